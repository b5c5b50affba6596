using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DrivingSchool.Platform.Physics;

/// <summary>One live box collider as the physics sees it: its box in the body's frame and in the world.</summary>
internal sealed class ColliderState(BoxCollider collider, PhysicsBody body)
{
    public BoxCollider Collider { get; } = collider;

    public PhysicsBody Body { get; } = body;

    public bool IsTrigger;

    /// <summary>Listed in its body's colliders; kept while out so that coming back reuses it.</summary>
    public bool InBody;

    /// <summary>Centre and rotation of the box in the body's (unscaled) frame, and its scaled half size.</summary>
    public Vector3 LocalCenter;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Vector3 Half;

    /// <summary>The centre of the solid shape about the body's centre of mass, where the Jitter body stands.</summary>
    public Vector3 ShapeCenter;

    /// <summary>For a collider below its body's object: the version of the transforms between the two.</summary>
    public long RelativeVersion;

    public RigidBodyShape? Shape;

    public OrientedBox World;

    public void UpdateWorld(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var rot = bodyRotation * LocalRotation;
        World = OrientedBox.Create(bodyPosition + Vector3.Transform(LocalCenter, bodyRotation), rot, Half);
    }
}
