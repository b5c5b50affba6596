using System.Numerics;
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
    readonly BroadPhasePairs pairs;
    readonly List<PhysicsBody> bodies = new();
    // The bodies with a rigid body, in the same order: the loops that only move those skip the town.
    readonly List<PhysicsBody> movers = new();
    // Static bodies seen to move (the people on the footways): read every step with the movers.
    // The other static bodies stand still, watched through their transforms, and are read only
    // in a step after one of those changed (see FollowTransforms).
    readonly List<PhysicsBody> restless = new();
    long watchedChangesSeen = -1;
    bool readAll = true;
    readonly Dictionary<GameObject, PhysicsBody> byOwner = new();
    readonly List<ColliderState> triggers = new();
    readonly List<ColliderState> moverColliders = new();
    readonly List<IPhysicsStepHook> hooks = new();
    // Colliders whose liveness or owner may have changed, and the bodies that gained or lost one.
    // Both sized for a frame that switches many volumes at once (a level's set-up does).
    readonly List<BoxCollider> changedColliders = new(256);
    readonly List<PhysicsBody> changedBodies = new(256);
    // Colliders put on objects since the last step, to be given their bookkeeping while idle.
    readonly List<BoxCollider> addedColliders = new();
    // Bodies out of the simulation that keep their emptied Jitter body for when they come back.
    readonly List<PhysicsBody> keepingSpares = new(64);
    bool disposed;
    int nextId = 1;
    // Collider states made so far: the most colliders that can be live at once.
    int statesMade;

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
        world.DynamicTree.Filter = BroadPhasePairs.Filter;
        JitterReserves.ForWorld(world);
        pairs = new BroadPhasePairs(world.DynamicTree);
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
    }

    public static PhysicsWorld Of(EngineRuntime runtime) => runtime.Services.Get<PhysicsWorld>() ?? Create(runtime);

    static PhysicsWorld Create(EngineRuntime runtime)
    {
        var w = new PhysicsWorld(runtime);
        runtime.Services.Set(w);
        runtime.AddFixedStepSystem(w);
        runtime.AddFrameSystem(new SimulatedPoses(w), FramePhase.Input);
        runtime.AddFrameSystem(w, FramePhase.AfterSteps);
        runtime.Scenes.SceneActivated += _ => w.DropSparesOfRemoved();
        return w;
    }

    /// <summary>Number of bodies (rigid and static owners) in the simulation, for tests and benchmarks.</summary>
    internal int BodyCount => bodies.Count;

    /// <summary>Bodies in the Jitter world, spares kept for idle owners included, for tests.</summary>
    internal int JitterBodyCount => world.RigidBodies.Count;

    /// <summary>Slots in the broad phase's pair table, for tests and benchmarks.</summary>
    internal int PairTableSlots => pairs.Slots;

    /// <summary>A rigid body went live or idle: every collider at or below its object may change owner.</summary>
    internal void BodyChanged(GameObject owner) => QueueSubtree(owner);

    internal void ColliderAdded(BoxCollider collider) => addedColliders.Add(collider);

    internal void ColliderChanged(BoxCollider collider)
    {
        if (collider.QueuedForReconcile) return;
        collider.QueuedForReconcile = true;
        changedColliders.Add(collider);
    }

    void QueueSubtree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is BoxCollider c) ColliderChanged(c);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            QueueSubtree(children[i].GameObject);
    }

    internal void AddHook(IPhysicsStepHook hook)
    {
        if (!hooks.Contains(hook)) hooks.Add(hook);
    }

    internal void RemoveHook(IPhysicsStepHook hook) => hooks.Remove(hook);

    /// <summary>
    /// Brings the bodies in line with the colliders and rigid bodies that changed since the last
    /// step, in place: only the bodies that gained or lost a collider are touched, and a collider
    /// coming back to the body it left reuses what it had, so toggling volumes costs no garbage.
    /// </summary>
    internal void Reconcile()
    {
        if (disposed) return;
        if (addedColliders.Count > 0) PrepareAdded();
        if (changedColliders.Count == 0) return;
        for (int i = 0; i < changedColliders.Count; i++)
        {
            var c = changedColliders[i];
            c.QueuedForReconcile = false;
            Rehome(c);
        }
        changedColliders.Clear();

        for (int i = 0; i < changedBodies.Count; i++)
        {
            var body = changedBodies[i];
            body.Changed = false;
            if (body.Colliders.Count == 0)
            {
                if (body.InWorld) RemoveBody(body);
                continue;
            }
            if (!body.InWorld)
            {
                body.InWorld = true;
                bodies.Add(body);
                byOwner[body.Owner] = body;
                if (body.Rigidbody is { } rb) rb.Body = body;
            }
            RebuildJitterBody(body);
            // Its colliders changed: what moves it may have too.
            if (body.IsStatic && !body.Restless) body.Watch();
        }
        if (changedBodies.Count == 0) return;
        changedBodies.Clear();
        readAll = true;

        triggers.Clear();
        moverColliders.Clear();
        movers.Clear();
        restless.Clear();
        restless.EnsureCapacity(statesMade);
        // Room for every collider there is (and so for every body), made when they are (at a
        // level's set-up), not when a gate or a train first switches on in the middle of a drive.
        triggers.EnsureCapacity(statesMade);
        moverColliders.EnsureCapacity(statesMade);
        movers.EnsureCapacity(statesMade);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsStatic) movers.Add(b);
            else if (b.Restless) restless.Add(b);
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var cs = b.Colliders[k];
                if (cs.IsTrigger) triggers.Add(cs);
                if (!b.IsStatic) moverColliders.Add(cs);
            }
        }
    }

    /// <summary>
    /// Gives each collider that arrived switched off the state and body it will have when switched
    /// on, so a volume first enabled in the middle of a drive (a hint's trigger, a level's gate)
    /// makes no garbage then; one that arrived live is homed by the change it queued.
    /// </summary>
    void PrepareAdded()
    {
        for (int i = 0; i < addedColliders.Count; i++)
        {
            var c = addedColliders[i];
            if (c.liveState || c.IsDestroyed || c.State is not null) continue;
            var (owner, rb) = ExpectedOwnerOf(c);
            var body = ExistingBody(owner, rb, null) ?? new PhysicsBody(nextId++, owner, rb);
            var state = NewState(c, body);
            if (body.IsStatic) body.ReserveWatch();
            if (c.IsTrigger) continue;
            // A solid box gets its shape, and its body an emptied Jitter body, as they will be when
            // switched on: a train first coming into sight then makes no garbage either.
            body.FitShape(state, owner.Transform.Position, Quaternion.Inverse(owner.Transform.Rotation), owner.Transform.LossyScale);
            if (body.Jitter is null && body.Spare is null)
            {
                KeepSpare(body, NewJitterBody());
                ReserveShapes(body);
            }
        }
        addedColliders.Clear();
    }

    /// <summary>A collider's state in a body, with room in the body's list for every collider that may join it.</summary>
    ColliderState NewState(BoxCollider c, PhysicsBody body)
    {
        statesMade++;
        body.Colliders.EnsureCapacity(++body.States);
        ReserveShapes(body);
        return c.State = new ColliderState(c, body);
    }

    /// <summary>Room in the body's Jitter bodies for every shape it may carry, so building it mid-drive adds them in place.</summary>
    static void ReserveShapes(PhysicsBody body)
    {
        if (body.Jitter is { } j) JitterReserves.Shapes(j, body.States);
        if (body.Spare is { } spare) JitterReserves.Shapes(spare, body.States);
    }

    /// <summary>Moves one collider to the body it belongs to now, or out of the simulation.</summary>
    void Rehome(BoxCollider c)
    {
        bool live = c.liveState && !c.IsDestroyed;
        var (owner, rb) = live ? OwnerOf(c) : (null, null);
        var state = c.State;
        var current = state is { InBody: true } ? state.Body : null;
        if (current is not null && current.Owner == owner && current.Rigidbody == rb && (current.InWorld || current.Changed)) return;

        if (current is not null)
        {
            current.Colliders.Remove(state!);
            state!.InBody = false;
            MarkChanged(current);
        }
        if (owner is null) return;

        var body = BodyFor(owner, rb, state?.Body);
        if (state is null || state.Body != body) state = NewState(c, body);
        state.InBody = true;
        body.Colliders.Add(state);
        MarkChanged(body);
    }

    /// <summary>The body for an owner: the one in the world, else one made earlier and not in it, else a new one.</summary>
    PhysicsBody BodyFor(GameObject owner, Rigidbody? rb, PhysicsBody? previous)
    {
        // The owner gained or lost its rigid body: the old body empties as its colliders move over.
        if (byOwner.TryGetValue(owner, out var listed) && listed.Rigidbody != rb) byOwner.Remove(owner);
        return ExistingBody(owner, rb, previous) ?? new PhysicsBody(nextId++, owner, rb);
    }

    /// <summary>
    /// The owner's body in the world, one being made this step, the collider's previous one, or one
    /// made for another of the owner's colliders while it was idle; null when there is none.
    /// </summary>
    PhysicsBody? ExistingBody(GameObject owner, Rigidbody? rb, PhysicsBody? previous)
    {
        if (byOwner.TryGetValue(owner, out var body) && body.Rigidbody == rb) return body;
        for (int i = 0; i < changedBodies.Count; i++)
        {
            var pending = changedBodies[i];
            if (!pending.InWorld && pending.Owner == owner && pending.Rigidbody == rb) return pending;
        }
        if (Unused(previous, owner, rb)) return previous;
        return IdleBodyBelow(owner.Transform, owner, rb);
    }

    static bool Unused(PhysicsBody? body, GameObject owner, Rigidbody? rb) =>
        body is not null && !body.InWorld && body.Owner == owner && body.Rigidbody == rb;

    static PhysicsBody? IdleBodyBelow(Transform t, GameObject owner, Rigidbody? rb)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is BoxCollider { State.Body: var b } && Unused(b, owner, rb)) return b;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (IdleBodyBelow(children[i], owner, rb) is { } found) return found;
        return null;
    }

    void MarkChanged(PhysicsBody body)
    {
        if (body.Changed) return;
        body.Changed = true;
        changedBodies.Add(body);
    }

    /// <summary>The owner an idle collider will have once its object is switched on as it stands.</summary>
    static (GameObject owner, Rigidbody? rb) ExpectedOwnerOf(BoxCollider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Enabled) return (t.GameObject, rb);
        }
        return (c.GameObject, null);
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

            var j = body.Spare ?? NewJitterBody();
            body.Spare = null;
            JitterReserves.Shapes(j, body.States);
            // As a new one stands: dynamic, still, and (once the shapes are on) awake.
            j.MotionType = MotionType.Dynamic;
            j.Tag = body;
            body.Jitter = j;
            // Pose first, so the shapes enter the broad phase where they belong.
            j.Position = body.CenterFor(body.Position, body.Rotation);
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

    JitterBody NewJitterBody()
    {
        var j = world.CreateRigidBody();
        JitterReserves.ForBody(j);
        return j;
    }

    /// <summary>
    /// Takes the body's Jitter body out of the simulation. Its shapes come off and it stands empty
    /// and static, kept as the body's spare: a train going out of sight and back, or a body built
    /// again, then makes no garbage. Only a removed owner's body leaves the Jitter world.
    /// </summary>
    void DropJitterBody(PhysicsBody body)
    {
        if (body.Jitter is not { } j) return;
        // Taking shapes or a body off raises no end events, so its solid contacts are forgotten here.
        ForgetSolidContacts(j);
        j.BeginCollide -= onBeginCollide;
        j.EndCollide -= onEndCollide;
        body.Jitter = null;
        if (body.Owner.IsDestroyed)
        {
            world.Remove(j);
            return;
        }
        for (int i = j.Shapes.Count - 1; i >= 0; i--)
            j.RemoveShape(j.Shapes[i], MassInertiaUpdateMode.Preserve);
        KeepSpare(body, j);
    }

    void KeepSpare(PhysicsBody body, JitterBody j)
    {
        j.MotionType = MotionType.Static;
        j.Tag = null;
        if (body.Spare is { } older) world.Remove(older);
        else keepingSpares.Add(body);
        body.Spare = j;
    }

    /// <summary>Spares of owners removed while out of the simulation leave the Jitter world with their scene.</summary>
    void DropSparesOfRemoved()
    {
        for (int i = keepingSpares.Count - 1; i >= 0; i--)
        {
            var b = keepingSpares[i];
            if (b.Spare is not null && !b.Owner.IsDestroyed) continue;
            if (b.Spare is { } spare) world.Remove(spare);
            b.Spare = null;
            keepingSpares.RemoveAt(i);
        }
    }

    void RemoveBody(PhysicsBody body)
    {
        body.Unwatch();
        DropJitterBody(body);
        EndTriggerPairsOf(body);
        body.InWorld = false;
        bodies.Remove(body);
        if (byOwner.TryGetValue(body.Owner, out var listed) && listed == body) byOwner.Remove(body.Owner);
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
