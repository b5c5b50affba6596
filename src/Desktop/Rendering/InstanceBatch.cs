using System.Numerics;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The transforms of one shape (lit or unlit) gathered this frame, in raylib's layout with the
/// colour (and its opacity) packed into the bottom row, each with a sphere around it; and, per
/// camera, the ones that camera may see. The arrays grow and are then reused, so a steady scene
/// allocates nothing per frame.
/// </summary>
public sealed class InstanceBatch
{
    Matrix4x4[] transforms = new Matrix4x4[64];
    Vector4[] spheres = new Vector4[64];
    Matrix4x4[] visible = new Matrix4x4[64];
    float[] keys = new float[64];

    /// <summary>Instances gathered this frame.</summary>
    public int Count { get; private set; }

    public Matrix4x4[] Transforms => transforms;

    /// <summary>The instances the last camera may see, nearest first (see <see cref="SelectVisible"/>).</summary>
    public Matrix4x4[] Visible => visible;

    public int VisibleCount { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds one instance from its world matrix (System.Numerics layout) of the engine's unit shape.</summary>
    public void Add(in Matrix4x4 world, Rgba color)
    {
        if (Count == transforms.Length)
        {
            int size = transforms.Length * 2;
            Array.Resize(ref transforms, size);
            Array.Resize(ref spheres, size);
            Array.Resize(ref visible, size);
            Array.Resize(ref keys, size);
        }
        // The unit shapes fit the unit cube: half its three edges, as placed, reach every corner.
        float radius = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
            + new Vector3(world.M21, world.M22, world.M23).Length()
            + new Vector3(world.M31, world.M32, world.M33).Length());
        spheres[Count] = new Vector4(world.M41, world.M42, world.M43, radius);
        transforms[Count++] = Pack(world, color);
    }

    /// <summary>
    /// Keeps the instances the camera may see and orders them nearest first, so the depth test
    /// rejects hidden pixels before they are shaded: in a town most of the screen is covered
    /// several times over.
    /// </summary>
    public void SelectVisible(in ViewFrustum frustum, Vector3 eye)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            var s = spheres[i];
            var centre = new Vector3(s.X, s.Y, s.Z);
            if (!frustum.MaySee(centre, s.W)) continue;
            keys[n] = Vector3.DistanceSquared(eye, centre);
            visible[n++] = transforms[i];
        }
        VisibleCount = n;
        Array.Sort(keys, visible, 0, n);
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
