using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>A flat-shaded mesh uploaded from its triangles' corners: each face gets its own normal.</summary>
public static class FacetedMesh
{
    /// <summary>Uploads <paramref name="triangles"/> (three corners each, counter-clockwise seen from outside).</summary>
    public static unsafe Mesh Upload(Vector3[] triangles)
    {
        var mesh = new Mesh(triangles.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < triangles.Length; i += 3)
        {
            var normal = Vector3.Normalize(Vector3.Cross(triangles[i + 1] - triangles[i], triangles[i + 2] - triangles[i]));
            for (int k = 0; k < 3; k++)
            {
                v[i + k] = triangles[i + k];
                n[i + k] = normal;
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
