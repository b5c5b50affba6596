using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Scene names and their files (every *.json in the scenes folder, named by file name), plus
/// aliases: a name that resolves to another name when it is loaded.
/// </summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<string?>> aliases = new(StringComparer.Ordinal);

    public string PrefabDirectory { get; set; } = ContentPaths.Prefabs;

    /// <summary>
    /// Adds every scene of a folder: each entry named *.json, whatever it is, so that one that is
    /// not a file (a folder, a pipe) fails to load with its reason instead of going missing.
    /// </summary>
    public void AddDirectory(string directory)
    {
        if (!Directory.Exists(directory)) return;
        foreach (var f in Directory.EnumerateFileSystemEntries(directory, "*.json"))
            files[System.IO.Path.GetFileNameWithoutExtension(f)] = f;
    }

    public void Add(string name, string file) => files[name] = file;

    /// <summary>A name that stands for another, decided when it is loaded (null: no scene).</summary>
    public void AddAlias(string name, Func<string?> resolve) => aliases[name] = resolve;

    public IEnumerable<string> Names => files.Keys;

    /// <summary>The scene name and file a requested name leads to, or null when the game has no such scene.</summary>
    public (string name, string file)? Resolve(string requested)
    {
        var name = requested;
        for (int hops = 0; hops < 8 && aliases.TryGetValue(name, out var alias); hops++)
        {
            var next = alias();
            if (next is null) return null;
            name = next;
        }
        return files.TryGetValue(name, out var file) ? (name, file) : null;
    }
}
