using System.Numerics;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// A parsed scene file: plain data, made off the main thread, turned into objects by the builder.
/// Field values stay as the JSON text they were written in (slices of the files read), so parsing
/// allocates little more than the file itself; the builder reads each value as its field's type.
/// </summary>
public sealed class SceneDocument
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public List<ObjectNode> Objects { get; } = new();
    public JsonSlice? Render { get; set; }
}

public sealed class ObjectNode
{
    public string Name = "Object";
    public string Tag = "";
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    // Arrays of exactly what was read: a scene of thousands of objects keeps no spare room.
    public ComponentNode[] Components { get; internal set; } = [];

    /// <summary>A prefab's children are shared by all its instances: the builder only reads them.</summary>
    public ObjectNode[] Children { get; internal set; } = [];

    /// <summary>The file the node came from (the scene, or a prefab it uses).</summary>
    public string File = "";

    /// <summary>
    /// A copy of the root alone, sharing the arrays: an instance changes only its root, and makes
    /// its own array before it changes one, so a prefab costs one node per instance, not a copy of
    /// everything under it.
    /// </summary>
    internal ObjectNode ShallowCopy() => (ObjectNode)MemberwiseClone();
}

/// <summary>
/// One component entry as written, kept whole (its "type", its fields, in order); an instance of a
/// prefab that changes the component adds its own entry as a layer instead of copying the fields.
/// A value, kept in its object's array: a scene has thousands.
/// </summary>
public readonly struct ComponentNode
{
    public required string TypeName { get; init; }

    /// <summary>The entry's JSON object, the "type" key and the fields named with a '$' included.</summary>
    public required JsonSlice Body { get; init; }

    /// <summary>
    /// Instances' entries laid over the body, in order: a field one of them gives takes the last
    /// value given, in the body's place if it has the field, else after the body's fields.
    /// </summary>
    public JsonSlice[] Layers { get; init; }

    /// <summary>This component with one more entry laid over it; the prefab's own node is left as it is.</summary>
    internal ComponentNode With(JsonSlice layer) => this with { Layers = [.. Layers ?? [], layer] };
}
