namespace DrivingSchool.Platform.Core;

/// <summary>
/// A static value that each runtime keeps for itself: a singleton script's <c>Instance</c>, a
/// flag that outlives scene loads. Reads and writes go to the current runtime's own slot, so
/// runtimes side by side (tests) never see each other's; nothing is allocated after a runtime's
/// first use of the slot.
/// </summary>
public sealed class RuntimeLocal<T>
{
    readonly int slot = EngineRuntime.NewLocalSlot();
    readonly Func<T> initial;

    /// <summary>Each runtime starts with <paramref name="initial"/>.</summary>
    public RuntimeLocal(T initial = default!) => this.initial = () => initial;

    /// <summary>Each runtime starts with a value of its own that <paramref name="make"/> makes on first use (a list, say).</summary>
    public RuntimeLocal(Func<T> make) => initial = make;

    public T Value
    {
        get => Holder(EngineRuntime.Current).Value;
        set => Holder(EngineRuntime.Current).Value = value;
    }

    /// <summary>The value in <paramref name="runtime"/>, whichever runtime is current.</summary>
    public T In(EngineRuntime runtime) => Holder(runtime).Value;

    Box Holder(EngineRuntime runtime)
    {
        if (runtime.Local(slot) is Box box) return box;
        var made = new Box { Value = initial() };
        runtime.SetLocal(slot, made);
        return made;
    }

    sealed class Box
    {
        public T Value = default!;
    }
}
