using System.Numerics;

namespace DrivingSchool.ContentBuilder;

/// <summary>Small constructors for the scene objects content is made of: drawn primitives and colliders.</summary>
public static class Shapes
{
    /// <summary>A drawn primitive on its own object at <paramref name="position"/>.</summary>
    public static SceneObject Mesh(string name, string shape, Vector3 position, Vector3 size, string color, float yaw = 0f, bool unlit = false)
    {
        var o = new SceneObject(name) { Position = position, Rotation = new Vector3(0, yaw, 0) };
        AddMesh(o, shape, size, color, unlit: unlit);
        return o;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, string color, float yaw = 0f) =>
        Mesh(name, "Box", position, size, color, yaw);

    /// <summary>A box that the vehicles cannot drive through.</summary>
    public static SceneObject SolidBox(string name, Vector3 position, Vector3 size, string color, float yaw = 0f)
    {
        var o = Box(name, position, size, color, yaw);
        o.With("BoxCollider", ("Size", size));
        return o;
    }

    public static SceneObject AddMesh(SceneObject o, string shape, Vector3 size, string color, Vector3 center = default, bool unlit = false)
    {
        var fields = new List<(string, object?)> { ("Shape", shape), ("Color", color), ("Size", size) };
        if (center != Vector3.Zero) fields.Add(("Center", center));
        if (unlit) fields.Add(("Unlit", true));
        return o.With("MeshRenderer", fields.ToArray());
    }

    /// <summary>An invisible trigger volume with a tag, standing on the road.</summary>
    public static SceneObject Volume(string name, string tag, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name) { Tag = tag, Position = position, Rotation = new Vector3(0, yaw, 0) };
        o.With("BoxCollider", ("Size", size), ("Center", new Vector3(0, size.Y / 2, 0)), ("IsTrigger", true));
        return o;
    }

    /// <summary>Vector shorthand.</summary>
    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
