namespace DrivingSchool.ContentBuilder;

/// <summary>
/// A prefab file of <c>content/prefabs/</c>: its name (the file's, without ".json") and how its one
/// object is built. Scenes and other prefabs place it with <see cref="SceneObject.Of"/>.
/// </summary>
public sealed class Prefab(string name, Func<SceneObject> build)
{
    readonly Lazy<SceneObject> root = new(build);

    public string Name { get; } = name;

    /// <summary>The prefab's object, built once.</summary>
    public SceneObject Root => root.Value;

    public string File => Path.Combine("prefabs", Name + ".json");

    /// <summary>An instance of this prefab named <paramref name="instanceName"/>.</summary>
    public SceneObject Place(string instanceName) => SceneObject.Of(this, instanceName);

    public override string ToString() => Name;
}
