using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// What a driven vehicle costs each physics step: a flat ground with none and then with
/// <see cref="Vehicles"/> cars driving circles under the autopilot's input. The vehicle model (its
/// rays and substeps) is timed on its own, called in the step's place, and the physics step beside
/// it, with and without the cars; each per vehicle, with the bytes a step allocates.
/// `dotnet run -c Release --project bench/Benchmarks -- vehicle-step`
/// </summary>
public static class VehicleStepHarness
{
    const int Vehicles = 16, Warm = 3000, Timed = 6000;
    const float Step = 0.02f;

    public static int Run()
    {
        var (modelNone, physicsNone, _) = Measure(0);
        var (model, physics, bytes) = Measure(Vehicles);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{Vehicles} vehicles on a flat ground, {Timed} steps after {Warm} to warm up, µs per step:"));
        Console.WriteLine(string.Create(c, $"  vehicle model      {model,8:F1}   ({model / Vehicles:F2} per vehicle; {modelNone:F1} with none)"));
        Console.WriteLine(string.Create(c, $"  physics step       {physics,8:F1}   ({(physics - physicsNone) / Vehicles:F2} per vehicle; {physicsNone:F1} with none)"));
        Console.WriteLine(string.Create(c, $"  together           {model + physics,8:F1}   ({(model + physics - physicsNone) / Vehicles:F2} per vehicle)"));
        Console.WriteLine(string.Create(c, $"  bytes allocated    {bytes,8:F1}   per step"));
        return 0;
    }

    /// <summary>Mean µs per step of the vehicles' model and of the physics step, and the bytes allocated per step.</summary>
    static (double Model, double Physics, double Bytes) Measure(int count)
    {
        using var runtime = new EngineRuntime();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        var cars = new List<IPhysicsStepHook>();
        var world = PhysicsWorld.Of(runtime);
        for (int i = 0; i < count; i++)
        {
            var car = new GameObject($"Car{i}");
            car.Transform.Position = new Vector3(-300 + (i % 4) * 150, 0, -300 + (i / 4) * 150);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1200;
            rb.CenterOfMass = new Vector3(0, 0.55f, 0.25f);
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1.1f, 4.2f);
            box.Center = new Vector3(0, 0.9f, 0);
            var vc = car.AddComponent<VehicleController>();
            cars.Add(vc);
        }
        var input = VehicleInput.Of(runtime).Autopilot;
        input.Active = true;
        input.Gas = 0.5f;
        input.Steer = 0.3f;
        // The cars go live with the first frame; from then on they are stepped here, the model apart from the physics.
        runtime.Frame(Step);
        foreach (var car in cars) world.RemoveHook(car);
        var model = new Stopwatch();
        var physics = new Stopwatch();
        long bytes = 0;
        for (int i = 0; i < Warm + Timed; i++)
        {
            bool timed = i >= Warm;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (timed) model.Start();
            foreach (var car in cars) car.BeforePhysicsStep(Step);
            if (timed) model.Stop();
            if (timed) physics.Start();
            world.FixedStep(Step);
            if (timed) physics.Stop();
            if (timed) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double us = 1e6 / Stopwatch.Frequency / Timed;
        return (model.ElapsedTicks * us, physics.ElapsedTicks * us, bytes / (double)Timed);
    }
}
