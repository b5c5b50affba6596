/*
 * Turns pointer presses into a held flag that VehicleInput reads once a frame, when the settings
 * choose neither wheel nor tilt.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>An on-screen arrow that steers while held: -1 left, +1 right.</summary>
public sealed class SteerButton : Behaviour, IPointerTarget
{
    /// <summary>
    /// Only the sign counts: 5 steers like 1, and 0 does not steer.
    /// </summary>
    public int Direction = 1;

    public bool IsHeld { get; private set; }

    public bool AcceptsPointer => IsActiveAndEnabled;

    public void PointerDown(Vector2 position) => IsHeld = true;

    public void PointerHeld(Vector2 position) => IsHeld = true;

    public void PointerUp(Vector2 position, bool inside) => IsHeld = false;

    protected internal override void OnBecameLive() => VehicleInput.Of(GameObject.Runtime).Register(this);

    protected internal override void OnBecameIdle()
    {
        // Dropped here so an arrow hidden mid-press does not come back still held.
        IsHeld = false;
        VehicleInput.Of(GameObject.Runtime).Unregister(this);
    }
}
