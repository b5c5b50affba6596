using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Physics;

/// <summary>The physics of one runtime: bodies, colliders, the step and its contact calls.</summary>
internal sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    readonly EngineRuntime runtime;

    PhysicsWorld(EngineRuntime runtime) => this.runtime = runtime;

    public static PhysicsWorld Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var w = new PhysicsWorld(runtime);
        runtime.AddFixedStepSystem(w);
        return w;
    });

    internal void BodyChanged(GameObject owner) { }

    internal void ColliderChanged(BoxCollider collider) { }

    internal void AddHook(IPhysicsStepHook hook) { }

    internal void RemoveHook(IPhysicsStepHook hook) { }

    public void FixedStep(float dt) { }

    public void Dispose() { }
}
