/*
 * Checks the vehicle's turn signals as switched by the Q and E keys, by clicks on the HUD's arrows
 * and by the vehicle's own turning. Driving supplies a scene under way, and Tap sends one key and
 * steps a frame so that the scripts see it. The tests then sample the side, the lamp colours and
 * the started tick sounds frame by frame, counting 60 frames to the second.
 */
using System.Numerics;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.Play;

public sealed class IndicatorsTests
{
    static void Tap(SceneFixture f, Key key)
    {
        ((HeadlessInputBackend)f.Runtime.InputSource).Tap(key);
        // The key is only queued until a frame reads it, so Side must not be checked before this
        // step.
        f.Step();
    }

    static PlayScene Driving(SceneFixture f)
    {
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        s.HoldSpeed(20f);
        return s;
    }

    [Fact]
    public void EachSignalKeySwitchesItsSideOnAndOffAndTheOtherSwitchesOver()
    {
        using var f = new SceneFixture();
        var s = Driving(f);
        var seen = new List<TurnSignal>();
        // A repeated key switches its side off, while the other key goes straight over with no Off
        // between: the fourth press turns Right into Left at once.
        foreach (var key in new[] { Key.Q, Key.Q, Key.E, Key.Q, Key.E, Key.E })
        {
            Tap(f, key);
            seen.Add(s.Signals.Side);
        }
        Assert.Equal([TurnSignal.Left, TurnSignal.Off, TurnSignal.Right, TurnSignal.Left, TurnSignal.Right, TurnSignal.Off], seen);
    }

    [Fact]
    public void TheSidesLampsBlinkOneAndAHalfTimesASecondAndTheRelayTicksAsTheyLight()
    {
        using var f = new SceneFixture();
        var s = Driving(f);
        Tap(f, Key.E);
        int flashes = 0;
        // Starts as true because the lamp already lit in Tap's frame; that first flash is
        // therefore not counted in the loop and is added in the assertion below.
        bool was = true;
        var rightSeen = new HashSet<Rgba>();
        var leftSeen = new HashSet<Rgba>();
        // Four seconds from the press: six flashes, the first as it goes on.
        for (int i = 0; i < 240; i++)
        {
            f.Step();
            bool lit = s.Signals.right[0].Color == s.Signals.Lit;
            // Counts only the change from dark to lit, not each lit frame.
            if (lit && !was) flashes++;
            was = lit;
            rightSeen.Add(s.Signals.right[0].Color);
            foreach (var l in s.Signals.left) leftSeen.Add(l.Color);
        }
        // One and a half flashes a second over four seconds makes six; a seventh may just begin at
        // the end of the window.
        Assert.InRange(flashes + 1, 6, 7);
        // Comparing whole sets proves that the lamps show two colours only, with no fade between
        // them, and that the left side stayed dark in each frame.
        Assert.Equal(new HashSet<Rgba> { s.Signals.Lit, s.Signals.Dark }, rightSeen);
        Assert.Equal(new HashSet<Rgba> { s.Signals.Dark }, leftSeen);
        Assert.InRange(((HeadlessAudioBackend)f.Runtime.Audio).Started.Count(c => c == Clips.Tick), 6, 7);
    }

    /// <summary>Degrees the vehicle turns left (negative: right) over two seconds with a side shown, and whether that side is still on a second later.</summary>
    [Theory]
    [InlineData(TurnSignal.Left, 90f, false)]     // the turn made: it cancels
    [InlineData(TurnSignal.Right, -90f, false)]
    [InlineData(TurnSignal.Left, -90f, true)]     // turned the other way: it stays on
    [InlineData(TurnSignal.Right, -20f, true)]    // a lane change's swing: the driver cancels it
    [InlineData(TurnSignal.Left, 0f, true)]
    public void ItCancelsItselfOnceTheVehicleHasTurnedTheWayItShowsAndStraightenedUp(TurnSignal side, float degrees, bool stillOn)
    {
        using var f = new SceneFixture();
        var s = Driving(f);
        Tap(f, side == TurnSignal.Left ? Key.Q : Key.E);
        var t = s.Vehicle.Transform;
        // The yaw is applied on top of this heading in 120 equal parts, so a 90 degree turn
        // advances 0.75 degrees a frame.
        var start = t.Rotation;
        // Positive yaw turns the forward from +z towards +x: to the left.
        for (int i = 1; i <= 120; i++)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f * i / 120f) * start;
            f.Step();
        }
        // The side still shows in the last turning frame, since cancelling waits for the vehicle
        // to straighten; the second without turning that follows decides it.
        Assert.Equal(side, s.Signals.Side);
        f.Run(1);
        Assert.Equal(stillOn ? side : TurnSignal.Off, s.Signals.Side);
    }

    [Fact]
    public void TheKeysSwitchNothingOnceTheRunIsOver()
    {
        using var f = new SceneFixture();
        var s = Driving(f);
        s.Rules.GameOver();
        f.Run(1);
        Tap(f, Key.Q);
        Assert.Equal(TurnSignal.Off, s.Signals.Side);
    }

    [Fact]
    public void TheHudsArrowsBlinkWithTheLampsOfTheirSideAndSwitchItWhenClicked()
    {
        using var f = new SceneFixture();
        var s = Driving(f);
        var arrows = f.Make("Indicators").AddComponent<TurnIndicators>();
        arrows.left = f.Make("L", arrows.GameObject).AddComponent<Image>();
        arrows.right = f.Make("R", arrows.GameObject).AddComponent<Image>();
        Tap(f, Key.Q);
        var left = new HashSet<Rgba>();
        var right = new HashSet<Rgba>();
        // Two seconds hold about three flashes, enough for the arrow to show both its colours.
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            left.Add(arrows.left.Color);
            right.Add(arrows.right.Color);
            // Compared within each frame, so an arrow lagging even one frame behind the lamps
            // would fail.
            Assert.Equal(s.Signals.LampsLit, arrows.left.Color == arrows.Lit);
        }
        Assert.Equal(new HashSet<Rgba> { arrows.Lit, arrows.Dim }, left);
        Assert.Equal(new HashSet<Rgba> { arrows.Dim }, right);

        // Clicks take effect at once, without a step, and follow the keys' rules: the first
        // switches over from the left, still on from Q, and the second switches off.
        arrows.SignalRight();
        Assert.Equal(TurnSignal.Right, s.Signals.Side);
        arrows.SignalRight();
        Assert.Equal(TurnSignal.Off, s.Signals.Side);
    }
}
