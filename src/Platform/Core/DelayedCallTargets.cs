using System.Collections.Concurrent;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Core;

/// <summary>Finds the method that a delayed call names, once per script class and name, in the generated component tables.</summary>
static class DelayedCallTargets
{
    static readonly ConcurrentDictionary<(Type, string), DelayedCallTarget> Cache = new();

    /// <summary>The method to call, or null (and an error in the log) when the class has no such method.</summary>
    public static DelayedCallTarget? Resolve(Script script, string name)
    {
        var type = script.GetType();
        var key = (type, name ?? "");
        if (!Cache.TryGetValue(key, out var target) && (target = ComponentTypes.Of(type)?.FindDelayedCall(key.Item2)) is not null)
            Cache[key] = target;
        if (target is null)
        {
            var why = ComponentTypes.Of(type) is null
                ? $"{type.Name} is in no registered component table, so '{name}' cannot be found for a delayed call"
                : $"{type.Name} has no parameterless method '{name}' for a delayed call";
            Log.Error($"{script.Owner?.Path ?? "?"}: {why}.");
            return null;
        }
        return target;
    }
}
