using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>One GPU mesh per shape, made once, each the engine's unit shape (centred, 1 m across).</summary>
public sealed class ShapeMeshes : IDisposable
{
    public static readonly int Count = Enum.GetValues<MeshShape>().Length;

    readonly Mesh[] meshes = new Mesh[Count];

    public ShapeMeshes()
    {
        meshes[(int)MeshShape.Box] = GenMeshCube(1, 1, 1);
        meshes[(int)MeshShape.Cylinder] = RoundMeshes.Cylinder(24).Upload();
        meshes[(int)MeshShape.Sphere] = RoundMeshes.Sphere(16, 24).Upload();
        meshes[(int)MeshShape.Plane] = GenMeshPlane(1, 1, 1, 1);
        meshes[(int)MeshShape.Cone] = RoundMeshes.Cone(24).Upload();
        meshes[(int)MeshShape.Wedge] = WedgeMesh.Build();
    }

    public Mesh this[MeshShape shape] => meshes[(int)shape];

    public void Dispose()
    {
        foreach (var m in meshes) UnloadMesh(m);
    }
}
