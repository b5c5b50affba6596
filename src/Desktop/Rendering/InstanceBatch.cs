using System.Numerics;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The transforms of one shape (lit or unlit) gathered this frame, in raylib's layout with the
/// colour (and its opacity) packed into the bottom row, each with a sphere around it; and, per
/// camera, the ones that camera may see, grouped by the detail level of the shape's mesh they
/// need (see <see cref="ShapeMeshes"/>). The arrays grow and are then reused, so a steady scene
/// allocates nothing per frame.
/// </summary>
public sealed class InstanceBatch(MeshShape shape = MeshShape.Box)
{
    readonly float[] limits = ShapeMeshes.DetailLimits(shape);
    readonly int[] levelStart = new int[ShapeMeshes.DetailLimits(shape).Length];
    readonly int[] levelCount = new int[ShapeMeshes.DetailLimits(shape).Length];
    Matrix4x4[] transforms = new Matrix4x4[64];
    Vector4[] spheres = new Vector4[64];
    float[] roundRadii = new float[64];
    Matrix4x4[] visible = new Matrix4x4[64];
    float[] keys = new float[64];
    int[] order = new int[64];
    byte[] levels = new byte[64];

    /// <summary>Instances gathered this frame.</summary>
    public int Count { get; private set; }

    public Matrix4x4[] Transforms => transforms;

    /// <summary>
    /// The instances the last camera may see, finest detail level first, and nearest first
    /// within a level (see <see cref="SelectVisible"/>).
    /// </summary>
    public Matrix4x4[] Visible => visible;

    public int VisibleCount { get; private set; }

    /// <summary>How many detail levels the shape has.</summary>
    public int Levels => limits.Length;

    /// <summary>Where the instances drawn at a detail level start in <see cref="Visible"/>.</summary>
    public int LevelStart(int level) => levelStart[level];

    public int LevelCount(int level) => levelCount[level];

    public void Clear() => Count = 0;

    /// <summary>Adds one instance from its world matrix (System.Numerics layout) of the engine's unit shape.</summary>
    public void Add(in Matrix4x4 world, Rgba color)
    {
        if (Count == transforms.Length)
        {
            int size = transforms.Length * 2;
            Array.Resize(ref transforms, size);
            Array.Resize(ref spheres, size);
            Array.Resize(ref roundRadii, size);
            Array.Resize(ref visible, size);
            Array.Resize(ref keys, size);
            Array.Resize(ref order, size);
            Array.Resize(ref levels, size);
        }
        // The unit shapes fit the unit cube: half its three edges, as placed, reach every corner.
        float radius = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
            + new Vector3(world.M21, world.M22, world.M23).Length()
            + new Vector3(world.M31, world.M32, world.M33).Length());
        spheres[Count] = new Vector4(world.M41, world.M42, world.M43, radius);
        roundRadii[Count] = ShapeMeshes.RoundRadius(shape, world);
        transforms[Count++] = Pack(world, color);
    }

    /// <summary>
    /// Keeps the instances the camera may see and orders them nearest first, so the depth test
    /// rejects hidden pixels before they are shaded: in a town most of the screen is covered
    /// several times over. Each goes to the coarsest detail level that still draws it true at
    /// its size on screen; <paramref name="pixelsPerMetre"/> is how many pixels a metre one
    /// metre away covers (infinite: everything at the finest). One whose bounding sphere would
    /// cover less than <paramref name="smallestPixels"/> pixels of radius is left out (0: none is).
    /// </summary>
    public void SelectVisible(in ViewFrustum frustum, Vector3 eye, float pixelsPerMetre = float.PositiveInfinity, float smallestPixels = 0f)
    {
        int n = 0;
        // Metres of bounding radius per metre of distance below which an instance is too small to draw.
        float tooSmall = smallestPixels > 0f && float.IsFinite(pixelsPerMetre) ? smallestPixels / pixelsPerMetre : 0f;
        for (int i = 0; i < Count; i++)
        {
            var s = spheres[i];
            var centre = new Vector3(s.X, s.Y, s.Z);
            if (!frustum.MaySee(centre, s.W)) continue;
            float d2 = Vector3.DistanceSquared(eye, centre);
            if (s.W * s.W < tooSmall * tooSmall * d2) continue;
            keys[n] = d2;
            order[n++] = i;
        }
        VisibleCount = n;
        Array.Sort(keys, order, 0, n);
        Array.Clear(levelCount);
        for (int j = 0; j < n; j++)
        {
            // Too close to tell (or asked for the finest): NaN and infinity compare false below.
            float pixels = roundRadii[order[j]] * pixelsPerMetre / MathF.Sqrt(keys[j]);
            int level = 0;
            while (level + 1 < limits.Length && pixels <= limits[level + 1]) level++;
            levels[j] = (byte)level;
            levelCount[level]++;
        }
        for (int k = 1; k < limits.Length; k++) levelStart[k] = levelStart[k - 1] + levelCount[k - 1];
        Span<int> next = stackalloc int[limits.Length];
        levelStart.CopyTo(next);
        for (int j = 0; j < n; j++) visible[next[levels[j]]++] = transforms[order[j]];
    }

    /// <summary>Transposes to raylib's layout and stores the colour where the affine bottom row's zeros and one were.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Rgba color)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R / 255f;
        m.M42 = color.G / 255f;
        m.M43 = color.B / 255f;
        m.M44 = color.A / 255f;
        return m;
    }
}
