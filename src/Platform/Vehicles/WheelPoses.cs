using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// Poses the drawn wheels of a vehicle as its controller's wheels stand: each rides up and down on
/// its suspension, spins as it rolls and, at the front, turns with the steering. The wheels are
/// children of the vehicle in the controller's order (front left, front right, rear left, rear right),
/// authored at their places at rest.
/// </summary>
public sealed class WheelPoses : Script
{
    public GameObject[] Wheels = [];

    VehicleController? controller;
    Vector3[] rest = [];
    Quaternion[] restTurn = [];

    protected internal override void OnFirstFrame()
    {
        controller = GetComponent<VehicleController>();
        rest = new Vector3[Wheels.Length];
        restTurn = new Quaternion[Wheels.Length];
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (Wheels[i] is not { IsDestroyed: false } w) continue;
            rest[i] = w.Transform.LocalPosition;
            restTurn[i] = w.Transform.LocalRotation;
        }
    }

    protected internal override void OnFrame()
    {
        if (controller is null) return;
        int n = Math.Min(Math.Min(Wheels.Length, controller.WheelCount), rest.Length);
        for (int i = 0; i < n; i++)
        {
            if (Wheels[i] is not { IsDestroyed: false } w) continue;
            var (drop, turned, angle) = controller.WheelPose(i);
            var t = w.Transform;
            t.LocalPosition = rest[i] - new Vector3(0f, drop, 0f);
            // Steered about the vehicle's up, rolling about its axle, on top of the wheel's own turn.
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, turned % (2f * MathF.PI)) * restTurn[i];
        }
    }
}
