/*
 * Measures the cost of one physics step in a scene that never comes to rest. Setup builds the
 * objects under a fresh runtime, fetches that runtime's physics world and runs Step 3000 times, so
 * measuring starts about 60 simulated seconds in. Each Step then advances the shared clock, steers
 * the crates and traffic kept in the two lists, and lets the world step once. Cleanup disposes the
 * runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// One fixed physics step of a town: 400 static boxes, 20 moving bodies (10 dynamic ones driven by
/// velocity, 10 kinematic ones moved by their transform like the traffic), 60 trigger volumes and one
/// vehicle circling under the autopilot.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    EngineRuntime runtime = null!;
    PhysicsWorld world = null!;
    readonly List<Rigidbody> dynamicBodies = new();
    readonly List<Transform> traffic = new();
    float clock;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime();
        var town = new GameObject("Town");
        Box(town, "Ground", new Vector3(0, -0.5f, 0), new Vector3(600, 1, 600));
        for (int i = 0; i < 399; i++)
        {
            // Fills a 20 by 20 grid row by row, 20 units apart: i = 45 gives gx 5, gz 2, so x =
            // -90 and z = -150. Stopping at 399 leaves the last cell empty; with the ground that
            // makes 400 boxes.
            int gx = i % 20, gz = i / 20;
            Box(town, "Building", new Vector3(-190 + gx * 20, 4, -190 + gz * 20), new Vector3(8, 8, 8));
        }
        for (int i = 0; i < 60; i++)
            Box(town, "Zone", new Vector3(-180 + (i % 10) * 40, 1, -180 + (i / 10) * 60), new Vector3(6, 2, 2), trigger: true);

        for (int i = 0; i < 10; i++)
        {
            var go = Box(null, "Crate", new Vector3(-100 + i * 20, 0.5f, 10), Vector3.One);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 50;
            dynamicBodies.Add(rb);
        }
        for (int i = 0; i < 10; i++)
        {
            var go = Box(null, "Traffic", new Vector3(-100 + i * 20, 0.8f, -10), new Vector3(2, 1.5f, 4));
            go.AddComponent<Rigidbody>().IsKinematic = true;
            Box(go, "Bumper", Vector3.Zero, new Vector3(2.2f, 1.6f, 4.4f), trigger: true);
            traffic.Add(go.Transform);
        }

        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, 0, 30);
        var carBody = car.AddComponent<Rigidbody>();
        carBody.Mass = 1200;
        carBody.CenterOfMass = new Vector3(0, 0.55f, 0.25f);
        var body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.8f, 1.1f, 4.2f);
        body.Center = new Vector3(0, 0.9f, 0);
        car.AddComponent<VehicleController>();
        var input = VehicleInput.Of(runtime);
        // Set once and held: Step never touches the input, so the car keeps the same gas and
        // steering throughout.
        input.Autopilot.Active = true;
        input.Autopilot.Gas = 0.6f;
        input.Autopilot.Steer = 0.3f;

        world = PhysicsWorld.Of(runtime);
        // Long enough for the JIT to settle and every pool to reach its size.
        for (int i = 0; i < 3000; i++) Step();
    }

    /// <summary>
    /// The position is local to the parent, or a world position when parent is null. It is set
    /// after SetParent, so the bumper's zero offset centres it on its traffic box.
    /// </summary>
    static GameObject Box(GameObject? parent, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.LocalPosition = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    [Benchmark]
    public void Step()
    {
        clock += 0.02f;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            // The angle grows 1 radian per simulated second, offset by index, so each crate is
            // pushed at 8 units per second in its own direction. Y is carried over to keep the
            // vertical speed the simulation gave it.
            float a = clock + i;
            dynamicBodies[i].Velocity = new Vector3(MathF.Cos(a) * 8f, dynamicBodies[i].Velocity.Y, MathF.Sin(a) * 8f);
        }
        for (int i = 0; i < traffic.Count; i++)
        {
            var t = traffic[i];
            // Moves 0.2 units a step, or 10 per second, while the heading turns 0.5 radians per
            // second: a circle of radius 20. The yaw uses the same angle, keeping the box's long Z
            // side along its path.
            t.Position += new Vector3(MathF.Sin(clock * 0.5f + i) * 0.2f, 0, MathF.Cos(clock * 0.5f + i) * 0.2f);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, clock * 0.5f + i);
        }
        world.FixedStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
