using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Tests;

/// <summary>
/// A fresh runtime with in-memory preferences, a runner at 60 frames a second, an empty journal
/// for <see cref="Recorder"/> and a temporary content folder for scene and prefab files.
/// </summary>
public sealed class EngineFixture : IDisposable
{
    static EngineFixture() => ComponentTypes.Register(ComponentTable.Types);

    string? folder;

    public EngineRuntime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public MemoryPreferenceStore Prefs { get; } = new();

    public EngineFixture(double frameTime = 1.0 / 60.0)
    {
        Runtime = new EngineRuntime(Prefs);
        Runner = new HeadlessRunner(Runtime, frameTime);
        Runtime.Scenes.Registry.PrefabDirectory = Path.Combine(Folder, "prefabs");
    }

    /// <summary>What the recorders wrote, in order.</summary>
    public static List<string> Journal => Recorder.Journal;

    /// <summary>A temporary folder removed with the fixture.</summary>
    public string Folder
    {
        get
        {
            if (folder is null)
            {
                // Named like the game's own folder, so errors name files as "content/scenes/x.json".
                folder = Path.Combine(Path.GetTempPath(), "ds-tests-" + Guid.NewGuid().ToString("N"), "content");
                Directory.CreateDirectory(Path.Combine(folder, "scenes"));
                Directory.CreateDirectory(Path.Combine(folder, "prefabs"));
            }
            return folder;
        }
    }

    /// <summary>An object under <paramref name="parent"/> (or a root), active unless told otherwise.</summary>
    public GameObject Make(string name, GameObject? parent = null, bool active = true, string tag = "")
    {
        var go = new GameObject(name) { Tag = tag };
        if (parent is not null) go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>An object with a recorder that journals under <paramref name="name"/>.</summary>
    public Recorder MakeRecorded(string name, GameObject? parent = null, bool active = true)
    {
        var go = Make(name, parent, active);
        return go.AddComponent<Recorder>();
    }

    /// <summary>Writes content/scenes/NAME.json and registers it under NAME.</summary>
    public string WriteScene(string name, string json)
    {
        var path = Path.Combine(Folder, "scenes", name + ".json");
        File.WriteAllText(path, json);
        Runtime.Scenes.Registry.Add(name, path);
        return path;
    }

    public void WritePrefab(string name, string json) => File.WriteAllText(Path.Combine(Folder, "prefabs", name + ".json"), json);

    /// <summary>Writes the scene and builds it now, replacing the current one.</summary>
    public void LoadNow(string name, string json)
    {
        WriteScene(name, json);
        Runtime.Scenes.LoadNow(name);
    }

    /// <summary>The error a scene document gives when it is built.</summary>
    public SceneLoadException LoadError(string json, string name = "broken") =>
        Assert.Throws<SceneLoadException>(() => LoadNow(name, json));

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose()
    {
        Runtime.Dispose();
        if (folder is not null)
        {
            try { Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true); }
            catch (IOException) { }
        }
    }
}
