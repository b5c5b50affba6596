/*
 * Runs shipped scenes in a headless runtime and checks what a player would meet: scenes load
 * without logged errors, a restart unfreezes time, and the engine sound, roundabout traffic and
 * countdown behave. Each test builds its own PlaySceneFixture, which clears the log and starts
 * with in-memory preferences. The level tests call StartLevel and run at least one frame before
 * they read singletons such as Timer2.Instance or look objects up by path.
 */
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests.Play;

public sealed class SceneContentTests
{
    static string ContentRoot => ContentPaths.Root;

    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the sequence of cases the same whatever the machine's culture or
        // file system.
        foreach (var f in Directory.EnumerateFiles(Path.Combine(ContentRoot, "scenes"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void EveryShippedSceneLoadsWithEveryReferenceResolved(string scene)
    {
        using var f = new PlaySceneFixture();
        // The loader is strict: an unknown type, field or path fails the load with its place named.
        f.Runtime.Scenes.Load(scene);
        f.Runner.Step(3);
        Assert.Contains(f.Runtime.Roots, r => !r.IsDestroyed);
        // The fixture cleared the log before the load, so a match comes from this scene's setup,
        // load or three frames. The match is case-sensitive.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void RestartFromThePausePanelDoesNotStartFrozen()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Run(1);
        // Kept so that the last assertion can tell a reloaded scene, with a new handler, from one
        // that was merely unpaused.
        var handler = GameOverAndCompleteHandler.Instance!;
        handler.PauseFunc();
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        ScenePath.Get<DrivingSchool.Platform.Ui.Button>(f.Runtime, $"{PlayHud.Root}/PausePanel/Card/Restart").Click();
        f.Run(1);
        // The clock belongs to the runtime, which outlives the scene, so a zero time scale could
        // carry over into the reloaded level.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.NotSame(handler, GameOverAndCompleteHandler.Instance);
    }

    [Fact]
    public void TheEngineHumFollowsTheEngineAndLeavesTheApplauseAlone()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Runner.Step();
        DrivingSchool.Game.Autopilot.Autopilot.Attach();
        f.Run(4);
        var car = VehicleScript.Instance!.GameObject;
        var sources = new List<DrivingSchool.Platform.Audio.AudioSource>();
        car.GetComponents(sources);
        // The order of the components matters: a lookup of the first AudioSource finds the
        // applause. Its pitch still being 1 shows that the engine's pitch went to the second
        // source.
        Assert.Equal(DrivingSchool.Platform.Audio.Clips.Applause, sources[0].Clip);
        Assert.Equal(1f, sources[0].Pitch);
        Assert.Equal(DrivingSchool.Platform.Audio.Clips.Engine, sources[1].Clip);
        Assert.True(sources[1].Pitch > 0.8f, $"engine pitch {sources[1].Pitch} at {car.GetComponent<DrivingSchool.Platform.Vehicles.VehicleController>()!.CurrentSpeed} km/h");
    }

    [Fact]
    public void RoundaboutTrafficDrivesForwardsRoundTheFountainKeepingRight()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Runner.Step();
        var car = ScenePath.Find(f.Runtime, "RoundaboutTraffic/TrafficCar1");
        var body = ScenePath.Find(f.Runtime, "RoundaboutTraffic/TrafficCar1/Body");
        var fountain = GameObject.FindWithTag("Fire")!.Transform.Position;
        var before = car.Transform.Position;
        f.Run(0.2);
        var moved = car.Transform.Position - before;
        // More than 0.5 m in 0.2 s means over 2.5 m/s, and it also keeps Normalize below from
        // getting a zero vector.
        Assert.True(moved.Length() > 0.5f);
        // A dot product of 0.9 allows about 26° between travel and nose, which leaves room for the
        // curve driven in 0.2 s.
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(moved), body.Transform.Forward) > 0.9f, "the traffic car drives sideways or backwards");
        // Keeping right, the fountain is on the driver's left.
        var toFountain = fountain - car.Transform.Position;
        Assert.True(System.Numerics.Vector3.Dot(toFountain, -body.Transform.Right) > 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    public void TheCountdownReadsZeroWhenTheGaugeIsFull(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level);
        f.Runner.Step();
        var gauge = Timer2.Instance!;
        var label = ScenePath.Get<DrivingSchool.Platform.Ui.Text>(f.Runtime, $"{PlayHud.Root}/TimerText");
        // Stand still and let the time run out; with a second and more to go the clock still shows it.
        float oneSecondShort = 1f - 1.2f * gauge.timerValue[level - 1] / 1000f;
        // The threshold takes timerValue / 1000 as the fill per second: a value of 10 gives 1 -
        // 0.012 = 0.988, which is 1.2 s before full.
        f.Runner.RunUntil(() => gauge.clock.FillAmount >= oneSecondShort, 300);
        Assert.NotEqual("00:00", label.Value);
        f.Runner.RunUntil(() => gauge.clock.FillAmount >= 1f, 300);
        f.Step(2);
        Assert.Equal("00:00", label.Value);
    }
}
