using System.Numerics;

namespace DrivingSchool.Platform.Physics;

// Between fixed steps: moving bodies are shown where they will be at this frame's time, so that
// at any frame rate they glide rather than jump from step to step.
internal sealed partial class PhysicsWorld
{
    public void FrameStep(float dt)
    {
        if (disposed) return;
        float ahead = (float)runtime.Clock.PendingStepTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsDynamic || b.Jitter is not { IsActive: true } j) continue;
            var t = b.Owner.Transform;
            // A script moved it since the step: its move wins, the next step takes it over.
            if (t.WorldVersion != b.Version) continue;
            if (ahead <= 0f && !b.ShowsPrediction) continue;

            Vector3 v = j.Velocity;
            Vector3 w = j.AngularVelocity;
            var rotation = b.Rotation;
            float turn = w.Length() * ahead;
            if (turn > 1e-7f) rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), turn) * b.Rotation);
            t.Position = b.Position + v * ahead;
            t.Rotation = rotation;
            b.Version = t.WorldVersion;
            b.ShowsPrediction = true;
        }
    }
}
