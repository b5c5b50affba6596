using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// An on-screen pedal, held with the mouse. Switching the component off takes that pedal away
/// from every source: keys, gamepad and autopilot give no input of its kind either.
/// </summary>
public sealed class TouchPedal : Behaviour, IPointerTarget
{
    public PedalKind Kind;

    /// <summary>True while the pointer holds the pedal down.</summary>
    public bool IsHeld { get; private set; }

    public bool AcceptsPointer => IsActiveAndEnabled;

    public void PointerDown(Vector2 position) => IsHeld = true;

    public void PointerHeld(Vector2 position) => IsHeld = true;

    public void PointerUp(Vector2 position, bool inside) => IsHeld = false;

    protected internal override void OnAdded() => VehicleInput.Of(GameObject.Runtime).Register(this);

    protected internal override void OnBecameIdle() => IsHeld = false;

    protected internal override void OnRemoved() => VehicleInput.Of(GameObject.Runtime).Unregister(this);
}
