using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// A short line over every scene for a moment ("Screenshot saved: ...", "Sound off"); a new one
/// takes the place of the one before. The desktop draws the current one; it counts real time, so a
/// paused game still shows it and lets it go.
/// </summary>
public sealed class Toasts
{
    public const double ShowSeconds = 3;

    public static Toasts Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new Toasts(runtime));

    readonly EngineRuntime runtime;
    double until = double.NegativeInfinity;

    Toasts(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The line shown now, or null.</summary>
    public string? Current => runtime.Clock.UnscaledTime < until ? text : null;

    string? text;

    /// <summary>How many lines were shown, so a drawer knows when to lay out a new one.</summary>
    public int Version { get; private set; }

    public void Show(string line)
    {
        text = line;
        until = runtime.Clock.UnscaledTime + ShowSeconds;
        Version++;
    }
}
