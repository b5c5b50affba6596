using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// The root of a UI tree. Its reference size is 1280x720; in a window of another shape the
/// canvas keeps the scale of the shorter side and grows along the longer one, so anchored
/// elements stay at their edges. The player's UI scale (<see cref="UiSettings.Scale"/>) multiplies
/// that scale: the canvas has fewer units in the same window, and what is anchored grows.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Canvases draw in increasing order; pointer input goes to the highest first.</summary>
    public int SortOrder;

    protected internal override void OnBecameLive() => GameObject.Runtime.Pointer.Add(this);

    protected internal override void OnBecameIdle() => GameObject.Runtime.Pointer.Remove(this);

    /// <summary>Window pixels per canvas unit, at the UI scale <paramref name="uiScale"/>.</summary>
    public static float ScaleFor(Vector2 windowSize, float uiScale = 1f) =>
        Math.Max(0.01f, Math.Min(windowSize.X / ReferenceSize.X, windowSize.Y / ReferenceSize.Y) * uiScale);

    /// <summary>The canvas size in canvas units for a window, at the UI scale <paramref name="uiScale"/>.</summary>
    public static Vector2 SizeFor(Vector2 windowSize, float uiScale = 1f) => windowSize / ScaleFor(windowSize, uiScale);

    /// <summary>Window pixels per canvas unit in a runtime's window, at its player's UI scale.</summary>
    public static float ScaleOf(EngineRuntime runtime, Vector2? windowSize = null) =>
        ScaleFor(windowSize ?? runtime.Input.WindowSize, UiSettings.Of(runtime).Scale);

    /// <summary>The canvas size in canvas units in a runtime's window, at its player's UI scale.</summary>
    public static Vector2 SizeOf(EngineRuntime runtime, Vector2? windowSize = null) =>
        SizeFor(windowSize ?? runtime.Input.WindowSize, UiSettings.Of(runtime).Scale);
}
