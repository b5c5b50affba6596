using System.Numerics;
using Raylib_cs;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>The unit wedge: full height at -Z sloping to nothing at +Z, flat-shaded.</summary>
public static class WedgeMesh
{
    /// <summary>Triangles of the wedge as corner positions, outward winding (counter-clockwise).</summary>
    public static Vector3[] Triangles()
    {
        var b0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var b1 = new Vector3(0.5f, -0.5f, -0.5f);
        var b2 = new Vector3(0.5f, -0.5f, 0.5f);
        var b3 = new Vector3(-0.5f, -0.5f, 0.5f);
        var t0 = new Vector3(-0.5f, 0.5f, -0.5f);
        var t1 = new Vector3(0.5f, 0.5f, -0.5f);
        return
        [
            b0, b1, b2, b0, b2, b3,       // bottom, facing -Y
            b0, t0, t1, b0, t1, b1,       // back wall, facing -Z
            t0, b3, b2, t0, b2, t1,       // slope, facing up and +Z
            b0, b3, t0,                   // left side (-X)
            b1, t1, b2,                   // right side (+X)
        ];
    }

    public static Mesh Build() => FacetedMesh.Upload(Triangles());
}
