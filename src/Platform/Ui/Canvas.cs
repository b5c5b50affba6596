using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// The root of a UI tree. Its reference size is 1280x720; in a window of another shape the
/// canvas keeps the scale of the shorter side and grows along the longer one, so anchored
/// elements stay at their edges.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Canvases draw in increasing order; pointer input goes to the highest first.</summary>
    public int SortOrder;

    protected internal override void OnBecameLive() => GameObject.Runtime.Pointer.Add(this);

    protected internal override void OnBecameIdle() => GameObject.Runtime.Pointer.Remove(this);

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFor(Vector2 windowSize) =>
        Math.Max(0.01f, Math.Min(windowSize.X / ReferenceSize.X, windowSize.Y / ReferenceSize.Y));

    /// <summary>The canvas size in canvas units for a window.</summary>
    public static Vector2 SizeFor(Vector2 windowSize) => windowSize / ScaleFor(windowSize);
}
