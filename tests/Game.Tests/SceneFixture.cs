using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests;

/// <summary>
/// A fresh runtime with in-memory preferences and a runner at 60 frames a second. Build objects
/// with <see cref="Make"/>, then step frames.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public EngineRuntime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public MemoryPreferenceStore Prefs { get; } = new();

    public SceneFixture(double frameTime = 1.0 / 60.0)
    {
        Runtime = new EngineRuntime(Prefs);
        GameSetup.Configure(Runtime);
        Runner = new HeadlessRunner(Runtime, frameTime);
    }

    /// <summary>An object under <paramref name="parent"/> (or a root), active unless told otherwise.</summary>
    public GameObject Make(string name, GameObject? parent = null, bool active = true, string tag = "")
    {
        var go = new GameObject(name) { Tag = tag };
        if (parent is not null) go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>An object with <paramref name="count"/> inactive children named "0", "1", ...</summary>
    public GameObject MakeWithChildren(string name, int count, GameObject? parent = null, bool childrenActive = false)
    {
        var go = Make(name, parent);
        for (int i = 0; i < count; i++) Make(i.ToString(System.Globalization.CultureInfo.InvariantCulture), go, childrenActive);
        return go;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Run(double seconds) => Runner.Run(seconds);

    public void Dispose() => Runtime.Dispose();
}
