using System.Numerics;
using System.Text.Json.Nodes;

namespace DrivingSchool.Platform.Scenes;

/// <summary>A parsed scene file: plain data, made off the main thread, turned into objects by the builder.</summary>
public sealed class SceneDocument
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public List<ObjectNode> Objects { get; } = new();
    public JsonObject? Render { get; set; }
}

public sealed class ObjectNode
{
    public string Name = "Object";
    public string Tag = "";
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public List<ComponentNode> Components { get; } = new();
    public List<ObjectNode> Children { get; } = new();

    /// <summary>The file the node came from (the scene, or a prefab it uses).</summary>
    public string File = "";
}

public sealed class ComponentNode
{
    public required string TypeName { get; init; }
    public required JsonObject Fields { get; init; }
}
