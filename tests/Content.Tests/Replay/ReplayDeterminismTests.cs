/*
 * Checks that a recorded run, played back, repeats itself exactly. DriveByHand makes a tape from
 * seeded random input and notes the vehicle's pose each frame; Watch replays a tape and notes the
 * same, so the two lists can be compared without tolerance. One test does this in the runtime that
 * recorded the tape and again in a fresh one after a round trip through file bytes. The other
 * replays an autopilot run and also checks that the saved preferences are untouched.
 */
using System.Numerics;
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests.Replay;

public sealed class ReplayDeterminismTests
{
    /// <summary>
    /// A player of sorts: gas held most of the time, steering and brake in bursts, the pointer
    /// wandering and now and then a tap, on frames of uneven length (some not a float, as the
    /// headless runner's are not). Seeded, so a failure can be driven again.
    /// </summary>
    static (RunTape tape, List<(Vector3, Quaternion)> path) DriveByHand(PlaySceneFixture f, int level, int seed, int maxFrames)
    {
        var input = new HeadlessInputBackend();
        f.Runtime.InputSource = input;
        f.StartLevel(level, scene: DrivingSchool.Game.Menu.SceneNames.PlayScene(level)!);
        // Every draw below comes from this one sequence, so adding, removing or reordering a call
        // changes the drive a seed gives.
        var random = new Random(seed);
        var path = new List<(Vector3, Quaternion)>();
        RunTape? tape = null;
        Key steer = Key.None;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (frame % 20 == 0)
            {
                // The old key is let go before the next is drawn, so A and D are never held
                // together. Half the draws (2 and 3) steer straight.
                if (steer != Key.None) input.Release(steer);
                steer = random.Next(4) switch { 0 => Key.A, 1 => Key.D, _ => Key.None };
                if (steer != Key.None) input.Press(steer);
                if (random.Next(5) == 0) input.Release(Key.W);
                else input.Press(Key.W);
                if (random.Next(8) == 0) input.Tap(Key.S);
            }
            if (random.Next(30) == 0) input.Pointer(new Vector2(random.Next(1280), random.Next(720)), random.Next(4) == 0);
            // Neither 1/60 nor 0.0166 survives rounding to float, so a tape that stored frame
            // lengths as floats would risk drifting from the drive.
            double delta = random.Next(3) switch { 0 => 1.0 / 60.0, 1 => (float)(0.014 + random.NextDouble() * 0.006), _ => 0.0166 };
            f.Runtime.Frame(delta);
            tape ??= RunTapes.Of(f.Runtime).Recording;
            if (VehicleScript.Instance is { } v) path.Add((v.Transform.Position, v.Transform.Rotation));
            // The run is over once the recorder no longer holds this tape. The check comes after
            // the pose is added, so the closing frame counts too.
            if (tape is not null && RunTapes.Of(f.Runtime).Recording != tape) break;
        }
        return (tape!, path);
    }

    /// <summary>
    /// Adds a pose only when a vehicle exists, the same condition as in DriveByHand; otherwise the
    /// lists would not line up frame for frame.
    /// </summary>
    static List<(Vector3, Quaternion)> Watch(EngineRuntime runtime, RunTape tape)
    {
        var path = new List<(Vector3, Quaternion)>();
        var playback = ReplayPlayback.Start(runtime, tape);
        while (playback.StepRecorded())
            if (VehicleScript.Instance is { } v) path.Add((v.Transform.Position, v.Transform.Rotation));
        playback.Stop();
        return path;
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 11)]
    [InlineData(18, 5)]
    [InlineData(22, 5)]
    public void ARecordedInputTrackDrivesTheSamePathAgainFrameForFrame(int level, int seed)
    {
        RunTape tape;
        List<(Vector3, Quaternion)> driven;
        // This block disposes the first runtime before the fresh one is built, since both use the
        // static VehicleScript.Instance.
        using (var first = new PlaySceneFixture())
        {
            (tape, driven) = DriveByHand(first, level, seed, 2400);
            // Guards against a drive that ends early and leaves too little to compare; 600 frames
            // are roughly 10 s.
            Assert.True(driven.Count > 600, $"the drive lasted only {driven.Count} frames");
            // Watched in the runtime that drove it, after it: the same path.
            var again = Watch(first.Runtime, tape);
            Assert.Equal(driven.Count, again.Count);
            Assert.Equal(driven, again);
        }

        // And from the file, in a fresh runtime.
        using var fresh = new PlaySceneFixture();
        var bytes = RunTapeFile.ToBytes(tape, BuildStamp.For(fresh.Runtime, tape.Scene));
        // The stamp is passed as a function because the scene's name is known only once the bytes
        // are read.
        var read = RunTapeFile.FromBytes(bytes, scene => BuildStamp.For(fresh.Runtime, scene));
        Assert.Equal(driven, Watch(fresh.Runtime, read));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReplayOfAFinishedRunEndsAtTheSameTimeAndPlaceAndChangesNoSavedValue(bool autopilotAsTheSceneComesIn)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        DrivingSchool.Game.Autopilot.LevelRun run;
        if (autopilotAsTheSceneComesIn)
        {
            // As the window's autopilot takes the wheel: when the scene comes in, before its first frame.
            void Attach(string scene)
            {
                // Unsubscribes at once, so that a later scene activation in this runtime doesn't
                // attach a second autopilot.
                f.Runtime.Scenes.SceneActivated -= Attach;
                DrivingSchool.Game.Autopilot.Autopilot.Attach();
            }
            f.Runtime.Scenes.SceneActivated += Attach;
            run = new DrivingSchool.Game.Autopilot.LevelRun(f.Runtime, 1);
            f.Step();
            for (int i = 0; i < 20_000 && !run.Check(); i++) f.Step();
        }
        else run = DrivingSchool.Game.Autopilot.LevelRun.Drive(f.Runner, 1);
        Assert.Equal(DrivingSchool.Game.Autopilot.RunOutcome.Complete, run.Outcome);
        var tape = RunTapes.Of(f.Runtime).LastOf(1)!;
        Assert.True(tape.Finished);
        Assert.True(BestTimes.Get(1) > 0);
        // Read before the replay starts, because afterwards Instance is the replayed vehicle.
        var end = VehicleScript.Instance!.Transform.Position;
        // Copies, so that a write during the replay can't change the expected values along with
        // the actual ones.
        var ints = new Dictionary<string, int>(f.Prefs.AllInts);
        var strings = new Dictionary<string, string>(f.Prefs.AllStrings);

        // The autopilot is no player input: what the tape holds is what the watcher sees driven.
        var playback = ReplayPlayback.Start(f.Runtime, tape);
        playback.RunToEnd();
        Assert.True(playback.Ended);
        Assert.Equal(tape.PanelSeconds, playback.Seconds, 6);
        Assert.True(GameOverAndCompleteHandler.Instance!.levelComplete.ActiveSelf);
        Assert.Equal(end, VehicleScript.Instance!.Transform.Position);
        playback.Stop();
        Assert.Equal(ints, f.Prefs.AllInts);
        Assert.Equal(strings, f.Prefs.AllStrings);
        // Equal values alone would not show this: a replay that left another store in the runtime
        // would keep f.Prefs unchanged, yet later saves would miss it.
        Assert.Same(f.Prefs, f.Runtime.Preferences);
    }
}
