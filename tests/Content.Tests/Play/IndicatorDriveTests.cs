/*
 * Drives the shipped play scenes headlessly and checks their turn indicators. One test taps the
 * signal keys during a scripted drive, samples lamps and arrows after each frame, then plays the
 * run's tape back and expects equal samples in the same order. The other only loads three scenes
 * and inspects the indicator components found there.
 */
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The indicators of the shipped vehicles: keys, lamps, the HUD's arrows, the traffic's, and a replay of them.</summary>
public sealed class IndicatorDriveTests
{
    /// <summary>What shows of the indicators on a frame: the side, the car's front left and rear right lamps and the HUD's two arrows lit.</summary>
    readonly record struct Seen(TurnSignal Side, bool LeftLamp, bool RightLamp, bool LeftArrow, bool RightArrow);

    /// <summary>
    /// A lamp or arrow counts as lit when its colour equals its own component's Lit colour. The
    /// player's indicators must exist, or this throws.
    /// </summary>
    static Seen Look(EngineRuntime runtime)
    {
        var lamps = Indicators.OfPlayer()!;
        var arrows = ScenePath.Get<TurnIndicators>(runtime, "Hud/Indicators");
        return new Seen(lamps.Side, lamps.left[0].Color == lamps.Lit, lamps.right[1].Color == lamps.Lit, arrows.left.Color == arrows.Lit, arrows.right.Color == arrows.Lit);
    }

    [Fact]
    public void TheSignalKeysBlinkTheCarsLampsAndTheHudsArrowAndTheReplayShowsThemAgain()
    {
        using var f = new PlaySceneFixture();
        var input = new HeadlessInputBackend();
        f.Runtime.InputSource = input;
        f.StartLevel(1);
        f.Step(2);
        // Taken before the drive, so that the check after the run can show by reference that this
        // tape is the one kept for level 1.
        var tape = RunTapes.Of(f.Runtime).Recording!;
        var driven = new List<Seen>();
        input.Press(Key.W);
        for (int frame = 0; frame < 480; frame++)
        {
            // Each tap comes before the step that reads it. Q signals left, E at 240 goes over to
            // the right, and E again at 420 cancels, so the last sample must be Off.
            if (frame == 60) input.Tap(Key.Q);
            if (frame == 240) input.Tap(Key.E);
            if (frame == 300) input.Release(Key.W);
            if (frame == 420) input.Tap(Key.E);
            f.Step();
            driven.Add(Look(f.Runtime));
        }
        VehicleScript.Instance!.GameOver();
        f.Run(2);
        Assert.Same(tape, RunTapes.Of(f.Runtime).LastOf(1));

        Assert.Contains(driven, s => s is { Side: TurnSignal.Left, LeftLamp: true, LeftArrow: true, RightLamp: false, RightArrow: false });
        // The dark half of a blink: the side stays Left while lamp and arrow are out, so a steady
        // light would fail.
        Assert.Contains(driven, s => s is { Side: TurnSignal.Left, LeftLamp: false, LeftArrow: false });
        Assert.Contains(driven, s => s is { Side: TurnSignal.Right, RightLamp: true, RightArrow: true, LeftLamp: false });
        Assert.Equal(TurnSignal.Off, driven[^1].Side);
        Assert.All(driven, s => Assert.Equal(s.LeftLamp, s.LeftArrow));

        // The replay steps the recorded frames again: the same indicators frame for frame.
        var playback = ReplayPlayback.Start(f.Runtime, tape);
        var replayed = new List<Seen>();
        while (playback.StepRecorded())
            if (Indicators.OfPlayer() is not null) replayed.Add(Look(f.Runtime));
        playback.Stop();
        // The drive was watched from a few frames into the tape: line the two up where the left signal came on.
        int from = replayed.FindIndex(s => s.Side == TurnSignal.Left) - driven.FindIndex(s => s.Side == TurnSignal.Left);
        // With the left signal first seen at sample 60 of the drive and 63 of the replay, from is
        // 3 and the replay needs 483 samples. If the replay never signals left, FindIndex gives -1
        // and from is negative, which fails here before GetRange can throw.
        Assert.True(from >= 0 && from + driven.Count <= replayed.Count, $"the replay's frames do not cover the drive ({from}, {replayed.Count})");
        Assert.Equal(driven, replayed.GetRange(from, driven.Count));
    }

    [Fact]
    public void EveryShippedVehicleAndTrafficCarCarriesIndicatorsWithLampsOnBothSides()
    {
        foreach (var scene in new[] { "1", "3", "4" })
        {
            using var f = new PlaySceneFixture();
            f.StartLevel(scene == "1" ? 1 : scene == "3" ? 17 : 20, scene: scene);
            f.Step();
            var found = new List<Indicators>();
            // Inactive objects are visited too, so vehicles that are switched off count towards
            // the seven.
            f.Runtime.VisitObjects(go => { if (go.GetComponent<Indicators>() is { } i) found.Add(i); }, activeOnly: false);
            Assert.Equal(7, found.Count(i => i.Player));
            Assert.True(found.Count(i => !i.Player && i.GetComponent<TrafficCar>() is not null) >= 6, $"{scene}: {found.Count(i => !i.Player)} traffic cars with indicators");
            Assert.All(found, i => Assert.True(i.left.Length == 3 && i.right.Length == 3 && i.left.Concat(i.right).All(l => l.Unlit), i.GameObject.Path));
            // A missing tick gives null here, which fails the comparison.
            Assert.All(found.Where(i => i.Player), i => Assert.Equal(Platform.Audio.Clips.Tick, i.tick?.Clip));
        }
    }
}
