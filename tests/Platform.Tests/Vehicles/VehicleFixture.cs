/*
 * Puts vehicles, pedals and key presses on top of a PhysicsFixture, which holds the runtime and
 * the clock; stepping, timing and disposal all pass through to it. Keys and Input are looked up
 * from that runtime at each use, so both act on the same one. A key press or autopilot value takes
 * effect only when frames are stepped afterwards.
 */
using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Tests.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

/// <summary>A physics fixture with a flat ground and helpers for vehicles and input.</summary>
public sealed class VehicleFixture : IDisposable
{
    public PhysicsFixture Physics { get; }

    public EngineRuntime Runtime => Physics.Runtime;

    /// <summary>
    /// The cast holds only while the runtime runs on the headless input backend; any other source
    /// throws here.
    /// </summary>
    public HeadlessInputBackend Keys => (HeadlessInputBackend)Runtime.InputSource;

    public VehicleInput Input => VehicleInput.Of(Runtime);

    public VehicleFixture(double frameTime = 0.02)
    {
        Physics = new PhysicsFixture(frameTime);
        Physics.Ground(2000);
        VehicleInput.Of(Runtime);
    }

    /// <summary>A car (or, with <paramref name="bus"/>, the bus) at the origin facing +Z.</summary>
    public VehicleController Vehicle(bool bus = false, string name = "Car")
    {
        var go = new GameObject(name) { Tag = "Vehicle" };
        var rb = go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        var vc = go.AddComponent<VehicleController>();
        // The bus replaces the controller's engine, gearbox, brake and chassis settings; the car
        // keeps the defaults and sets only its body.
        if (bus)
        {
            rb.Mass = 9000;
            rb.CenterOfMass = new Vector3(0, 1.3f, -0.9f);
            box.Size = new Vector3(2.5f, 2.6f, 11f);
            vc.TopSpeed = 90;
            vc.TorqueRpm = [800, 1200, 1600, 2000, 2300];
            // Paired by index with the revolutions above: 950 at both 1200 and 1600 rpm. Keep the
            // two lists the same length.
            vc.TorqueCurve = [700, 950, 950, 850, 700];
            (vc.IdleRpm, vc.MaxRpm, vc.StallRpm) = (600, 2400, 1500);
            vc.GearRatios = [3.4f, 1.9f, 1.4f, 1.0f, 0.75f];
            (vc.FinalDrive, vc.ShiftTime) = (4.9f, 0.5f);
            (vc.BrakeForce, vc.BrakeBalance) = (60000, 0.6f);
            (vc.WheelBase, vc.Track, vc.WheelRadius, vc.MaxSteerAngle) = (6f, 2.1f, 0.5f, 40);
            (vc.SpringRate, vc.DamperRate, vc.SuspensionTravel, vc.FrontAntiRoll, vc.RearAntiRoll) = (160000, 16000, 0.22f, 90000, 60000);
            (vc.TyreGrip, vc.DragArea, vc.Driven) = (0.62f, 6.5f, DrivenWheels.Rear);
            // Half the height is added so that the underside stays 0.55 m above the origin: the
            // centre is at 0.55 + 1.3 = 1.85 m.
            box.Center = new Vector3(0, 0.55f + box.Size.Y / 2, 0);
        }
        else
        {
            rb.Mass = 1200;
            rb.CenterOfMass = new Vector3(0, 0.55f, 0.25f);
            box.Size = new Vector3(1.8f, 1.1f, 4.2f);
            box.Center = new Vector3(0, 0.35f + box.Size.Y / 2, 0);
        }
        return vc;
    }

    public TouchPedal Pedal(PedalKind kind)
    {
        var go = new GameObject(kind.ToString());
        var p = go.AddComponent<TouchPedal>();
        p.Kind = kind;
        return p;
    }

    /// <summary>
    /// The key stays down over all following frames until Release.
    /// </summary>
    public void Hold(Key key) => Keys.Press(key);

    public void Release(Key key) => Keys.Release(key);

    public void Step(int frames = 1) => Physics.Step(frames);

    public void Run(double seconds) => Physics.Run(seconds);

    /// <summary>Steps until <paramref name="done"/> holds; returns the seconds it took, or NaN after <paramref name="max"/>.</summary>
    public double TimeUntil(Func<bool> done, double max)
    {
        double start = Physics.Runner.Elapsed;
        // A timeout does not throw. A caller that drops the result carries on with whatever state
        // was reached.
        return Physics.Runner.RunUntil(done, max) ? Physics.Runner.Elapsed - start : double.NaN;
    }

    public void Dispose() => Physics.Dispose();
}
