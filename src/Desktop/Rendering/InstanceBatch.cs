using System.Numerics;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The transforms of one shape (lit or unlit) gathered this frame, in raylib's layout with the
/// colour (and its opacity) packed into the bottom row. The array grows and is then reused, so a steady scene
/// allocates nothing per frame.
/// </summary>
public sealed class InstanceBatch
{
    Matrix4x4[] transforms = new Matrix4x4[64];
    float[] keys = new float[64];

    public int Count { get; private set; }

    public Matrix4x4[] Transforms => transforms;

    public void Clear() => Count = 0;

    /// <summary>Adds one instance from its world matrix (System.Numerics layout).</summary>
    public void Add(in Matrix4x4 world, Rgba color)
    {
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
            Array.Resize(ref keys, transforms.Length);
        }
        transforms[Count++] = Pack(world, color);
    }

    /// <summary>
    /// Orders the instances nearest first, so the depth test rejects hidden pixels before they are
    /// shaded: in a town most of the screen is covered several times over.
    /// </summary>
    public void SortFrontToBack(Vector3 eye)
    {
        for (int i = 0; i < Count; i++)
        {
            ref var m = ref transforms[i];
            keys[i] = Vector3.DistanceSquared(eye, new Vector3(m.M14, m.M24, m.M34));
        }
        Array.Sort(keys, transforms, 0, Count);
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
