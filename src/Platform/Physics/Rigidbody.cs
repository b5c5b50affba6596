using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and below it (down to the
/// next body) are its shape. Kinematic: physics no longer moves it, forces, gravity and contacts
/// do not act on it and it keeps no velocity; only its transform moves it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f;
    bool isKinematic;
    Vector3 velocity;

    internal PhysicsBody? Body { get; set; }

    /// <summary>Mass in kilograms.</summary>
    [SceneRange(0.01, 1e6)]
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0f ? value : 1f;
            Body?.ApplyMass();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (value) velocity = Vector3.Zero;
            Body?.ApplyMotionType();
        }
    }

    Vector3 centerOfMass;

    /// <summary>
    /// Where the mass is centred, in the object's own frame (the object's origin by default): the
    /// point the body turns about and forces without a point act on. A vehicle's origin is on the
    /// road; its mass sits well above it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            var v = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : Vector3.Zero;
            if (v == centerOfMass) return;
            centerOfMass = v;
            // The shapes hang about the centre of mass: moving it rebuilds them.
            PhysicsWorld.Of(GameObject.Runtime).BodyChanged(GameObject);
        }
    }

    bool useGravity = true;
    float friction = 0.3f;
    bool continuousCollision;
    bool keepUpright;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>Friction against what it touches; a pair uses the larger of its two values.</summary>
    [SceneRange(0, 100)]
    public float Friction
    {
        get => friction;
        set
        {
            friction = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>Sweeps fast motion so the body cannot pass through thin walls between steps.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            if (continuousCollision == value) return;
            continuousCollision = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>Turns only about the world's up axis: it cannot pitch, roll or tip over.</summary>
    public bool KeepUpright
    {
        get => keepUpright;
        set
        {
            if (keepUpright == value) return;
            keepUpright = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>Never falls asleep (a driven vehicle), so its contacts keep being reported.</summary>
    [RuntimeOnly]
    public bool KeepAwake { get; set; }

    /// <summary>World-space velocity in metres per second; always zero while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body is { Jitter: not null } b ? b.Velocity : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            if (Body is { } b) b.Velocity = value;
        }
    }

    /// <summary>Turn rate about the world's up axis in radians per second (positive turns +Z towards +X).</summary>
    [RuntimeOnly]
    public float YawRate
    {
        get => Body is { } b ? b.YawRate : 0f;
        set
        {
            if (!isKinematic && Body is { } b) b.YawRate = value;
        }
    }

    /// <summary>World-space turn rate in radians per second, about the centre of mass; always zero while kinematic.</summary>
    [RuntimeOnly]
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : Vector3.Zero;
        set
        {
            if (!isKinematic && Body is { } b) b.AngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in the world, as the simulation has it (between steps the transform may be drawn ahead).</summary>
    public Vector3 WorldCenterOfMass => Body is { Jitter: not null } b ? b.SimulatedCenter : Transform.TransformPoint(centerOfMass);

    /// <summary>Where the object's origin stands as the simulation has it (between steps the transform may be drawn ahead).</summary>
    public Vector3 SimulatedPosition => Body is { Jitter: not null } b ? b.Position : Transform.Position;

    /// <summary>The body's orientation as the simulation has it.</summary>
    public Quaternion SimulatedRotation => Body is { Jitter: not null } b ? b.Rotation : Transform.Rotation;

    /// <summary>
    /// The change of turn rate an angular impulse about the centre of mass makes (the inverse of the
    /// inertia in the world frame), as a matrix that takes row vectors (<see cref="Vector3.Transform(Vector3, Matrix4x4)"/>).
    /// </summary>
    public Matrix4x4 InverseInertiaWorld => Body is { } b ? b.InverseInertiaWorld : default;

    /// <summary>
    /// Changes the velocity at once by a linear impulse (newton seconds, through the centre of mass)
    /// and an angular one about the centre of mass; nothing while kinematic or out of the simulation.
    /// </summary>
    public void AddImpulse(Vector3 linear, Vector3 angular)
    {
        if (!isKinematic && Body is { } b) b.AddImpulse(linear, angular);
    }

    /// <summary>The velocity kept while out of the simulation.</summary>
    internal Vector3 StoredVelocity => velocity;

    /// <summary>Leaves the simulation, keeping the velocity it had for when it comes back.</summary>
    internal void Detach()
    {
        if (Body is { } b && !isKinematic) velocity = b.Velocity;
        Body = null;
    }

    protected internal override void OnBecameLive() => PhysicsWorld.Of(GameObject.Runtime).BodyChanged(GameObject);

    protected internal override void OnBecameIdle() => PhysicsWorld.Of(GameObject.Runtime).BodyChanged(GameObject);
}
