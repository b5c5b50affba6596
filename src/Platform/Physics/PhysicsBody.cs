using System.Numerics;

namespace DrivingSchool.Platform.Physics;

/// <summary>A body in the simulation: a rigid body's or a static object's colliders.</summary>
internal sealed class PhysicsBody
{
    public Vector3 Velocity { get; set; }
    public float YawRate { get; set; }
    public void ApplyMass() { }
    public void ApplyMotionType() { }
}
