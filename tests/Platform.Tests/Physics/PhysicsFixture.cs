using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>
/// A fresh runtime stepped at 50 frames a second, so each frame holds exactly one physics step,
/// with helpers for boxes and a shared log of contact calls.
/// </summary>
public sealed class PhysicsFixture : IDisposable
{
    public EngineRuntime Runtime { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>Contact calls as "Receiver.Call(Other)", in delivery order.</summary>
    public List<string> Calls { get; } = new();

    public PhysicsFixture(double frameTime = 0.02)
    {
        Log.Clear();
        Runtime = new EngineRuntime();
        Runner = new HeadlessRunner(Runtime, frameTime);
    }

    /// <summary>A box object: static unless given a rigid body, solid unless a trigger, recording its contact calls.</summary>
    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, bool body = false,
        bool kinematic = false, bool gravity = false, float mass = 1f, string tag = "")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        if (body)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.IsKinematic = kinematic;
            rb.UseGravity = gravity;
        }
        var c = go.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        c.IsTrigger = trigger;
        go.AddComponent<ContactRecorder>().Calls = Calls;
        return go;
    }

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public GameObject Ground(float size = 400f) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Run(double seconds) => Runner.Run(seconds);

    public void Dispose() => Runtime.Dispose();
}
