using System.Numerics;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// One GPU mesh per shape, made once. <see cref="UnitFix"/> moves raylib's generated meshes onto
/// the engine's unit shapes (raylib's cylinder and cone start at y = 0; ours are centred).
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    public static readonly int Count = Enum.GetValues<MeshShape>().Length;

    readonly Mesh[] meshes = new Mesh[Count];

    public ShapeMeshes()
    {
        meshes[(int)MeshShape.Box] = GenMeshCube(1, 1, 1);
        meshes[(int)MeshShape.Cylinder] = GenMeshCylinder(0.5f, 1f, 24);
        meshes[(int)MeshShape.Sphere] = GenMeshSphere(0.5f, 16, 24);
        meshes[(int)MeshShape.Plane] = GenMeshPlane(1, 1, 1, 1);
        meshes[(int)MeshShape.Cone] = GenMeshCone(0.5f, 1f, 24);
        meshes[(int)MeshShape.Wedge] = WedgeMesh.Build();
    }

    public Mesh this[MeshShape shape] => meshes[(int)shape];

    /// <summary>The matrix (System.Numerics layout) that turns raylib's mesh into our unit shape.</summary>
    public static Matrix4x4 UnitFix(MeshShape shape) => shape switch
    {
        MeshShape.Cylinder or MeshShape.Cone => Matrix4x4.CreateTranslation(0, -0.5f, 0),
        _ => Matrix4x4.Identity,
    };

    public void Dispose()
    {
        foreach (var m in meshes) UnloadMesh(m);
    }
}
