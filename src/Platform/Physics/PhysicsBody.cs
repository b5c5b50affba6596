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

    /// <summary>Collider states made for this body, live or not: the most colliders it can hold.</summary>
    public int States;

    /// <summary>Listed among the world's bodies (false while being made, and once taken out).</summary>
    public bool InWorld;

    /// <summary>Gained or lost a collider since the last reconcile.</summary>
    public bool Changed;

    public JitterBody? Jitter { get; set; }

    /// <summary>The Jitter body taken out, emptied and static, kept for when this body is built again.</summary>
    public JitterBody? Spare;

    /// <summary>The owner transform's version when the body last matched it.</summary>
    public long Version;

    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;

    /// <summary>The owner's transform shows where the body will be by the time of drawing, not its last step.</summary>
    public bool ShowsPrediction;

    public bool IsStatic => Rigidbody is null;

    /// <summary>A static body seen to move (a pedestrian): read every step, not watched.</summary>
    public bool Restless;

    // The transforms this body watches (see Watch), kept so each is let go exactly once.
    Transform[] watched = [];
    int watchedCount;

    /// <summary>
    /// Marks every transform whose change would move this still body: the owner's up to its root
    /// and each child collider's up to the owner, so a step may pass over it while none of those
    /// changed (see <see cref="Transform.WatchedChanges"/>). The list is reused when it fits.
    /// </summary>
    public void Watch()
    {
        Unwatch();
        ReserveWatch();
        for (var t = OwnerTransform; t is not null; t = t.Parent) watched[watchedCount++] = t;
        for (int i = 0; i < Colliders.Count; i++)
            for (var t = Colliders[i].Collider.Transform; t is not null && t != OwnerTransform; t = t.Parent) watched[watchedCount++] = t;
        for (int i = 0; i < watchedCount; i++) watched[i].Watchers++;
    }

    /// <summary>Room to watch the transforms as they stand, made ahead (at a level's set-up) rather than when a volume first switches on.</summary>
    public void ReserveWatch()
    {
        int n = 0;
        for (var t = OwnerTransform; t is not null; t = t.Parent) n++;
        for (int i = 0; i < Colliders.Count; i++)
            for (var t = Colliders[i].Collider.Transform; t is not null && t != OwnerTransform; t = t.Parent) n++;
        if (watched.Length < n) watched = new Transform[n];
    }

    public void Unwatch()
    {
        for (int i = 0; i < watchedCount; i++) watched[i].Watchers--;
        Array.Clear(watched, 0, watchedCount);
        watchedCount = 0;
    }

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public Vector3 Velocity
    {
        get => IsDynamic && Jitter is { } j ? (Vector3)j.Velocity : Vector3.Zero;
        set
        {
            if (IsDynamic && Jitter is { } j) j.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => IsDynamic && Jitter is { } j ? (Vector3)j.AngularVelocity : Vector3.Zero;
        set
        {
            if (IsDynamic && Jitter is { } j) j.AngularVelocity = value;
        }
    }

    /// <summary>The rigid body's centre of mass in the owner's frame; the Jitter body stands there.</summary>
    public Vector3 CenterOfMass => Rigidbody?.CenterOfMass ?? Vector3.Zero;

    /// <summary>Where the Jitter body stands for an owner at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public Vector3 CenterFor(Vector3 position, Quaternion rotation)
    {
        var com = CenterOfMass;
        return com == Vector3.Zero ? position : position + Vector3.Transform(com, rotation);
    }

    /// <summary>Where the owner stands for a Jitter body at <paramref name="center"/> turned by <paramref name="rotation"/>.</summary>
    public Vector3 OriginFor(Vector3 center, Quaternion rotation)
    {
        var com = CenterOfMass;
        return com == Vector3.Zero ? center : center - Vector3.Transform(com, rotation);
    }

    /// <summary>The centre of mass at the last simulated pose.</summary>
    public Vector3 SimulatedCenter => CenterFor(Position, Rotation);

    public Matrix4x4 InverseInertiaWorld
    {
        get
        {
            if (!IsDynamic || Jitter is not { } j) return default;
            var m = j.Data.InverseInertiaWorld;
            // Jitter's matrix takes column vectors; System.Numerics transforms row vectors, so it goes in transposed.
            return new Matrix4x4(m.M11, m.M21, m.M31, 0, m.M12, m.M22, m.M32, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
        }
    }

    public void AddImpulse(Vector3 linear, Vector3 angular)
    {
        if (!IsDynamic || Jitter is not { } j) return;
        if (linear != Vector3.Zero) j.ApplyImpulse(linear);
        if (angular == Vector3.Zero) return;
        j.AngularVelocity += (JVector)Vector3.Transform(angular, InverseInertiaWorld);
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
        var invRot = Quaternion.Inverse(Rotation);
        HasChildColliders = false;
        for (int i = 0; i < Colliders.Count; i++)
            FitShape(Colliders[i], Position, invRot, Scale);
        UpdateWorldBoxes();
    }

    /// <summary>
    /// Works out a collider's box in the frame of an owner standing at <paramref name="position"/>
    /// and makes its shape if solid, unless the shape it has is that box already.
    /// </summary>
    public void FitShape(ColliderState cs, Vector3 position, Quaternion inverseRotation, Vector3 ownerScale)
    {
        var c = cs.Collider;
        var ct = c.Transform;
        var ownerTransform = OwnerTransform;
        Vector3 scale;
        Vector3 origin;
        Quaternion rotation;
        if (ct == ownerTransform)
        {
            scale = ownerScale;
            origin = Vector3.Zero;
            rotation = Quaternion.Identity;
            cs.RelativeVersion = 0;
        }
        else
        {
            scale = ct.LossyScale;
            origin = Vector3.Transform(ct.Position - position, inverseRotation);
            rotation = Quaternion.Normalize(inverseRotation * ct.Rotation);
            cs.RelativeVersion = ct.VersionUpTo(ownerTransform);
            HasChildColliders = true;
        }
        var half = Vector3.Max(Vector3.Abs(c.Size * scale) * 0.5f, new Vector3(0.0005f));
        var center = origin + Vector3.Transform(c.Center * scale, rotation);
        var shapeCenter = center - CenterOfMass;
        cs.IsTrigger = c.IsTrigger;
        // A body built again as it was (a train back in sight) keeps the shapes it had: new ones are garbage.
        if (!cs.IsTrigger && cs.Shape is { RigidBody: null } && SameBox(cs, half, center, rotation) && SameCentre(cs)) return;
        cs.Half = half;
        cs.LocalCenter = center;
        cs.LocalRotation = rotation;
        cs.ShapeCenter = shapeCenter;
        cs.Shape = null;
        if (cs.IsTrigger) return;
        RigidBodyShape box = new BoxShape(cs.Half * 2f);
        if (shapeCenter != Vector3.Zero || cs.LocalRotation != Quaternion.Identity)
            box = new TransformedShape(box, shapeCenter, JMatrix.CreateFromQuaternion(cs.LocalRotation));
        cs.Shape = box;
    }

    /// <summary>Whether the collider's shape was made about the centre of mass the body has now.</summary>
    bool SameCentre(ColliderState cs) => Vector3.DistanceSquared(cs.LocalCenter - cs.ShapeCenter, CenterOfMass) < 1e-8f;

    /// <summary>Whether a box is the collider's last one, but for the rounding of the poses it was worked out from.</summary>
    static bool SameBox(ColliderState cs, Vector3 half, Vector3 center, Quaternion rotation)
    {
        // A tenth of a millimetre; a turn of about a thousandth of a radian (a few float steps below 1).
        const float Tolerance = 1e-4f;
        const float RotationDot = 1f - 2e-7f;
        return Vector3.DistanceSquared(half, cs.Half) < Tolerance * Tolerance
            && Vector3.DistanceSquared(center, cs.LocalCenter) < Tolerance * Tolerance
            && MathF.Abs(Quaternion.Dot(rotation, cs.LocalRotation)) > RotationDot;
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
