namespace DrivingSchool.Platform.Core;

/// <summary>
/// A piece of an object's behaviour or data. Public fields and settable public properties
/// are what a scene file may set; members marked <see cref="RuntimeOnlyAttribute"/> are not.
/// </summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The runtime of the component's object: its clock, input, preferences and services.</summary>
    public EngineRuntime Runtime => GameObject.Runtime;

    /// <summary>True once the component has been removed with its object.</summary>
    public bool IsDestroyed { get; internal set; }

    internal GameObject? Owner => owner;

    internal void Attach(GameObject go)
    {
        owner = go;
        OnAdded();
    }

    /// <summary>Called once when the component is put on its object, active or not, before any scene fields are set.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Whether the component counts as switched on by its own flag.</summary>
    public virtual bool IsOwnFlagOn => true;

    /// <summary>Own flag on and the object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => owner is { ActiveInHierarchy: true } && IsOwnFlagOn && !IsDestroyed;

    internal bool liveState;

    /// <summary>Re-evaluates <see cref="IsActiveAndEnabled"/> and calls the hooks on a change.</summary>
    internal void RefreshLiveState()
    {
        // Live only once the object's own hooks have run: nothing wakes up in the middle of a scene build.
        bool now = IsActiveAndEnabled && owner!.notifiedActive;
        if (now == liveState) return;
        liveState = now;
        if (this is Script script && owner is { } go)
        {
            go.Runtime.ScriptsChanged();
            // Queued here rather than in an overridable hook, so a script that overrides the hook still gets its first frame.
            if (now) go.Runtime.QueueFirstFrame(script);
        }
        if (now) OnBecameLive();
        else OnBecameIdle();
    }

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected internal virtual void OnBecameLive() { }

    /// <summary>Called when the component stops being active and enabled (also before destruction).</summary>
    protected internal virtual void OnBecameIdle() { }

    /// <summary>Called once when the component's object is removed.</summary>
    protected internal virtual void OnRemoved() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path} ({GetType().Name})";
}

/// <summary>A component with its own on/off flag.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    /// <summary>The component's own flag; a disabled behaviour gets no calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed && Owner is not null)
                RefreshLiveState();
        }
    }

    public override bool IsOwnFlagOn => enabled;
}

/// <summary>Marks a public member that scene files may not set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeOnlyAttribute : Attribute;
