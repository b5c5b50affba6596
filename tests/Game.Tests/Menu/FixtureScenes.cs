using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Menu;

/// <summary>
/// Small scene files in a temporary folder, registered in a runtime's scene registry, so tests
/// can see which scene a script loaded. A held scene's background load waits before it reads
/// the file until the test releases it, which makes "loaded after N seconds" exact.
/// </summary>
public sealed class FixtureScenes : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "menu-scenes-" + Guid.NewGuid().ToString("N"));
    readonly EngineRuntime runtime;
    readonly Dictionary<string, ManualResetEventSlim> held = new();

    /// <summary>Names of the scenes activated so far, in order.</summary>
    public List<string> Activated { get; } = new();

    public FixtureScenes(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Directory.CreateDirectory(folder);
        runtime.Scenes.SceneActivated += Activated.Add;
        runtime.Scenes.BeforeBackgroundRead = WaitIfHeld;
    }

    /// <summary>A scene with one object named after it.</summary>
    public void Add(params string[] names)
    {
        foreach (var name in names)
        {
            var file = Path.Combine(folder, name + ".json");
            File.WriteAllText(file, Document(name));
            runtime.Scenes.Registry.Add(name, file);
        }
    }

    /// <summary>A scene whose background load cannot read its file until <see cref="Release"/>.</summary>
    public void AddHeld(string name)
    {
        lock (held) held[name] = new ManualResetEventSlim();
        Add(name);
    }

    /// <summary>Lets a background load of a held scene read it.</summary>
    public void Release(string name)
    {
        lock (held)
            if (held.Remove(name, out var gate)) gate.Set();
    }

    void WaitIfHeld(string name)
    {
        ManualResetEventSlim? gate;
        lock (held) held.TryGetValue(name, out gate);
        gate?.Wait();
    }

    static string Document(string name) => $$"""{ "objects": [ { "name": "{{name}}" } ] }""";

    public void Dispose()
    {
        runtime.Scenes.SceneActivated -= Activated.Add;
        lock (held)
        {
            foreach (var gate in held.Values) gate.Set();
            held.Clear();
        }
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
