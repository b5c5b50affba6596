using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// A component class as the generated component table describes it: how to make one, which of
/// its own members a scene may set, which of its public methods a binding may call and which
/// methods a delayed call may name. Each entry lists what the class itself declares; what it
/// inherits is found through <see cref="Base"/>.
/// </summary>
public sealed class ComponentType(
    Type type,
    Func<Component>? create,
    SceneField[] fields,
    SceneMethod[] methods,
    DelayedCallTarget[] delayedCalls)
{
    readonly SceneField[] fields = fields;
    readonly SceneMethod[] methods = methods;
    readonly DelayedCallTarget[] delayedCalls = delayedCalls;

    public Type Type { get; } = type;

    /// <summary>The class's name, asked for once per field a scene sets (reflection makes it anew each time).</summary>
    public string Name { get; } = type.Name;

    /// <summary>Makes a new instance; null for a class a scene may not name (abstract, not public, no public parameterless constructor).</summary>
    public Func<Component>? Create { get; } = create;

    /// <summary>The entry of the base class, once both are registered.</summary>
    public ComponentType? Base { get; internal set; }

    /// <summary>A settable public field or property of this class or a base, the most derived first.</summary>
    public SceneField? FindField(string name)
    {
        for (var t = this; t is not null; t = t.Base)
            foreach (var f in t.fields)
                if (f.Name == name) return f;
        return null;
    }

    /// <summary>The public methods of that name with at most one parameter, the most derived class first.</summary>
    public IEnumerable<SceneMethod> FindMethods(string name)
    {
        for (var t = this; t is not null; t = t.Base)
            foreach (var m in t.methods)
                if (m.Name == name) yield return m;
    }

    /// <summary>A parameterless method of this class or a base that a delayed call may name.</summary>
    public DelayedCallTarget? FindDelayedCall(string name)
    {
        for (var t = this; t is not null; t = t.Base)
            foreach (var d in t.delayedCalls)
                if (d.Name == name) return d;
        return null;
    }
}
