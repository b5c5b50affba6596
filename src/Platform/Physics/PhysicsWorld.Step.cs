using System.Numerics;
using DrivingSchool.Platform.Core;
using Jitter2.Dynamics;

namespace DrivingSchool.Platform.Physics;

// One fixed step: bodies in line with the components and transforms, vehicle models, the Jitter
// step, poses back to the transforms, then this step's contact calls.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Time spent in the fixed steps, in <see cref="System.Diagnostics.Stopwatch"/> ticks, for the
    /// benchmarks: the whole step, the hooks' share of it (the vehicles' own models) and Jitter's own
    /// step; what is left is this layer's.
    /// </summary>
    internal (long Step, long Hooks, long Jitter, int Steps) Spent => (stepTicks, hookTicks, jitterTicks, steps);

    long stepTicks, hookTicks, jitterTicks;
    int steps;

    public void FixedStep(float dt)
    {
        if (disposed) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        stepIndex++;
        Reconcile();
        FollowTransforms();
        long hooksStart = System.Diagnostics.Stopwatch.GetTimestamp();
        RunHooks(dt);
        long hooksEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        KeepDrivenBodiesAwake();
        pairs.Fit();
        long jitterStart = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, multiThread: false);
        long jitterEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        WriteBackPoses();
        FindTriggerOverlaps();
        DeliverContacts();
        hookTicks += hooksEnd - hooksStart;
        jitterTicks += jitterEnd - jitterStart;
        stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        steps++;
    }

    /// <summary>Bodies whose transform a script moved (teleports, traffic, spawn points) go where their transform is.</summary>
    /// <summary>
    /// Brings each body in line with its transform where that changed. The still bodies of the town
    /// are read only in a step after a transform they would move with changed; one found moved then
    /// is read every step from then on, with the rigid bodies.
    /// </summary>
    void FollowTransforms()
    {
        long changes = Transform.WatchedChanges;
        if (readAll || changes != watchedChangesSeen)
        {
            readAll = false;
            watchedChangesSeen = changes;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (Follow(b) && b.IsStatic && !b.Restless)
                {
                    b.Restless = true;
                    b.Unwatch();
                    restless.Add(b);
                }
            }
            return;
        }
        for (int i = 0; i < movers.Count; i++) Follow(movers[i]);
        for (int i = 0; i < restless.Count; i++) Follow(restless[i]);
    }

    /// <summary>Brings one body in line with its transform; true when it had moved or changed.</summary>
    bool Follow(PhysicsBody b)
    {
        var t = b.OwnerTransform;
        long v = t.WorldVersion;
        // A body made kinematic (or switched off) while its transform showed a prediction stays
        // where it was shown: for those bodies the transform is the truth.
        bool snap = b.ShowsPrediction && !b.IsDynamic;
        b.ShowsPrediction = false;
        if (v == b.Version && !snap)
        {
            if (!b.ChildCollidersMoved()) return false;
            RebuildJitterBody(b);
            return true;
        }
        if (t.LossyScale != b.Scale || b.ChildCollidersMoved())
        {
            RebuildJitterBody(b);
            return true;
        }
        var position = b.Position;
        var rotation = b.Rotation;
        b.ReadPose();
        // Set again where it was (a car waiting at a light): nothing moves in the broad phase.
        if (b.Position == position && b.Rotation == rotation && !snap) return true;
        if (b.Jitter is { } j)
        {
            // Each of Jitter's pose setters takes the body out of the broad phase and puts it
            // back, which is most of a moved car's cost; the rotation goes in quietly, so the
            // position moves it once. A kinematic body (the traffic, moved every step) goes in
            // quietly whole, and kept awake: Jitter's step then moves it in the broad phase with
            // the other awake bodies, and only once it has left the room the tree keeps round
            // it; a contact that only this step's move starts can begin a step later.
            j.Data.Orientation = b.Rotation;
            var centre = b.CenterFor(b.Position, b.Rotation);
            if (j.MotionType == MotionType.Kinematic)
            {
                j.Data.Position = centre;
                if (!j.IsActive) j.SetActivationState(true);
            }
            else j.Position = centre;
        }
        b.UpdateWorldBoxes();
        return true;
    }

    void RunHooks(float dt)
    {
        for (int i = 0; i < hooks.Count; i++)
        {
            var h = hooks[i];
            try { h.BeforePhysicsStep(dt); }
            catch (Exception e)
            {
                if (h is Script sc) runtime.ReportScriptFailure(sc, nameof(IPhysicsStepHook.BeforePhysicsStep), e);
                else Log.Error($"physics step hook failed: {e.Message}");
            }
        }
    }

    void KeepDrivenBodiesAwake()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (b.Rigidbody is { KeepAwake: true } && b.Jitter is { IsActive: false } j) j.SetActivationState(true);
        }
    }

    void WriteBackPoses()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (!b.IsDynamic || b.Jitter is not { IsActive: true } j) continue;
            var t = b.OwnerTransform;
            var rotation = Quaternion.Normalize(j.Orientation);
            var position = b.OriginFor(j.Position, rotation);
            // At rest, and shown where it rests: its transform and everything below it stay as they are.
            if (!b.ShowsPrediction && position == b.Position && rotation == b.Rotation && t.WorldVersion == b.Version) continue;
            b.ShowsPrediction = false;
            b.Position = position;
            b.Rotation = rotation;
            t.Position = b.Position;
            t.Rotation = b.Rotation;
            b.Version = t.WorldVersion;
            b.UpdateWorldBoxes();
        }
    }
}
