using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Core;

/// <summary>Finds the method that a delayed call names in the generated component tables.</summary>
static class DelayedCallTargets
{
    /// <summary>
    /// The method to call, or null (and an error in the log) when the class has no such method.
    /// The table's own entry is handed out, shared by every script of the class: a few names
    /// per class are searched in place, which a cache would only add garbage to on first use.
    /// </summary>
    public static DelayedCallTarget? Resolve(Script script, string name)
    {
        var type = script.GetType();
        var table = ComponentTypes.Of(type);
        if (table?.FindDelayedCall(name ?? "") is { } target) return target;
        var why = table is null
            ? $"{type.Name} is in no registered component table, so '{name}' cannot be found for a delayed call"
            : $"{type.Name} has no parameterless method '{name}' for a delayed call";
        Log.Error($"{script.Owner?.Path ?? "?"}: {why}.");
        return null;
    }
}
