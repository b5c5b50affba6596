using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DrivingSchool.Platform.Physics;

// Queries against the solid world as it stood after the last step.
internal sealed partial class PhysicsWorld
{
    static readonly DynamicTree.RayCastFilterPre StaticOnly =
        static proxy => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    /// <summary>
    /// Distance along <paramref name="direction"/> (normalised here) to the first static solid box
    /// within <paramref name="maxDistance"/>; false when there is none. Triggers are never hit.
    /// </summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        if (disposed || maxDistance <= 0f || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        if (!world.DynamicTree.RayCast(origin, dir, maxDistance, StaticOnly, null, out _, out JVector _, out float lambda))
            return false;
        distance = lambda;
        return true;
    }

    /// <summary>The pull of gravity, m/s².</summary>
    internal Vector3 Gravity => world.Gravity;

    // The body a solid ray passes through (the caster's own), and the filter that skips it; one
    // delegate made once, so the many rays of a driven vehicle make no garbage.
    Jitter2.Dynamics.RigidBody? rayIgnores;
    DynamicTree.RayCastFilterPre? notIgnored;

    /// <summary>
    /// The first solid box (static, kinematic or dynamic) along <paramref name="direction"/>
    /// (normalised here) within <paramref name="maxDistance"/>, passing through
    /// <paramref name="ignore"/>'s own boxes; false when there is none. A ray that starts inside
    /// a box meets it at once with no normal to speak of, and is taken as meeting nothing there.
    /// </summary>
    internal bool RaycastSolid(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody? ignore, out RayHit hit)
    {
        hit = default;
        if (disposed || maxDistance <= 0f || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        rayIgnores = ignore?.Body?.Jitter;
        notIgnored ??= proxy => proxy is RigidBodyShape s && s.RigidBody != rayIgnores;
        bool found = world.DynamicTree.RayCast(origin, dir, maxDistance, notIgnored, null, out var proxy, out JVector normal, out float lambda);
        rayIgnores = null;
        if (!found || lambda <= 1e-5f || proxy is not RigidBodyShape shape) return false;
        var body = shape.RigidBody.Tag is PhysicsBody pb ? pb.Rigidbody : null;
        hit = new RayHit(lambda, normal, body);
        return true;
    }
}
