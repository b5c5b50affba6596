using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Physics;

/// <summary>
/// A box, axis-aligned in its object's frame, of <see cref="Size"/> (scaled by the object's scale)
/// around <see cref="Center"/>. Solid boxes collide; trigger boxes only report overlaps and never
/// push. A collider with no <see cref="Rigidbody"/> on its object or above it is static; moving its
/// transform carries it along at once.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    [SceneRange(0, 1e4)]
    public Vector3 Size = Vector3.One;

    public Vector3 Center;

    public bool IsTrigger;

    /// <summary>How the physics last saw this collider; reused when it goes live again.</summary>
    internal ColliderState? State;

    internal bool QueuedForReconcile;

    protected internal override void OnAdded() => PhysicsWorld.Of(GameObject.Runtime).ColliderAdded(this);

    protected internal override void OnBecameLive() => PhysicsWorld.Of(GameObject.Runtime).ColliderChanged(this);

    protected internal override void OnBecameIdle() => PhysicsWorld.Of(GameObject.Runtime).ColliderChanged(this);
}
