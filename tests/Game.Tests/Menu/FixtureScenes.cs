using System.Runtime.InteropServices;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Menu;

/// <summary>
/// Small scene files in a temporary folder, registered in a runtime's scene registry, so tests
/// can see which scene a script loaded. A held scene is a named pipe: a background load of it
/// waits until the test releases it, which makes "loaded after N seconds" exact.
/// </summary>
public sealed class FixtureScenes : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "menu-scenes-" + Guid.NewGuid().ToString("N"));
    readonly EngineRuntime runtime;
    readonly List<string> held = new();

    /// <summary>Names of the scenes activated so far, in order.</summary>
    public List<string> Activated { get; } = new();

    public FixtureScenes(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Directory.CreateDirectory(folder);
        runtime.Scenes.SceneActivated += Activated.Add;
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

    /// <summary>A scene whose file cannot be read until <see cref="Release"/>.</summary>
    public void AddHeld(string name)
    {
        var file = Path.Combine(folder, name + ".json");
        if (mkfifo(file, 0x180) != 0) throw new IOException($"mkfifo failed ({Marshal.GetLastPInvokeError()})");
        held.Add(name);
        runtime.Scenes.Registry.Add(name, file);
    }

    /// <summary>Lets a background load of a held scene read it; returns once the reader has it.</summary>
    public void Release(string name)
    {
        if (!held.Remove(name)) return;
        // Opening the pipe for writing waits for the loader to open it for reading.
        File.WriteAllText(Path.Combine(folder, name + ".json"), Document(name));
    }

    static string Document(string name) => $$"""{ "objects": [ { "name": "{{name}}" } ] }""";

    public void Dispose()
    {
        runtime.Scenes.SceneActivated -= Activated.Add;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
