using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Content.Tests.Replay;

/// <summary>A finished run with the game's own file store: its progress reaches the disk before its replay, whatever becomes of the replay.</summary>
public sealed class ProgressFirstTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("ds-progress-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PrefsPath => Path.Combine(folder, "prefs.json");

    string Replay => Path.Combine(folder, "replays", "last-1.replay");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunsStarsBestTimeAndCoins_AreSavedBeforeItsReplay_AndAReplayThatCannotBeWrittenCostsNone(bool replaysBlocked)
    {
        // A file where the replay folder should be: no replay can be written.
        if (replaysBlocked) File.WriteAllText(Path.Combine(folder, "replays"), "not a folder");
        bool replayBeforeProgress = false;
        using (var store = new FilePreferenceStore(PrefsPath, GamePrefs.Schema))
        using (var runtime = new EngineRuntime(store))
        {
            store.BeforeReplace = () =>
            {
                // The write that carries the best time is made once the run is over: no replay may be on disk by then.
                if (store.GetInt("BestTime1") > 0 && File.Exists(Replay)) replayBeforeProgress = true;
            };
            Log.Clear();
            GameSetup.Configure(runtime);
            var runner = new HeadlessRunner(runtime);
            GamePrefs.ChooseLevel(1);
            runtime.Scenes.Load("1");
            Assert.Equal(RunOutcome.Complete, LevelRun.Drive(runner, 1).Outcome);
            runtime.Shutdown();
            var warnings = Log.Lines.Where(l => l.StartsWith("Warning: ", StringComparison.Ordinal)).ToList();
            if (replaysBlocked) Assert.Contains("the progress is saved all the same", Assert.Single(warnings));
            else Assert.Empty(warnings);
        }

        Assert.False(replayBeforeProgress);
        Assert.Equal(!replaysBlocked, File.Exists(Replay));
        using var again = new FilePreferenceStore(PrefsPath, GamePrefs.Schema);
        Assert.Equal(3, again.GetInt("LevelKey1"));
        Assert.True(again.GetInt("BestTime1") > 0);
        Assert.True(again.GetInt("Coins") > 0);
        Assert.Equal(2, again.GetInt("BussLevelCompleted"));
    }
}
