using System.Numerics;
using Raylib_cs;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// A floor of windows as one mesh: four flat panes across the front (+Z) face and four across the
/// back. A building draws a floor's windows with one instance of a few triangles rather than a box
/// for every pane, and the software renderer's work goes by triangles.
/// </summary>
public static class PanesMesh
{
    public const int Count = 4;

    /// <summary>A pane's width as a share of the whole.</summary>
    public const float Width = 1f / (2 * Count);

    /// <summary>Triangles of the panes as corner positions, each facing out of its face (counter-clockwise).</summary>
    public static Vector3[] Triangles()
    {
        var tris = new List<Vector3>();
        for (int k = 0; k < Count; k++)
        {
            float x0 = (k + 0.5f) / Count - 0.5f - Width / 2, x1 = x0 + Width;
            tris.AddRange([new(x0, -0.5f, 0.5f), new(x1, -0.5f, 0.5f), new(x1, 0.5f, 0.5f), new(x0, -0.5f, 0.5f), new(x1, 0.5f, 0.5f), new(x0, 0.5f, 0.5f)]);
            tris.AddRange([new(x1, -0.5f, -0.5f), new(x0, -0.5f, -0.5f), new(x0, 0.5f, -0.5f), new(x1, -0.5f, -0.5f), new(x0, 0.5f, -0.5f), new(x1, 0.5f, -0.5f)]);
        }
        return [.. tris];
    }

    public static Mesh Build() => FacetedMesh.Upload(Triangles());
}
