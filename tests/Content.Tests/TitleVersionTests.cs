/*
 * Loads the main menu directly and compares the ribbon's text with the running application's
 * version after a "v", so the scene cannot keep a fixed number.
 */
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

public sealed class TitleVersionTests
{
    [Fact]
    public void TheTitleScreen_ShowsTheVersionTheBuildStamps()
    {
        using var run = new MenuRun();
        run.Runtime.Scenes.LoadNow("MainMenu");
        Assert.Equal($"v{Application.Version}", ScenePath.Get<Text>(run.Runtime, "Canvas/MainMenu/Ribbon/Version").Value);
    }
}
