namespace DrivingSchool.Platform.Core;

/// <summary>
/// A behaviour that the frame loop calls. The calls and their order are those of
/// <see cref="EngineRuntime.Frame"/>; override the ones a script needs.
/// </summary>
public abstract class Script : Behaviour
{
    internal bool created;
    internal bool started;
    internal bool queuedForStart;

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the first per-frame call, while active and enabled.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Every fixed step (0.02 s of game time), before the physics step.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every frame, after all per-frame calls and due delayed calls.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>A trigger overlap with <paramref name="other"/> began in the last physics step.</summary>
    protected internal virtual void OnTriggerBegin(GameObject other) { }

    /// <summary>A trigger overlap with <paramref name="other"/> lasted through the last physics step.</summary>
    protected internal virtual void OnTriggerStay(GameObject other) { }

    /// <summary>A trigger overlap with <paramref name="other"/> ended.</summary>
    protected internal virtual void OnTriggerEnd(GameObject other) { }

    /// <summary>A solid contact with <paramref name="other"/> began in the last physics step.</summary>
    protected internal virtual void OnCollisionBegin(GameObject other) { }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this script after
    /// <paramref name="seconds"/> of scaled game time. The name is resolved now; an unknown
    /// name is logged at once as an error naming the class and the name, and nothing is scheduled.
    /// Pending calls die with the object.
    /// </summary>
    public void CallAfter(string methodName, float seconds)
    {
        // The target is shared by every script of the class: scheduling makes no garbage.
        var target = DelayedCallTargets.Resolve(this, methodName);
        if (target is null) return;
        GameObject.Runtime.DelayedCalls.Schedule(this, target, seconds);
    }

    /// <summary>True while a delayed call to <paramref name="methodName"/> is pending.</summary>
    public bool IsCallPending(string methodName) => GameObject.Runtime.DelayedCalls.IsPending(this, methodName);
}
