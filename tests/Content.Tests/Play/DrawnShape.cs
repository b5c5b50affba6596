using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// One drawn primitive (or solid box) of a loaded scene in world space, as a player sees it: what a
/// ray down meets and whether a point lies inside. Each shape is the renderer's unit shape, taken
/// into the world by its size, centre and object.
/// </summary>
public sealed class DrawnShape
{
    DrawnShape(GameObject owner, MeshShape shape, Rgba color, Matrix4x4 toWorld)
    {
        Object = owner;
        Shape = shape;
        Color = color;
        ToWorld = toWorld;
        // A plane has no height of its own; any will do for going back into its unit space.
        var invertible = shape == MeshShape.Plane ? Matrix4x4.CreateScale(1, 1e-3f, 1) * toWorld : toWorld;
        if (!Matrix4x4.Invert(invertible, out var toLocal)) throw new InvalidOperationException($"{owner.Path}: a shape with no size");
        ToLocal = toLocal;
        (Min, Max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var c in Corners)
        {
            var w = Vector3.Transform(c, toWorld);
            (Min, Max) = (Vector3.Min(Min, w), Vector3.Max(Max, w));
        }
    }

    public GameObject Object { get; }

    public MeshShape Shape { get; }

    /// <summary>The drawn colour; solid boxes without a drawing have none worth naming (transparent).</summary>
    public Rgba Color { get; }

    /// <summary>No more than a coat of paint: lane lines, the bay's marks.</summary>
    public bool IsPaint => Max.Y - Min.Y <= 0.025f;

    Matrix4x4 ToWorld { get; }

    Matrix4x4 ToLocal { get; }

    /// <summary>The world-space bounds.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public override string ToString() =>
        $"{Object.Path} ({Shape}, #{Color.R:X2}{Color.G:X2}{Color.B:X2}, top at {Max.Y:0.00})";

    static readonly Vector3[] Corners =
        [.. from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z)];

    /// <summary>
    /// Every enabled drawing and every solid box collider of the active objects, except those of
    /// the objects <paramref name="leaveOut"/> picks (with everything below them).
    /// </summary>
    public static List<DrawnShape> Of(EngineRuntime runtime, Func<GameObject, bool> leaveOut)
    {
        var shapes = new List<DrawnShape>();
        foreach (var root in runtime.Roots) Gather(root);
        return shapes;

        void Gather(GameObject go)
        {
            if (!go.ActiveSelf || go.IsDestroyed || leaveOut(go)) return;
            var world = go.Transform.WorldMatrix;
            foreach (var c in go.Components)
            {
                if (c is MeshRenderer { Enabled: true } r && r.Size.X > 0 && r.Size.Z > 0 && (r.Size.Y > 0 || r.Shape == MeshShape.Plane))
                    shapes.Add(new DrawnShape(go, r.Shape, r.Color, Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Center) * world));
                if (c is BoxCollider { Enabled: true, IsTrigger: false } b && b.Size is { X: > 0, Y: > 0, Z: > 0 })
                    shapes.Add(new DrawnShape(go, MeshShape.Box, new Rgba(0, 0, 0, 0), Matrix4x4.CreateScale(b.Size) * Matrix4x4.CreateTranslation(b.Center) * world));
            }
            foreach (var child in go.Transform.Children) Gather(child.GameObject);
        }
    }

    /// <summary>Whether a world point lies inside the shape (on its surface counts).</summary>
    public bool Contains(Vector3 world)
    {
        if (world.X < Min.X || world.Y < Min.Y || world.Z < Min.Z || world.X > Max.X || world.Y > Max.Y || world.Z > Max.Z) return false;
        var p = Vector3.Transform(world, ToLocal);
        const float e = 1e-4f;
        bool inBox = MathF.Abs(p.X) <= 0.5f + e && MathF.Abs(p.Y) <= 0.5f + e && MathF.Abs(p.Z) <= 0.5f + e;
        float r2 = p.X * p.X + p.Z * p.Z;
        return Shape switch
        {
            MeshShape.Box => inBox,
            MeshShape.Wedge => inBox && p.Y <= -p.Z + e,
            // The hip's cross-section narrows evenly from the base to its ridge at the top.
            MeshShape.Hip => inBox && MathF.Abs(p.Z) <= 0.25f - 0.5f * p.Y + e && MathF.Abs(p.X) <= 0.375f - 0.25f * p.Y + e,
            MeshShape.Plane => inBox,
            MeshShape.Panes => inBox && MathF.Abs(MathF.Abs(p.Z) - 0.5f) <= e && OnAPane(p.X),
            MeshShape.Sphere => p.LengthSquared() <= 0.25f + e,
            MeshShape.Cylinder => inBox && r2 <= 0.25f + e,
            MeshShape.Cone => inBox && r2 <= MathF.Pow(0.25f - 0.5f * p.Y, 2) + e,
            _ => false,
        };
    }

    /// <summary>Whether <paramref name="x"/> (across the unit width) lies on one of a floor's four panes, each an eighth wide.</summary>
    static bool OnAPane(float x)
    {
        float offset = (x + 0.5f) * 4 % 1f;
        return MathF.Abs(offset - 0.5f) <= 0.25f + 1e-4f;
    }

    /// <summary>Points on the shape's middle line, top to bottom: what a thin pole or post is made of.</summary>
    public IEnumerable<Vector3> Core()
    {
        for (int k = 0; k <= 8; k++)
            yield return Vector3.Transform(new Vector3(0, 0.5f - k / 8f, 0), ToWorld);
    }

    /// <summary>
    /// How far down from <paramref name="origin"/> the ray first meets the shape: 0 when it starts
    /// inside, null when it misses. The shape is sampled finely along the ray's stretch through its
    /// bounds and the first point inside taken, so every shape is met the same way.
    /// </summary>
    public float? RayDown(Vector3 origin)
    {
        if (origin.X < Min.X || origin.X > Max.X || origin.Z < Min.Z || origin.Z > Max.Z || origin.Y < Min.Y) return null;
        if (Contains(origin)) return 0f;
        float from = origin.Y - Max.Y, to = origin.Y - Min.Y;
        // A flat shape (paint, a plane) is met at its height if the point above it lies inside.
        if (to - from < 0.05f)
            return Contains(new Vector3(origin.X, (Min.Y + Max.Y) / 2, origin.Z)) ? MathF.Max(0, from) : null;
        const float step = 0.01f;
        for (float d = MathF.Max(0, from); d <= to; d += step)
            if (Contains(origin - new Vector3(0, d, 0))) return d;
        return null;
    }
}
