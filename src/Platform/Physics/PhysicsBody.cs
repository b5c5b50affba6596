using System.Numerics;
using DrivingSchool.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace DrivingSchool.Platform.Physics;

/// <summary>
/// What the physics keeps for one owner object: a rigid body's object, or an object whose colliders
/// have no rigid body above them (static). Holds the Jitter body of its solid boxes.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(int id, GameObject owner, Rigidbody? rigidbody)
    {
        Id = id;
        Owner = owner;
        OwnerTransform = owner.Transform;
        Rigidbody = rigidbody;
    }

    public int Id { get; }

    public GameObject Owner { get; }

    public Transform OwnerTransform { get; }

    /// <summary>Null for a static owner.</summary>
    public Rigidbody? Rigidbody { get; }

    public List<ColliderState> Colliders { get; } = new();

    /// <summary>Idle colliders whose state was made for this body ahead of being switched on.</summary>
    public int IdleColliders;

    /// <summary>Listed among the world's bodies (false while being made, and once taken out).</summary>
    public bool InWorld;

    /// <summary>Gained or lost a collider since the last reconcile.</summary>
    public bool Changed;

    public JitterBody? Jitter { get; set; }

    /// <summary>The owner transform's version when the body last matched it.</summary>
    public long Version;

    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;

    /// <summary>The owner's transform shows where the body will be by the time of drawing, not its last step.</summary>
    public bool ShowsPrediction;

    public bool IsStatic => Rigidbody is null;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public Vector3 Velocity
    {
        get => IsDynamic && Jitter is { } j ? (Vector3)j.Velocity : Vector3.Zero;
        set
        {
            if (IsDynamic && Jitter is { } j) j.Velocity = value;
        }
    }

    public float YawRate
    {
        get => IsDynamic && Jitter is { } j ? j.AngularVelocity.Y : 0f;
        set
        {
            if (!IsDynamic || Jitter is not { } j) return;
            var w = j.AngularVelocity;
            j.AngularVelocity = new JVector(w.X, value, w.Z);
        }
    }

    public void ApplyMass()
    {
        if (Rigidbody is not { } rb || Jitter is not { } j || j.Shapes.Count == 0) return;
        j.SetMassInertia(rb.Mass);
    }

    /// <summary>Brings the Jitter body in line with the rigid body's kinematic, gravity and upright settings.</summary>
    public void ApplyMotionType()
    {
        if (Jitter is not { } j) return;
        if (Rigidbody is not { } rb)
        {
            j.MotionType = MotionType.Static;
            return;
        }
        if (rb.IsKinematic)
        {
            // Kinematic bodies keep no velocity: only their transform moves them.
            j.MotionType = MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
        }
        else
        {
            j.MotionType = MotionType.Dynamic;
        }
        j.AffectedByGravity = rb.UseGravity;
        j.AllowedMotion = rb.KeepUpright ? MotionAxes.Linear | MotionAxes.AngularY : MotionAxes.All;
        j.Friction = rb.Friction;
        j.EnableCcd = rb.ContinuousCollision;
        // No hidden drag: a body keeps its speed unless something acts on it (vehicles add their own).
        j.Damping = (0f, 0.005f);
        j.SetActivationState(true);
    }

    public void UpdateWorldBoxes()
    {
        for (int i = 0; i < Colliders.Count; i++)
            Colliders[i].UpdateWorld(Position, Rotation);
    }

    /// <summary>Reads the owner's pose and scale into the body, and the colliders' boxes from their components.</summary>
    public void ReadPose()
    {
        var t = OwnerTransform;
        Position = t.Position;
        Rotation = t.Rotation;
        Scale = t.LossyScale;
        Version = t.WorldVersion;
    }

    /// <summary>Works out each collider's box in the body's frame and makes the shapes of the solid ones.</summary>
    public void BuildShapes()
    {
        var ownerTransform = OwnerTransform;
        var invRot = Quaternion.Inverse(Rotation);
        HasChildColliders = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var cs = Colliders[i];
            var c = cs.Collider;
            var ct = c.Transform;
            Vector3 scale;
            Vector3 origin;
            if (ct == ownerTransform)
            {
                scale = Scale;
                origin = Vector3.Zero;
                cs.LocalRotation = Quaternion.Identity;
                cs.RelativeVersion = 0;
            }
            else
            {
                scale = ct.LossyScale;
                origin = Vector3.Transform(ct.Position - Position, invRot);
                cs.LocalRotation = Quaternion.Normalize(invRot * ct.Rotation);
                cs.RelativeVersion = ct.VersionUpTo(ownerTransform);
                HasChildColliders = true;
            }
            cs.IsTrigger = c.IsTrigger;
            cs.Half = Vector3.Max(Vector3.Abs(c.Size * scale) * 0.5f, new Vector3(0.0005f));
            cs.LocalCenter = origin + Vector3.Transform(c.Center * scale, cs.LocalRotation);
            cs.Shape = null;
            if (!cs.IsTrigger)
            {
                RigidBodyShape box = new BoxShape(cs.Half * 2f);
                if (cs.LocalCenter != Vector3.Zero || cs.LocalRotation != Quaternion.Identity)
                    box = new TransformedShape(box, cs.LocalCenter, JMatrix.CreateFromQuaternion(cs.LocalRotation));
                cs.Shape = box;
            }
        }
        UpdateWorldBoxes();
    }

    /// <summary>
    /// Some collider sits on an object below the owner rather than on the owner itself (never so for
    /// a static owner, whose colliders are all its own): only then can one move relative to it.
    /// </summary>
    public bool HasChildColliders { get; private set; }

    /// <summary>True when a collider below the owner moved relative to it since the shapes were made.</summary>
    public bool ChildCollidersMoved()
    {
        if (!HasChildColliders) return false;
        var ownerTransform = OwnerTransform;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var cs = Colliders[i];
            var ct = cs.Collider.Transform;
            if (ct != ownerTransform && ct.VersionUpTo(ownerTransform) != cs.RelativeVersion) return true;
        }
        return false;
    }

    public bool HasSolid
    {
        get
        {
            for (int i = 0; i < Colliders.Count; i++)
                if (!Colliders[i].IsTrigger) return true;
            return false;
        }
    }

    public override string ToString() => Owner.Path;
}
