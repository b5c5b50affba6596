/*
 * Checks the gauge that limits a run: how fast it fills, and what happens when it is full. On
 * ordinary levels it gains rate / 1000 per second of game time, while on fuel levels it follows
 * the fuel burnt. A full gauge is observed through the vehicle's controller being switched off,
 * and the game over panel follows after a delay. Scenes are built with a chosen start fill and
 * rate, then stepped by the fixture.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Play;

public sealed class Timer2Tests
{
    [Fact]
    public void OrdinaryLevel_FillsIn1000OverRateSecondsAndSignalsTimeOverOnce()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 3, rate: 5f);
        f.Step();

        // At rate 5 the gauge needs 1000 / 5 = 200 s; the limit of 210 makes the test fail instead
        // of running on if it never fills.
        Assert.True(f.Runner.RunUntil(() => !s.Controller.Enabled, 210));
        Assert.InRange(f.Runner.Elapsed, 199.0, 201.0);
        Assert.Equal(1f, s.Clock.FillAmount);

        // A second signal would switch the controller off again.
        s.Controller.Enabled = true;
        f.Step(10);
        Assert.True(s.Controller.Enabled);

        f.Run(0.5);
        Assert.True(s.Handler.gameOver.ActiveSelf);
        Assert.True(s.FinishedCamera.ActiveSelf);
        Assert.False(s.Characters.ActiveSelf); // onlookers are for a game over only
    }

    [Fact]
    public void GaugeFillingUpJustAfterAFinish_StartsNoTimeOver()
    {
        using var f = new SceneFixture();
        // The last 0.001 of the gauge takes 0.2 s at rate 5, so it fills after the finish but
        // within the half-second run below.
        var s = PlayScene.Build(f, level: 1, startFill: 0.999f, rate: 5f);
        f.Step();
        Contacts.TriggerBegin(s.Rules, s.Volume("CheckPoint"));
        f.Run(0.5);
        Assert.Equal(1f, s.Clock.FillAmount); // full before the outcome hides the gauge

        f.Run(1.5);

        Assert.True(s.Handler.levelComplete.ActiveSelf);
        Assert.False(s.Handler.gameOver.ActiveSelf);
        Assert.True(s.Controller.Enabled);
        Assert.Equal(1, s.Handler.stars);
    }

    [Fact]
    public void IncrementAboveOne_FillsTheGaugeAtOnce()
    {
        using var f = new SceneFixture(frameTime: 0.3);
        // One frame adds 4000 / 1000 * 0.3 = 1.2 to the 0.2 already there, so the fill has to be
        // capped at 1 and still count as full.
        var s = PlayScene.Build(f, level: 1, startFill: 0.2f, rate: 4000f);
        f.Step();
        Assert.Equal(1f, s.Clock.FillAmount);
        Assert.False(s.Controller.Enabled);
    }

    [Fact]
    public void NegativeRate_NeverFills()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1, startFill: 0.3f, rate: -50f);
        f.Run(5);
        // The fill is compared exactly: a negative rate must not drain the gauge either.
        Assert.Equal(0.3f, s.Clock.FillAmount);
    }

    [Fact]
    public void TimeScaleZero_HoldsTheGauge()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1, rate: 50f);
        f.Run(2);
        float held = s.Clock.FillAmount;
        Time.timeScale = 0f;
        f.Run(30);
        Assert.Equal(held, s.Clock.FillAmount);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    public void FuelLevels_FillByTheFuelTheEngineBurns_EvenIdlingInTheCountdown(int level)
    {
        using var f = new SceneFixture();
        // On a fuel level the rate is thousandths of the gauge per litre; the time must not count.
        var s = PlayScene.Build(f, level, rate: 20000f);
        f.Step(600);
        float burning = s.Controller.FuelFlow;
        // The lower bound matters: with no fuel flow, the next check would pass on an empty gauge.
        Assert.InRange(burning, 1e-5f, 1e-3f);
        // Rate 20000 is 20 gauges per litre, and 600 steps count as 10 s. Filling by time would
        // add 20 per second and be full almost at once.
        Assert.Equal(20f * burning * 10f, s.Clock.FillAmount, 1e-4f);
    }

    [Fact]
    public void FuelLevel_AtABandEdge_StillSignalsAFullGauge()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 4, startFill: 1f);
        // The held reading can fall just below the speed asked for, so this first proves that the
        // vehicle sits exactly on the edge.
        Assert.Equal(20f, s.HoldSpeed(20f));
        f.Step();
        Assert.False(s.Controller.Enabled);
    }
}
