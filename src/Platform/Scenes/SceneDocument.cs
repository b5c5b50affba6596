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
    public List<ComponentNode> Components { get; internal set; } = new();

    /// <summary>A prefab's children are shared by all its instances: the builder only reads them.</summary>
    public List<ObjectNode> Children { get; internal set; } = new();

    /// <summary>The file the node came from (the scene, or a prefab it uses).</summary>
    public string File = "";

    /// <summary>
    /// A copy of the root alone, sharing the lists: an instance changes only its root, and makes
    /// its own list before it changes one, so a prefab costs one node per instance, not a copy of
    /// everything under it.
    /// </summary>
    internal ObjectNode ShallowCopy() => (ObjectNode)MemberwiseClone();
}

public sealed class ComponentNode
{
    public required string TypeName { get; init; }

    /// <summary>The component's keys in the order written, each with its value's JSON.</summary>
    public required List<(string Name, JsonSlice Value)> Fields { get; init; }

    /// <summary>Written in a prefab file: an instance's entry of the same type changes it rather than adding another.</summary>
    public bool FromPrefab { get; init; }

    /// <summary>Sets a field, in its place if the component has it already, else after the others.</summary>
    internal void Set(string name, JsonSlice value)
    {
        int i = Fields.FindIndex(f => f.Name == name);
        if (i >= 0) Fields[i] = (name, value);
        else Fields.Add((name, value));
    }

    internal ComponentNode Clone() => new() { TypeName = TypeName, Fields = new(Fields), FromPrefab = FromPrefab };
}
