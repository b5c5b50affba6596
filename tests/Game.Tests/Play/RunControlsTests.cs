/*
 * Checks that key, pad and window events reach the run through PlayKeys, and that the handler's
 * Restart and MainMenu and the PauseRestart component change scene. Input tests build a PlayScene,
 * add PlayKeys, feed the headless input backend and step frames, then read the handler, the time
 * scale or the started sounds. Scene tests first load an empty named scene, so that leaving it can
 * be seen by the old handler being destroyed.
 */
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Play;

/// <summary>The desktop keys of a run and the controls that leave it.</summary>
public sealed class RunControlsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a folder or its scene
    /// files.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("play-scenes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Escape_PausesAndResumes()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Make("Keys").AddComponent<PlayKeys>();
        f.Step();

        Press(f, Key.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Handler.pausePanel.ActiveSelf);

        Press(f, Key.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Handler.pausePanel.ActiveSelf);
    }

    [Fact]
    public void LeavingTheWindow_PausesADrivingRun_AndNeverResumesAPausedOne()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Make("Keys").AddComponent<PlayKeys>();
        f.Step();
        var input = (HeadlessInputBackend)f.Runtime.InputSource;

        input.LeaveWindow();
        f.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Handler.pausePanel.ActiveSelf);
        // A toggle, as Escape is, would resume here; the panel must stay up.
        input.LeaveWindow();
        f.Step();
        Assert.True(s.Handler.pausePanel.ActiveSelf);

        Press(f, Key.Escape);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(Key.Digit1, 3)]
    [InlineData(Key.Digit2, 4)]
    [InlineData(Key.Digit3, 5)]
    public void DigitKeys_SetTheGearSelector(Key key, int mark)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Make("Keys").AddComponent<PlayKeys>();
        f.Step();

        Press(f, key);

        // Filtering the three marks and comparing with a single index also proves that the other
        // two are off.
        Assert.Equal([mark], Enumerable.Range(3, 3).Where(i => s.Handler.gearPanel.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(key == Key.Digit1, s.Handler.parkingPoint);
    }

    /// <summary>
    /// The left shoulder and D-pad up step towards P, the right shoulder and D-pad down towards D.
    /// Steps stop at the ends: three to the left from 5 give 4, 3 and 3.
    /// </summary>
    [Theory]
    // pad buttons from the drive position (D), and the selector mark afterwards (3 = P, 5 = D)
    [InlineData("LeftShoulder", 4)]
    [InlineData("LeftShoulder LeftShoulder LeftShoulder", 3)]
    [InlineData("DPadUp DPadUp RightShoulder", 4)]
    [InlineData("RightShoulder", 5)]
    [InlineData("LeftShoulder DPadDown", 5)]
    public void Pad_ShouldersAndDPad_StepTheGearSelector(string buttons, int mark)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Make("Keys").AddComponent<PlayKeys>();
        // Puts the selector at mark 5 before the first tap; the cases count from there.
        s.Handler.GearPanelFunc(3);
        f.Step();

        foreach (var b in buttons.Split(' '))
            Tap(f, Enum.Parse<PadButton>(b));

        Assert.Equal([mark], Enumerable.Range(3, 3).Where(i => s.Handler.gearPanel.Transform.GetChild(i).GameObject.ActiveSelf));
    }

    [Fact]
    public void Pad_StartAndB_PauseAndResume_AndXSoundsTheHorn()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Make("Keys").AddComponent<PlayKeys>();
        f.Step();
        var audio = (HeadlessAudioBackend)f.Runtime.Audio;

        Tap(f, PadButton.X);
        // Counts only the entries equal to horn, so other started clips do not matter but a second
        // horn would fail.
        Assert.Single(audio.Started, "horn");
        Tap(f, PadButton.Start);
        Assert.True(s.Handler.pausePanel.ActiveSelf);
        Tap(f, PadButton.B);
        Assert.False(s.Handler.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    static void Tap(SceneFixture f, PadButton button)
    {
        ((HeadlessInputBackend)f.Runtime.InputSource).Tap(button);
        f.Step(2);
    }

    [Fact]
    public void Keys_DoNothingButResumeWhilePausedAndNothingOnceTheRunIsOver()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Make("Keys").AddComponent<PlayKeys>();
        f.Step();
        var audio = (HeadlessAudioBackend)f.Runtime.Audio;

        s.Handler.PauseFunc();
        Press(f, Key.Digit1);
        Press(f, Key.H);
        Assert.False(s.Handler.parkingPoint);
        Assert.DoesNotContain(Clips.Horn, audio.Started);

        s.Handler.Resume();
        // After this Escape must not pause, which would set the time scale to 0, and the parking
        // key must not act.
        s.Handler.GameOverFunc();
        Press(f, Key.Escape);
        Press(f, Key.Digit1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Handler.pausePanel.ActiveSelf);
        Assert.False(s.Handler.parkingPoint);
    }

    [Fact]
    public void H_SoundsTheHornWhileDriving()
    {
        using var f = new SceneFixture();
        PlayScene.Build(f, level: 1);
        f.Make("Keys").AddComponent<PlayKeys>();
        f.Step();
        Press(f, Key.H);
        Assert.Contains(Clips.Horn, ((HeadlessAudioBackend)f.Runtime.Audio).Started);
    }

    [Fact]
    public void Restart_ReloadsThePlaySceneAndKeepsTheTimeScale()
    {
        using var f = new SceneFixture();
        var s = BuildInLoadedScene(f, "3");
        s.Handler.PauseFunc();

        s.Handler.Restart();
        f.Step();

        Assert.Equal("3", f.Runtime.Scenes.ActiveSceneName);
        Assert.True(s.Handler.GameObject.IsDestroyed);
        // Restart leaves the freeze from PauseFunc in place; PauseRestart is the one that lifts
        // it.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void PauseRestart_StartsTheReloadedRunUnfrozen()
    {
        using var f = new SceneFixture();
        var s = BuildInLoadedScene(f, "4");
        var restart = f.Make("RestartButton").AddComponent<PauseRestart>();
        f.Step();
        s.Handler.PauseFunc();

        restart.Restart();
        f.Step();

        Assert.Equal("4", f.Runtime.Scenes.ActiveSceneName);
        Assert.True(s.Handler.GameObject.IsDestroyed);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void MainMenu_LoadsTheMenuScene()
    {
        using var f = new SceneFixture();
        var s = BuildInLoadedScene(f, "1");
        // Registered before the call, since scenes are loaded by name through the registry.
        AddScene(f, "MainMenu");

        s.Handler.MainMenu();
        f.Step();

        Assert.Equal("MainMenu", f.Runtime.Scenes.ActiveSceneName);
        Assert.True(s.Handler.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Order matters: the name is registered, the load is requested and a step lets it happen
    /// before Build runs. The objects then belong to the loaded scene and go when it is reloaded or
    /// replaced.
    /// </summary>
    PlayScene BuildInLoadedScene(SceneFixture f, string name)
    {
        AddScene(f, name);
        f.Runtime.Scenes.Load(name);
        f.Step();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        return s;
    }

    void AddScene(SceneFixture f, string name)
    {
        var file = Path.Combine(folder, name + ".json");
        // No objects, so everything in the scene comes from the test.
        File.WriteAllText(file, """{ "objects": [] }""");
        f.Runtime.Scenes.Registry.Add(name, file);
    }

    /// <summary>
    /// Press and release fall in separate frames, so pressing the same key again counts as a new
    /// press. Each call costs two frames.
    /// </summary>
    static void Press(SceneFixture f, Key key)
    {
        var input = (HeadlessInputBackend)f.Runtime.InputSource;
        input.Press(key);
        f.Step();
        input.Release(key);
        f.Step();
    }
}
