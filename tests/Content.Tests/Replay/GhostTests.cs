using System.Numerics;
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Vehicles;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Content.Tests.Replay;

public sealed class GhostTests
{
    static Ghost? FindGhost(EngineRuntime runtime)
    {
        Ghost? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<Ghost>());
        return found;
    }

    /// <summary>Drives a level with the autopilot to its outcome panel, noting where the vehicle was at each moment of the run.</summary>
    static List<(double t, Vector3 at)> Drive(PlaySceneFixture f, int level, int car, float speed, Action? eachFrame = null)
    {
        f.StartLevel(level, car);
        f.Step();
        Autopilot.Attach().SpeedFactor = speed;
        var run = new LevelRun(f.Runtime, level);
        var path = new List<(double, Vector3)>();
        for (int frame = 0; frame < 60 * 200 && !run.Check(); frame++)
        {
            f.Step();
            path.Add((RunTapes.Of(f.Runtime).RunSeconds, VehicleScript.Instance!.Transform.Position));
            eachFrame?.Invoke();
        }
        Assert.Equal(RunOutcome.Complete, run.Outcome);
        return path;
    }

    [Fact]
    public void ARetryHasTheBestRunsVehicleSeeThroughBesideThePlayer_DrivingThatRunsPath_AndTheRetryReplaysTheSame()
    {
        using var f = new PlaySceneFixture();
        const int level = 1;
        // The best run in the sedan; the retry in the first car.
        var best = Drive(f, level, car: 3, speed: 1f);
        Assert.Null(FindGhost(f.Runtime));

        float worst = 0f;
        Ghost? ghost = null;
        // A tenth slower: the gauge is drawn so that a drive a sixth slower only just finishes, with no
        // time to give way to the town's traffic at the junction it crosses on the way.
        Drive(f, level, car: 1, speed: 0.9f, () =>
        {
            ghost ??= FindGhost(f.Runtime);
            Assert.NotNull(ghost);
            double t = RunTapes.Of(f.Runtime).RunSeconds;
            // Where the best run's vehicle was at this moment of its run (frames of the same length line up).
            var then = best.MinBy(p => Math.Abs(p.t - t));
            if (Math.Abs(then.t - t) < 1e-6 && t <= best[^1].t) worst = Math.Max(worst, Vector3.Distance(then.at, ghost!.Transform.Position));
        });
        Assert.True(worst < 0.15f, $"the ghost was {worst:0.00} m from where the best run was");

        // Looks only, and those of the sedan: its meshes, washed and see-through; nothing that meets, triggers or is found.
        var root = ghost!.GameObject;
        Assert.All(root.GetComponentsInChildren<Component>(includeInactive: true), c => Assert.True(c is Transform or MeshRenderer or Ghost, $"the ghost carries a {c.GetType().Name}"));
        Assert.All(root.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal("", t.GameObject.Tag));
        var meshes = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(meshes, m => Assert.Equal(Ghost.Opacity, m.Color.A));
        LevelManager? manager = null;
        f.Runtime.VisitObjects(go => manager ??= go.GetComponent<LevelManager>());
        var sedan = manager!.VehicleObject(VehicleTable.Find(3)!)!;
        var shown = new List<MeshRenderer>();
        CollectShown(sedan.Transform, shown);
        Assert.Equal(shown.Select(m => (m.Shape, m.Size, m.Center)), meshes.Select(m => (m.Shape, m.Size, m.Center)));

        // The retry was slower, so the best stays; its own replay, with no ghost in it, ends as it did.
        var last = RunTapes.Of(f.Runtime).LastOf(level)!;
        var finish = VehicleScript.Instance!.Transform.Position;
        var playback = ReplayPlayback.Start(f.Runtime, last);
        playback.RunToEnd();
        Assert.Null(FindGhost(f.Runtime));
        Assert.Equal(last.PanelSeconds, playback.Seconds, 6);
        Assert.Equal(finish, VehicleScript.Instance!.Transform.Position);
        playback.Stop();
    }

    static void CollectShown(Transform t, List<MeshRenderer> into)
    {
        foreach (var c in t.GameObject.Components)
            if (c is MeshRenderer { Enabled: true } m) into.Add(m);
        foreach (var child in t.Children)
            if (child.GameObject.ActiveSelf) CollectShown(child, into);
    }

    [Theory]
    [InlineData("never finished")]
    [InlineData("ghost turned off")]
    public void NoGhostDrivesWhenTheLevelWasNeverFinishedOrTheGhostIsOff(string why)
    {
        using var f = new PlaySceneFixture();
        if (why == "ghost turned off")
        {
            Drive(f, 1, car: 1, speed: 1f);
            GamePrefs.Ghost = false;
        }
        f.StartLevel(1);
        f.Step(5);
        Assert.NotNull(VehicleScript.Instance);
        Assert.Null(FindGhost(f.Runtime));
    }
}
