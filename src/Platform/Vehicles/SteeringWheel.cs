using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: dragged round its centre, it springs back when let go. It shows
/// its angle by turning its own object about local Z (degrees, positive = clockwise on screen).
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerTarget
{
    /// <summary>How far the wheel turns each way, in degrees, for full steering.</summary>
    public float MaxAngle = 180f;

    /// <summary>How fast it springs back when released, in degrees per second.</summary>
    public float ReturnSpeed = 540f;

    float angle;
    float lastPointerAngle;

    public bool IsHeld { get; private set; }

    /// <summary>Current wheel angle in degrees, positive = turned clockwise (to the right).</summary>
    public float Angle => angle;

    /// <summary>-1 to 1.</summary>
    public float Steer => MaxAngle > 0f ? Math.Clamp(angle / MaxAngle, -1f, 1f) : 0f;

    public bool AcceptsPointer => IsActiveAndEnabled;

    public void PointerDown(Vector2 position)
    {
        IsHeld = true;
        lastPointerAngle = PointerAngle(position);
    }

    public void PointerHeld(Vector2 position)
    {
        var a = PointerAngle(position);
        var delta = a - lastPointerAngle;
        // Across the ±180° seam the raw difference jumps by a full turn.
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        lastPointerAngle = a;
        angle = Math.Clamp(angle + delta, -MaxAngle, MaxAngle);
        ShowAngle();
    }

    public void PointerUp(Vector2 position, bool inside) => IsHeld = false;

    /// <summary>Springs back towards straight ahead while not held.</summary>
    internal void Tick(float dt)
    {
        if (IsHeld || angle == 0f) return;
        float step = ReturnSpeed * dt;
        angle = MathF.Abs(angle) <= step ? 0f : angle - MathF.Sign(angle) * step;
        ShowAngle();
    }

    /// <summary>Angle of the pointer round the wheel's centre, in degrees; y grows downwards, so clockwise is positive.</summary>
    float PointerAngle(Vector2 position)
    {
        var rect = GetComponent<UiRect>();
        var centre = rect is null ? position : rect.Resolve(Canvas.SizeOf(GameObject.Runtime)).Center;
        var d = position - centre;
        if (d.LengthSquared() < 1f) return lastPointerAngle;
        return MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }

    void ShowAngle() => Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);

    protected internal override void OnBecameLive() => VehicleInput.Of(GameObject.Runtime).Register(this);

    protected internal override void OnBecameIdle()
    {
        IsHeld = false;
        angle = 0f;
        ShowAngle();
        VehicleInput.Of(GameObject.Runtime).Unregister(this);
    }
}
