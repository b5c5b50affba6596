using DrivingSchool.Game;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>A fresh runtime with in-memory preferences and the shipped content, ready to load a play scene.</summary>
public sealed class PlaySceneFixture : IDisposable
{
    public EngineRuntime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public MemoryPreferenceStore Prefs { get; } = new();

    public PlaySceneFixture()
    {
        Log.Clear();
        Runtime = new EngineRuntime(Prefs);
        GameSetup.Configure(Runtime);
        Runner = new HeadlessRunner(Runtime);
    }

    /// <summary>Stores what the menu stores before it opens a level, then loads the scene.</summary>
    public void StartLevel(int level, int car = 1, string controls = GamePrefs.Steering, string scene = "1")
    {
        GamePrefs.Level = level;
        GamePrefs.CarSelected = car;
        GamePrefs.Controls = controls;
        Runtime.Scenes.Load(scene);
    }

    /// <summary>
    /// Holds the gauge where it is: the gauge is planned for the careful drive with the level's own
    /// signal and traffic timing, and a test that moves those tries the driving, not the time.
    /// </summary>
    public void StopTheGauge() => DrivingSchool.Game.Play.Timer2.Instance!.Enabled = false;

    public void Run(double seconds) => Runner.Run(seconds);

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose() => Runtime.Dispose();
}
