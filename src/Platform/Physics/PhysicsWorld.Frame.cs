using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Physics;

// Between fixed steps: moving bodies are shown where they will be at this frame's time, so that
// at any frame rate they glide rather than jump from step to step.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before the fixed steps, bodies shown ahead go back to where the simulation has them, so the
    /// steps' scripts read the same poses at any frame rate (a drawn prediction is a frame's
    /// remainder ahead, and a speed worked out from it would depend on the frame's length).
    /// </summary>
    void ShowSimulatedPoses()
    {
        if (disposed) return;
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (!b.ShowsPrediction || !b.IsDynamic) continue;
            var t = b.OwnerTransform;
            if (t.WorldVersion != b.Version) continue;
            t.Position = b.Position;
            t.Rotation = b.Rotation;
            b.Version = t.WorldVersion;
            b.ShowsPrediction = false;
        }
    }

    sealed class SimulatedPoses(PhysicsWorld world) : IFrameSystem
    {
        public void FrameStep(float dt) => world.ShowSimulatedPoses();
    }

    public void FrameStep(float dt)
    {
        if (disposed) return;
        float ahead = (float)runtime.Clock.PendingStepTime;
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (!b.IsDynamic || b.Jitter is not { IsActive: true } j) continue;
            var t = b.OwnerTransform;
            // A script moved it since the step: its move wins, the next step takes it over.
            if (t.WorldVersion != b.Version) continue;
            if (ahead <= 0f && !b.ShowsPrediction) continue;

            Vector3 v = j.Velocity;
            Vector3 w = j.AngularVelocity;
            // Still, and shown where the step left it: there is nothing to show ahead.
            if (!b.ShowsPrediction && v == Vector3.Zero && w == Vector3.Zero) continue;
            var rotation = b.Rotation;
            float turn = w.Length() * ahead;
            if (turn > 1e-7f) rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), turn) * b.Rotation);
            // The body turns about its centre of mass, which moves on at its velocity.
            t.Position = b.OriginFor(b.SimulatedCenter + v * ahead, rotation);
            t.Rotation = rotation;
            b.Version = t.WorldVersion;
            b.ShowsPrediction = true;
        }
    }
}
