/*
 * Wraps a physics fixture with a large flat ground and gives vehicle tests short ways to create
 * vehicles and pedals, hold keys and advance time. Input goes through the headless backend of the
 * same runtime that the stepping methods advance, so a key change takes effect in the frames
 * stepped after it. A test creates its objects, sets input, steps, and disposes the fixture at the
 * end.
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
    /// The cast holds as long as the runtime was built with the headless input backend; with
    /// another it would throw.
    /// </summary>
    public HeadlessInputBackend Keys => (HeadlessInputBackend)Runtime.InputSource;

    public VehicleInput Input => VehicleInput.Of(Runtime);

    public VehicleFixture(double frameTime = 0.02)
    {
        Physics = new PhysicsFixture(frameTime);
        Physics.Ground(2000);
        // The result is dropped: the call is made so that the runtime's vehicle input is set up
        // before any vehicle or step.
        VehicleInput.Of(Runtime);
    }

    /// <summary>A car (or, with <paramref name="bus"/>, the bus) at the origin facing +Z.</summary>
    public VehicleController Vehicle(bool bus = false, string name = "Car")
    {
        var go = new GameObject(name) { Tag = "Vehicle" };
        var rb = go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        var vc = go.AddComponent<VehicleController>();
        if (bus)
        {
            rb.Mass = 9000;
            box.Size = new Vector3(2.5f, 3f, 11f);
            vc.TopSpeed = 80;
            vc.EngineForce = 20000;
            vc.BrakeForce = 60000;
            vc.WheelBase = 6f;
            vc.MaxSteerAngle = 40;
        }
        else
        {
            rb.Mass = 1200;
            box.Size = new Vector3(1.8f, 1.4f, 4.2f);
        }
        // Lifts the box by half its height so that its underside sits at the object's origin: the
        // car's 1.4 high box is centred at 0.7 and spans 0 to 1.4. It needs the size chosen above.
        box.Center = new Vector3(0, box.Size.Y / 2, 0);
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
    /// The key stays down over the following frames until Release is called.
    /// </summary>
    public void Hold(Key key) => Keys.Press(key);

    public void Release(Key key) => Keys.Release(key);

    public void Step(int frames = 1) => Physics.Step(frames);

    public void Run(double seconds) => Physics.Run(seconds);

    /// <summary>Steps until <paramref name="done"/> holds; returns the seconds it took, or NaN after <paramref name="max"/>.</summary>
    public double TimeUntil(Func<bool> done, double max)
    {
        // Elapsed counts from the fixture's beginning, so earlier steps have to be subtracted.
        double start = Physics.Runner.Elapsed;
        return Physics.Runner.RunUntil(done, max) ? Physics.Runner.Elapsed - start : double.NaN;
    }

    public void Dispose() => Physics.Dispose();
}
