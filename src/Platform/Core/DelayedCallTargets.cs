using System.Collections.Concurrent;
using System.Reflection;

namespace DrivingSchool.Platform.Core;

/// <summary>Finds the method that a delayed call names, once per script class and name.</summary>
static class DelayedCallTargets
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>The call to make, or null (and an error in the log) when the class has no such method.</summary>
    public static Action? Resolve(Script script, string name)
    {
        var type = script.GetType();
        var method = Cache.GetOrAdd((type, name ?? ""), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"{script.Owner?.Path ?? "?"}: {type.Name} has no parameterless method '{name}' for a delayed call.");
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), script, method);
    }

    static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
