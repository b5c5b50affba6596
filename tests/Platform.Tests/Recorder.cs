using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

/// <summary>
/// A script that journals its calls as "label:Call" (label: <see cref="Label"/> or the object's
/// name) and runs the actions a test hangs on it.
/// </summary>
public sealed class Recorder : Script
{
    static readonly RuntimeLocal<List<string>> journal = new(() => new List<string>());

    /// <summary>What the recorders of the current runtime wrote, in order.</summary>
    public static List<string> Journal => journal.Value;

    public string Label = "";

    /// <summary>Journal per-frame, fixed and late calls too (off: creation, first frame and delayed calls only).</summary>
    public bool Verbose = true;

    /// <summary>When not negative, the creation call schedules <see cref="Ping"/> this many seconds later.</summary>
    public float PingAfter = -1f;

    /// <summary>Activated by the creation call.</summary>
    public GameObject? Activate;

    [RuntimeOnly] public Action<Recorder>? WhenCreated;
    [RuntimeOnly] public Action<Recorder>? WhenFirstFrame;
    [RuntimeOnly] public Action<Recorder>? WhenFrame;

    /// <summary>Time.deltaTime as each per-frame call saw it.</summary>
    [RuntimeOnly] public List<float> FrameTimes { get; } = new();

    string Name => Label.Length > 0 ? Label : GameObject.Name;

    void Write(string call) => journal.In(Runtime).Add($"{Name}:{call}");

    protected internal override void OnCreate()
    {
        Write("Create");
        if (PingAfter >= 0) CallAfter(nameof(Ping), PingAfter);
        Activate?.SetActive(true);
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnFirstFrame()
    {
        Write("First");
        WhenFirstFrame?.Invoke(this);
    }

    protected internal override void OnFixedStep()
    {
        if (Verbose) Write("Fixed");
    }

    protected internal override void OnFrame()
    {
        FrameTimes.Add(Time.deltaTime);
        if (Verbose) Write("Frame");
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnLateFrame()
    {
        if (Verbose) Write("Late");
    }

    public void Ping() => Write("Ping");

    public void Pong() => Write("Pong");

    void Hidden() => Write("Hidden");

    /// <summary>Calls itself again with no delay every time it runs.</summary>
    public void Again()
    {
        Write("Again");
        CallAfter(nameof(Again), 0f);
    }

    public void Choose(int n) => Write($"Choose({n})");

    public void Say(string text) => Write($"Say({text})");

    public void Scale(float f) => Write($"Scale({f.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    public void Switch(bool on) => Write($"Switch({on})");

    public void Pick(Core.GameObject go) => Write($"Pick({go.Name})");

    /// <summary>Names the private method for a test of non-public delayed calls.</summary>
    public const string HiddenName = nameof(Hidden);
}
