using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// The root of a UI tree. Its reference size is 1280x720; in a window of another shape the
/// canvas keeps the scale of the shorter side and grows along the longer one, so anchored
/// elements stay at their edges. The player's UI scale (<see cref="UiSettings.Scale"/>) multiplies
/// that scale: the canvas has fewer units in the same window, and what is anchored grows, but only
/// as far as every live canvas keeps its <see cref="MinimumSize"/>, so screens laid out for a
/// 1280x720 canvas never run into themselves or off the window.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Canvases draw in increasing order; pointer input goes to the highest first.</summary>
    public int SortOrder;

    /// <summary>
    /// The fewest canvas units across and down that this canvas's screens need (its top row side by
    /// side, its largest card clear of the banner); a UI scale above 100% stops where the window
    /// would hold fewer. Zero for a canvas that needs no room.
    /// </summary>
    public Vector2 MinimumSize;

    protected internal override void OnBecameLive() => GameObject.Runtime.Pointer.Add(this);

    protected internal override void OnBecameIdle() => GameObject.Runtime.Pointer.Remove(this);

    /// <summary>Window pixels per canvas unit, at the UI scale <paramref name="uiScale"/>.</summary>
    public static float ScaleFor(Vector2 windowSize, float uiScale = 1f) =>
        Math.Max(0.01f, Math.Min(windowSize.X / ReferenceSize.X, windowSize.Y / ReferenceSize.Y) * uiScale);

    /// <summary>The canvas size in canvas units for a window, at the UI scale <paramref name="uiScale"/>.</summary>
    public static Vector2 SizeFor(Vector2 windowSize, float uiScale = 1f) => windowSize / ScaleFor(windowSize, uiScale);

    /// <summary>
    /// Window pixels per canvas unit in a runtime's window: at its player's UI scale, a larger one
    /// held where a live canvas would have less than its <see cref="MinimumSize"/>.
    /// </summary>
    public static float ScaleOf(EngineRuntime runtime, Vector2? windowSize = null)
    {
        var window = windowSize ?? runtime.Input.WindowSize;
        float ui = UiSettings.Of(runtime).Scale;
        float scale = ScaleFor(window, ui);
        if (ui <= 1f) return scale;
        float most = float.PositiveInfinity;
        var canvases = runtime.Pointer.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var need = canvases[i].MinimumSize;
            if (!canvases[i].IsActiveAndEnabled || need.X <= 0 || need.Y <= 0) continue;
            most = Math.Min(most, Math.Min(window.X / need.X, window.Y / need.Y));
        }
        return Math.Max(ScaleFor(window), Math.Min(scale, most));
    }

    /// <summary>The canvas size in canvas units in a runtime's window, at the scale <see cref="ScaleOf"/> gives.</summary>
    public static Vector2 SizeOf(EngineRuntime runtime, Vector2? windowSize = null)
    {
        var window = windowSize ?? runtime.Input.WindowSize;
        return window / ScaleOf(runtime, window);
    }
}
