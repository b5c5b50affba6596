using System.Numerics;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The GPU meshes of every shape, made once, each the engine's unit shape (centred, 1 m across).
/// Round shapes come in detail levels, finest first: an instance small on screen is drawn with
/// fewer sides, as long as its outline moves by less than half a pixel, so the picture stays as
/// it was while a software renderer shades, bins and keeps far fewer triangles.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    public static readonly int Count = Enum.GetValues<MeshShape>().Length;

    /// <summary>Sides round each detail level of the round shapes, finest first.</summary>
    static readonly int[] RoundSides = [24, 12, 6];

    static readonly float[] RoundLimits = [float.PositiveInfinity, .. RoundSides.Skip(1).Select(Limit)];
    static readonly float[] OneLevel = [float.PositiveInfinity];

    readonly Mesh[][] meshes = new Mesh[Count][];

    public ShapeMeshes()
    {
        meshes[(int)MeshShape.Box] = [GenMeshCube(1, 1, 1)];
        meshes[(int)MeshShape.Plane] = [GenMeshPlane(1, 1, 1, 1)];
        meshes[(int)MeshShape.Wedge] = [WedgeMesh.Build()];
        meshes[(int)MeshShape.Hip] = [HipMesh.Build()];
        meshes[(int)MeshShape.Panes] = [PanesMesh.Build()];
        // The sphere's bands are a little finer than its sides, as its outline is seen from every way.
        meshes[(int)MeshShape.Sphere] = [.. RoundSides.Select(n => RoundMeshes.Sphere(n * 2 / 3, n).Upload())];
        meshes[(int)MeshShape.Cylinder] = [.. RoundSides.Select(n => RoundMeshes.Cylinder(n).Upload())];
        meshes[(int)MeshShape.Cone] = [.. RoundSides.Select(n => RoundMeshes.Cone(n).Upload())];
    }

    /// <summary>The shape's mesh at a detail level (0, the finest, for every shape).</summary>
    public Mesh this[MeshShape shape, int level = 0] => meshes[(int)shape][level];

    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone;

    /// <summary>
    /// The largest on-screen radius, in pixels, each detail level of the shape is drawn up to,
    /// finest (unlimited) first.
    /// </summary>
    public static float[] DetailLimits(MeshShape shape) => IsRound(shape) ? RoundLimits : OneLevel;

    /// <summary>
    /// The on-screen radius up to which a circle drawn with this many sides strays from the true
    /// outline by at most half a pixel: r (1 - cos(pi / n)) = 0.5.
    /// </summary>
    public static float Limit(int sides) => 0.5f / (1f - MathF.Cos(MathF.PI / sides));

    /// <summary>
    /// How big the round part of an instance is, in metres: the radius of its widest circle (a
    /// cylinder's or cone's height does not count, a sphere's does). 0 for the other shapes.
    /// </summary>
    public static float RoundRadius(MeshShape shape, in Matrix4x4 world)
    {
        if (!IsRound(shape)) return 0f;
        float across = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        if (shape == MeshShape.Sphere) across = MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).Length());
        return 0.5f * across;
    }

    public void Dispose()
    {
        foreach (var levels in meshes)
            foreach (var m in levels) UnloadMesh(m);
    }
}
