using System.Numerics;

namespace DrivingSchool.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The world is
/// right-handed with Y up: <see cref="Forward"/> is local +Z, <see cref="Up"/> local +Y and
/// <see cref="Right"/> local -X, which is the screen's right when looking along Forward.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    // Shared by every runtime (tests run several side by side), so it is only ever taken whole: a
    // version must never come round to one a pose was already cached for.
    static long changeCounter;
    long version;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }

    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    void Touch()
    {
        version = Interlocked.Increment(ref changeCounter);
        if (Watchers > 0) Interlocked.Increment(ref watchedChanges);
    }

    /// <summary>
    /// How many still bodies of the physics would move with this transform (it or one below it
    /// holds their colliders): a change to it is counted in <see cref="WatchedChanges"/>.
    /// </summary>
    internal int Watchers;

    static long watchedChanges;

    /// <summary>
    /// Grows whenever a transform with <see cref="Watchers"/> changes (in any runtime: tests run
    /// several side by side, and a change in another only costs this one a needless look).
    /// </summary>
    internal static long WatchedChanges => Interlocked.Read(ref watchedChanges);

    /// <summary>
    /// Grows whenever this transform or one of its parents changes its pose, scale or parent: the
    /// physics carries colliders along with moved objects without re-reading every pose each step.
    /// </summary>
    internal long WorldVersion => VersionUpTo(null);

    /// <summary>Like <see cref="WorldVersion"/>, but only for the chain from here up to, not including, <paramref name="ancestor"/>.</summary>
    internal long VersionUpTo(Transform? ancestor)
    {
        long v = version;
        for (var p = parent; p is not null && p != ancestor; p = p.parent)
            if (p.version > v) v = p.version;
        return v;
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order; do not keep the list.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    // The world pose as last worked out, and the version of the chain it was worked out for: most
    // objects sit still under parents that sit still, and their poses are read every step.
    Matrix4x4 world;
    Matrix4x4 worldInverse;
    Quaternion worldRotation;
    long worldVersion = -1, inverseVersion = -1, rotationVersion = -1;

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            long v = WorldVersion;
            if (v != worldVersion)
            {
                world = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldVersion = v;
            }
            return world;
        }
    }

    /// <summary>World-to-local matrix of this object's frame, for placing children.</summary>
    Matrix4x4 InverseWorldMatrix
    {
        get
        {
            long v = WorldVersion;
            if (v != inverseVersion)
            {
                Matrix4x4.Invert(WorldMatrix, out worldInverse);
                inverseVersion = v;
            }
            return worldInverse;
        }
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.WorldMatrix);
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, parent.InverseWorldMatrix);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent is null) return localRotation;
            long v = WorldVersion;
            if (v != rotationVersion)
            {
                worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
                rotationVersion = v;
            }
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>The scale along the object's own axes, accumulated through its parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by <paramref name="delta"/> given in the object's own axes (local x, y, z).</summary>
    public void Translate(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Moves by <paramref name="delta"/> given in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns so that Forward points at <paramref name="target"/>, with world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var f = target - Position;
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        var x = Vector3.Cross(worldUp, f);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight up or down: any sideways axis will do.
            x = Vector3.Cross(Vector3.UnitX, f);
            if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(Vector3.UnitZ, f);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(f, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: make it a root).</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"{GameObject.Path} cannot be parented to its own descendant.");
        var pos = Position;
        var rot = Rotation;
        GameObject.Runtime.Reparent(GameObject, parent, newParent);
        if (parent is not null) parent.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Touch();
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
        }
        GameObject.Runtime.RefreshActivation(GameObject);
    }

    internal void RemoveFromParentQuietly()
    {
        parent?.children.Remove(this);
        parent = null;
        Touch();
    }

    internal void AddChildQuietly(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.Touch();
    }

    /// <summary>The direct child with this name, active or not.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }
}
