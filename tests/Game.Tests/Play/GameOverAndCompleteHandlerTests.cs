/*
 * Checks the handler that moves a play scene between driving, paused, completed and lost by
 * switching HUD objects, panels and sounds, together with the star rule and the gear panel.
 * Typically a test builds a PlayScene, steps it so that the first-frame work is done, calls a
 * handler method directly and reads what is active straight away. Stars end up in the stored
 * preferences, while pausing acts through the static time scale.
 */
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Tests.Play;

public sealed class GameOverAndCompleteHandlerTests
{
    /// <summary>
    /// The fuller the gauge, the fewer the stars: one above 0.98, two above 0.95, otherwise three.
    /// The rows on the bounds depend on widening to double: 0.98f becomes about 0.98000002 and
    /// earns one star, 0.95f about 0.94999999 and earns three. With float bounds both would be
    /// exact ties, decided by the choice of &gt; or &gt;=.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 1)]
    [InlineData(0.98f, 1)]   // the stored 0.98f lies above the double 0.98
    [InlineData(0.9800001f, 1)]
    [InlineData(0.97f, 2)]
    [InlineData(0.9500001f, 2)]
    [InlineData(0.95f, 3)]   // the stored 0.95f lies below the double 0.95
    [InlineData(0.5f, 3)]
    [InlineData(0f, 3)]
    [InlineData(1f, 1)]
    public void StarsFor_ComparesTheWidenedFillWithTheDoubleBounds(float fill, int stars)
    {
        Assert.Equal(stars, GaugeRules.StarsFor(fill));
    }

    [Fact]
    public void LevelCompleteFunc_HidesTheHudStoresTheStarsAndShowsThePanel()
    {
        using var f = new SceneFixture();
        // A rate of 0 holds the gauge at 0.97 while the scene runs, which makes the result two
        // stars.
        var s = PlayScene.Build(f, level: 9, startFill: 0.97f, rate: 0f);
        f.Step();
        f.Run(3.2); // the start sound is playing

        s.Handler.LevelCompleteFunc();

        Assert.All(s.Hud, go => Assert.False(go.ActiveSelf, go.Name));
        Assert.False(s.LevelSound.Enabled);
        Assert.False(s.Handler.playMode_Sound.ActiveSelf);
        Assert.Equal(2, s.Handler.stars);
        // Read by its raw key, the level number after "LevelKey", so that a changed key name,
        // which would orphan saved results, fails here.
        Assert.Equal(2, f.Prefs.GetInt("LevelKey9"));
        Assert.True(s.Handler.levelComplete.ActiveSelf);
        Assert.False(s.Handler.gameOver.ActiveSelf);
    }

    [Fact]
    public void ALaterSlowerCompletion_LowersTheStoredStars()
    {
        using var f = new SceneFixture();
        // The latest result replaces the stored one even when it is worse: 3 is stored, a gauge at
        // 0.99 earns 1, and 1 is read back.
        GamePrefs.SetStars(5, 3);
        var s = PlayScene.Build(f, level: 5, startFill: 0.99f, rate: 0f);
        f.Step();
        s.Handler.LevelCompleteFunc();
        Assert.Equal(1, GamePrefs.GetStars(5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GameOverAndTimeOver_ShowTheSameGameOverPanel(bool timeOver)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 2);
        f.Step();

        if (timeOver) s.Handler.TimeOverFunc();
        else s.Handler.GameOverFunc();

        Assert.All(s.Hud, go => Assert.False(go.ActiveSelf, go.Name));
        Assert.True(s.Handler.gameOver.ActiveSelf);
        // The separate TimeOver object stays hidden even when time has run out; both endings use
        // the gameOver panel.
        Assert.False(s.Handler.TimeOver.ActiveSelf);
        Assert.False(s.Handler.levelComplete.ActiveSelf);
        // Losing stores no stars, so the level still reads 0.
        Assert.Equal(0, GamePrefs.GetStars(2));
    }

    /// <summary>
    /// The last column names the optional objects expected after Resume, in the order of the
    /// dictionary below. Levels 4 and 12 show the fuel label, 1 and 3 the timer; "Tilt" and an
    /// empty setting bring back neither wheel nor arrows.
    /// </summary>
    [Theory]
    [InlineData(4, "Steering", "fuelText,steering")]
    [InlineData(12, "Arrows", "fuelText,rightArrow,rightArrow/0,leftArrow,leftArrow/0")]
    [InlineData(1, "Steering", "timerText,steering")]
    [InlineData(1, "Arrows", "timerText,rightArrow,rightArrow/0,leftArrow,leftArrow/0")]
    [InlineData(3, "Tilt", "timerText")]
    [InlineData(3, "", "timerText")]
    public void PauseThenResume_ShowsTheLevelsLabelAndOnlyTheCurrentSteeringControl(int level, string controls, string shown)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level, controls: controls);
        f.Step();
        f.Run(3.2);

