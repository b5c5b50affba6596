using DrivingSchool.Platform.Core;
using Jitter2;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace DrivingSchool.Platform.Physics;

/// <summary>
/// The physics of one runtime. Components only report that they went live or idle; the bodies are
/// brought in line with them at the start of the next step. Solid boxes live in a Jitter world;
/// trigger boxes never enter it (so they cannot push) and are tested by this class after each step.
/// </summary>
internal sealed partial class PhysicsWorld : IFixedStepSystem, IFrameSystem, IDisposable
{
    readonly EngineRuntime runtime;
    readonly World world;
    readonly List<BoxCollider> liveColliders = new();
    readonly List<PhysicsBody> bodies = new();
    readonly Dictionary<GameObject, PhysicsBody> byOwner = new();
    readonly List<ColliderState> triggers = new();
    readonly List<ColliderState> moverColliders = new();
    readonly List<IPhysicsStepHook> hooks = new();
    bool structureDirty;
    bool disposed;
    int nextId = 1;

    PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            // Same inputs, same run: the autopilot's level runs are repeatable.
            SolveMode = SolveMode.Deterministic,
            // The game steps at 50 Hz; two solver substeps keep stacks and fast hits stiff.
            SubstepCount = 2,
        };
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
    }

    public static PhysicsWorld Of(EngineRuntime runtime) => runtime.Services.Get<PhysicsWorld>() ?? Create(runtime);

    static PhysicsWorld Create(EngineRuntime runtime)
    {
        var w = new PhysicsWorld(runtime);
        runtime.Services.Set(w);
        runtime.AddFixedStepSystem(w);
        runtime.AddFrameSystem(w, FramePhase.AfterSteps);
        return w;
    }

    /// <summary>Number of bodies (rigid and static owners) in the simulation, for tests and benchmarks.</summary>
    internal int BodyCount => bodies.Count;

    internal void BodyChanged(GameObject owner) => structureDirty = true;

    internal void ColliderChanged(BoxCollider collider)
    {
        if (collider.IsActiveAndEnabled)
        {
            if (!liveColliders.Contains(collider)) liveColliders.Add(collider);
        }
        else
        {
            liveColliders.Remove(collider);
        }
        structureDirty = true;
    }

    internal void AddHook(IPhysicsStepHook hook)
    {
        if (!hooks.Contains(hook)) hooks.Add(hook);
    }

    internal void RemoveHook(IPhysicsStepHook hook) => hooks.Remove(hook);

    /// <summary>Brings the bodies in line with the live colliders and rigid bodies; runs only after a change.</summary>
    internal void Reconcile()
    {
        if (!structureDirty || disposed) return;
        structureDirty = false;

        var groups = new Dictionary<GameObject, (Rigidbody? rb, List<BoxCollider> colliders)>();
        var order = new List<GameObject>();
        foreach (var c in liveColliders)
        {
            var (owner, rb) = OwnerOf(c);
            if (!groups.TryGetValue(owner, out var g))
            {
                g = (rb, new List<BoxCollider>());
                groups[owner] = g;
                order.Add(owner);
            }
            g.colliders.Add(c);
        }

        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (!groups.TryGetValue(b.Owner, out var g) || g.rb != b.Rigidbody)
                RemoveBody(b);
        }

        foreach (var owner in order)
        {
            var (rb, colliders) = groups[owner];
            if (byOwner.TryGetValue(owner, out var body))
            {
                if (SameColliders(body, colliders)) continue;
                body.Colliders.Clear();
            }
            else
            {
                body = new PhysicsBody(nextId++, owner, rb);
                bodies.Add(body);
                byOwner[owner] = body;
                if (rb is not null) rb.Body = body;
            }
            foreach (var c in colliders) body.Colliders.Add(new ColliderState(c, body));
            RebuildJitterBody(body);
        }

        triggers.Clear();
        moverColliders.Clear();
        foreach (var b in bodies)
            foreach (var cs in b.Colliders)
            {
                if (cs.IsTrigger) triggers.Add(cs);
                if (!b.IsStatic) moverColliders.Add(cs);
            }
    }

    static bool SameColliders(PhysicsBody body, List<BoxCollider> colliders)
    {
        if (body.Colliders.Count != colliders.Count) return false;
        for (int i = 0; i < colliders.Count; i++)
            if (body.Colliders[i].Collider != colliders[i]) return false;
        return true;
    }

    /// <summary>The object a collider belongs to: the nearest live rigid body's object at or above it, else its own (static).</summary>
    static (GameObject owner, Rigidbody? rb) OwnerOf(BoxCollider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled) return (t.GameObject, rb);
        }
        return (c.GameObject, null);
    }

    /// <summary>Makes the body's Jitter body afresh from its owner's pose and its colliders, keeping its velocity.</summary>
    void RebuildJitterBody(PhysicsBody body)
    {
        var velocity = body.Jitter is not null ? body.Velocity : body.Rigidbody?.StoredVelocity ?? default;
        var yawRate = body.YawRate;
        DropJitterBody(body);
        try
        {
            body.ReadPose();
            body.BuildShapes();
            if (body.IsStatic && !body.HasSolid) return;

            var j = world.CreateRigidBody();
            j.Tag = body;
            body.Jitter = j;
            // Pose first, so the shapes enter the broad phase where they belong.
            j.Position = body.Position;
            j.Orientation = body.Rotation;
            foreach (var cs in body.Colliders)
                if (cs.Shape is not null) j.AddShape(cs.Shape);
        }
        catch (ArgumentException e)
        {
            // Jitter refuses sizes and positions it cannot handle (vast, infinite, not a number).
            DropJitterBody(body);
            foreach (var cs in body.Colliders)
                runtime.ReportFailure(cs.Collider, "in the physics", e);
            return;
        }
        var jitter = body.Jitter;
        jitter.Restitution = 0f;
        jitter.BeginCollide += onBeginCollide;
        jitter.EndCollide += onEndCollide;
        if (body.IsStatic)
        {
            jitter.MotionType = MotionType.Static;
            // Walls add no grip of their own, so cars slide along them rather than stick.
            jitter.Friction = 0f;
            return;
        }
        body.ApplyMotionType();
        body.ApplyMass();
        body.Velocity = velocity;
        body.YawRate = yawRate;
    }

    void DropJitterBody(PhysicsBody body)
    {
        if (body.Jitter is not { } j) return;
        // Removing a body raises no end events, so its solid contacts are forgotten here.
        ForgetSolidContacts(j);
        j.BeginCollide -= onBeginCollide;
        j.EndCollide -= onEndCollide;
        world.Remove(j);
        body.Jitter = null;
    }

    void RemoveBody(PhysicsBody body)
    {
        DropJitterBody(body);
        EndTriggerPairsOf(body);
        bodies.Remove(body);
        byOwner.Remove(body.Owner);
        if (body.Rigidbody is { } rb && rb.Body == body) rb.Detach();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var b in bodies)
            if (b.Rigidbody is { } rb && rb.Body == b) rb.Detach();
        world.Dispose();
    }

    static PhysicsBody? BodyOf(JitterBody j) => j.Tag as PhysicsBody;
}
