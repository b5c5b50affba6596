/*
 * Checks the intro's timing: the menu load starts early, but the scene activates at 8 seconds of
 * game time or when it is loaded, whichever comes later. A held scene keeps the load unfinished
 * until Release, and WaitUntilParsed then blocks in real time while game time stands still.
 * RunUntilMenu steps frames from there and reports the game time of activation.
 */
using DrivingSchool.Game.Menu;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class IntroTests : IDisposable
{
    readonly SceneFixture f = new();
    readonly FixtureScenes scenes;

    public IntroTests() => scenes = new FixtureScenes(f.Runtime);

    public void Dispose()
    {
        // Goes first because it unsubscribes from the runtime that f holds.
        scenes.Dispose();
        f.Dispose();
    }

    MoveToMainMenu MakeIntro()
    {
        var intro = f.Make("Intro");
        var sound = intro.AddComponent<AudioSource>();
        sound.Clip = Clips.Intro;
        sound.PlayOnEnable = false;
        var script = intro.AddComponent<MoveToMainMenu>();
        script.MainScene = "Menu";
        return script;
    }

    /// <summary>
    /// Progress of 0.9 is taken as parsed but not yet activated, so a passing wait does not mean
    /// that the menu is showing.
    /// </summary>
    static void WaitUntilParsed(MoveToMainMenu intro) =>
        Assert.True(SpinWait.SpinUntil(() => intro.MenuLoad!.Progress >= 0.9f, TimeSpan.FromSeconds(10)), "the menu was never parsed");

    /// <summary>Steps until the menu activates; the game time when it did, or null.</summary>
    double? RunUntilMenu(double maxSeconds)
    {
        bool done = f.Runner.RunUntil(() => scenes.Activated.Contains("Menu"), maxSeconds);
        return done ? f.Runner.Elapsed : null;
    }

    [Theory]
    [InlineData(0.0, 8.0)]
    [InlineData(3.0, 8.0)]
    [InlineData(10.0, 10.0)]
    [InlineData(14.5, 14.5)]
    public void Menu_Activates_WhenLoadedAnd8SecondsPassed_WhicheverIsLater(double loadedAt, double expected)
    {
        scenes.AddHeld("Menu");
        var intro = MakeIntro();
        f.Step();

        // Elapsed already includes the frame stepped above, so subtracting it makes the release
        // land on loadedAt.
        f.Run(loadedAt - f.Runner.Elapsed);
        Assert.Empty(scenes.Activated);
        scenes.Release("Menu");
        WaitUntilParsed(intro);

        var at = RunUntilMenu(20);

        Assert.NotNull(at);
        Assert.InRange(at!.Value, expected, expected + 0.1);
        Assert.Equal(["Menu"], scenes.Activated);
    }

    [Fact]
    public void IntroSound_StartsHalfASecondIn()
    {
        scenes.Add("Menu");
        MakeIntro();
        var audio = (HeadlessAudioBackend)f.Runtime.Audio;

        // The two runs bracket the start: silence at 0.45 s, one sound by 0.55 s.
        f.Run(0.45);
        Assert.Empty(audio.Started);
        f.Run(0.1);

        Assert.Equal([Clips.Intro], audio.Started);
    }
}
