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
}
