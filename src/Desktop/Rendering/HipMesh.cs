using System.Numerics;
using Raylib_cs;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The unit hipped roof: the unit cube's base rising on every side to a ridge along X, half the
/// base's length, at the top; flat-shaded. Scaled to a house, its long slopes face the front and back.
/// </summary>
public static class HipMesh
{
    public const float RidgeHalf = 0.25f;

    /// <summary>Triangles of the roof as corner positions, outward winding (counter-clockwise).</summary>
    public static Vector3[] Triangles()
    {
        var b0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var b1 = new Vector3(0.5f, -0.5f, -0.5f);
        var b2 = new Vector3(0.5f, -0.5f, 0.5f);
        var b3 = new Vector3(-0.5f, -0.5f, 0.5f);
        var r0 = new Vector3(-RidgeHalf, 0.5f, 0);
        var r1 = new Vector3(RidgeHalf, 0.5f, 0);
        return
        [
            b0, b1, b2, b0, b2, b3,       // bottom, facing -Y
            b3, b2, r1, b3, r1, r0,       // front slope, facing up and +Z
            b1, b0, r0, b1, r0, r1,       // back slope, facing up and -Z
            b0, b3, r0,                   // hip at -X
            b2, b1, r1,                   // hip at +X
        ];
    }

    public static Mesh Build() => FacetedMesh.Upload(Triangles());
}