        s.Handler.PauseFunc();
        Assert.Equal(0f, Time.timeScale);
        Assert.All(s.Hud, go => Assert.False(go.ActiveSelf, go.Name));
        Assert.False(s.LevelSound.Enabled);
        Assert.False(s.Handler.playMode_Sound.ActiveSelf);
        Assert.True(s.Handler.pausePanel.ActiveSelf);

        s.Handler.Resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Handler.pausePanel.ActiveSelf);
        Assert.True(s.LevelSound.Enabled);
        Assert.True(s.Handler.playMode_Sound.ActiveSelf);
        // These objects depend on the level or the steering setting; the loop further down holds
        // those that must return in all cases. Each arrow's first child is listed separately
        // because ActiveSelf reports an object's own switch, not its parent's.
        var optional = new Dictionary<string, GameObject>
        {
            ["timerText"] = s.Handler.timerText,
            ["fuelText"] = s.Handler.fuelText,
            ["steering"] = s.Handler.steering,
            ["rightArrow"] = s.Handler.rightArrow,
            ["rightArrow/0"] = s.Handler.rightArrow.Transform.GetChild(0).GameObject,
            ["leftArrow"] = s.Handler.leftArrow,
            ["leftArrow/0"] = s.Handler.leftArrow.Transform.GetChild(0).GameObject,
        };
        Assert.Equal(shown, string.Join(",", optional.Where(p => p.Value.ActiveSelf).Select(p => p.Key)));
        foreach (var go in new[] { s.Handler.pause, s.Handler.camera, s.Handler.timerBar, s.Handler.dashboard, s.Handler.rpm,
            s.Handler.kmh, s.Handler.kmhLebel, s.Handler.indicators, s.Handler.gearPanel, s.Handler.coins, s.Handler.brake,
            s.Handler.gas, s.Handler.levelsIconText })
            Assert.True(go.ActiveSelf, go.Name);
    }

    /// <summary>
    /// Position n lights child n + 2 of the panel. Only position 1 sets the bay flag, and only
    /// position 3 enables the pedals.
    /// </summary>
    [Theory]
    [InlineData(1, "3", true, false, GearSelector.Park)]
    [InlineData(2, "4", false, false, GearSelector.Neutral)]
    [InlineData(3, "5", false, true, GearSelector.Drive)]
    public void GearPanelFunc_SetsTheMarksTheBayFlagThePedalsAndTheVehiclesAutomatic(int n, string mark, bool parkingPoint, bool pedals, GearSelector selector)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 14); // a no-brake level: position 3 still enables the brake
        f.Step();
        // Starts from a different position so that the call under test has something to change:
        // from 1, position 2 must clear the bay flag and position 3 must enable the pedals again.
        s.Handler.GearPanelFunc(n == 1 ? 3 : 1);

        s.Handler.GearPanelFunc(n);

        // Lists all the lit marks, so one left over from the earlier position would show up as
        // "3,4".
        Assert.Equal(mark, string.Join(",", Enumerable.Range(3, 3).Where(i => s.Handler.gearPanel.Transform.GetChild(i).GameObject.ActiveSelf)));
        Assert.Equal(parkingPoint, s.Handler.parkingPoint);
        Assert.Equal(pedals, s.GasPedal.Enabled);
        Assert.Equal(pedals, s.BrakePedal.Enabled);
        Assert.Equal(selector, s.Controller.Selector);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void GearPanelFunc_OutsideOneToThree_ChangesNothing(int n)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        // Position 1 is set first because its mark, flag and disabled pedals would all give away a
        // stray change.
        s.Handler.GearPanelFunc(1);

        s.Handler.GearPanelFunc(n);

        Assert.True(s.Handler.gearPanel.Transform.GetChild(3).GameObject.ActiveSelf);
        Assert.True(s.Handler.parkingPoint);
        Assert.False(s.GasPedal.Enabled);
    }

    [Fact]
    public void GearPosition_SurvivesAPause()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        s.Handler.GearPanelFunc(1);
        s.Handler.PauseFunc();
        // Frames pass while paused, so a script that reset the gear state in its frame call would
        // be caught, as would a Resume that enabled the pedals along with the HUD.
        f.Step(5);
        s.Handler.Resume();

        Assert.True(s.Handler.parkingPoint);
        Assert.False(s.GasPedal.Enabled);
        Assert.False(s.BrakePedal.Enabled);
        Assert.True(s.Handler.gearPanel.Transform.GetChild(3).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(CameraView.FirstPerson, true)]
    [InlineData(CameraView.Chase, false)]
    public void DrivingCamera_CallsTheDashboardHooksItsViewAsksFor(CameraView view, bool dashboard)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        s.Camera.View = view;
        // The dashboard starts in the opposite state, so the test passes only if the camera's hook
        // really switched it.
        s.Handler.dashboard.SetActive(!dashboard);
        f.Step(2);
        Assert.Equal(dashboard, s.Handler.dashboard.ActiveSelf);
    }

    [Fact]
    public void ResumeInTheChaseView_ShowsTheDashboardAndTheCameraHidesItInTheSameFrame()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        s.Camera.View = CameraView.Chase;
        f.Step();
        s.Handler.PauseFunc();
        f.Step();

        bool shownByResume = false;
        // Resume shows the dashboard whatever the view, and the camera corrects that in its late
        // call. The probe looks between the two, within a single step; a check after the step
        // alone would miss the first half.
        var probe = f.Make("Probe").AddComponent<ResumeProbe>();
        probe.Handler = s.Handler;
        probe.Seen = v => shownByResume = v;
        f.Step();

        Assert.True(shownByResume);
        Assert.False(s.Handler.dashboard.ActiveSelf);
    }

    [Fact]
    public void Horn_PlaysTheHornSound()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        s.Handler.Horn();
        Assert.Contains(Clips.Horn, ((HeadlessAudioBackend)f.Runtime.Audio).Started);
    }

    [Fact]
    public void FirstFrame_ClearsTheBayFlag()
    {
        using var f = new SceneFixture();
        // Set before activation, so only the scene's own first frame can clear it. A gear position
        // chosen before that frame would lose its flag the same way, which is why the other tests
        // step before calling GearPanelFunc.
        var s = PlayScene.Build(f, level: 1, beforeActivation: p => p.Handler.parkingPoint = true);
        f.Step();
        Assert.False(s.Handler.parkingPoint);
    }

    /// <summary>Resumes in its frame call and reports what Resume left, before the late calls.</summary>
    public sealed class ResumeProbe : Script
    {
        /// <summary>
        /// Both members must be assigned before the next step, since OnFrame uses them without a
        /// null check.
        /// </summary>
        public GameOverAndCompleteHandler? Handler;
        public Action<bool>? Seen;
        bool done;

        protected override void OnFrame()
        {
            // Resumes once only; a repeat in a later frame would switch the dashboard on again.
            if (done) return;
            done = true;
            Handler!.Resume();
            Seen!(Handler.dashboard.ActiveSelf);
        }
    }
}
