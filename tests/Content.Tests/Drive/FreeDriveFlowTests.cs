using DrivingSchool.Game.Drive;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests.Drive;

/// <summary>A free drive in each district, from the title with the pointer to the sheet and map of where it went.</summary>
public sealed class FreeDriveFlowTests
{
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "3")]
    [InlineData(2, "4")]
    public void A_free_drive_starts_from_the_title_and_ends_from_the_pause_panel_with_its_sheet_and_map(int tile, string scene)
    {
        using var run = new MenuRun();
        run.StartAtIntroAndReachMenu();
        run.Click("Canvas/MainMenu/FreeDrive");
        Assert.True(run.IsShown("Canvas/DriveChoice"));
        Assert.False(run.IsShown("Canvas/DriveChoice/Card/Route"));
        run.Click($"Canvas/DriveChoice/Card/Districts/District{tile}");
        run.Click("Canvas/DriveChoice/Card/Start");
        Assert.Equal(new DriveChoice(DriveKind.Free, scene, 1), GamePrefs.Drive);
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == scene, 30), $"still in {run.Runtime.Scenes.ActiveSceneName}");
        Assert.True(run.Runner.RunUntil(() => VehicleScript.Instance is not null, 5));

        // No gauge and no level's name; the drive's badge instead, and nothing that ends the drive on its own.
        var drive = DrivingTest.Instance!;
        Assert.Equal(DriveKind.Free, drive.Choice.Kind);
        Assert.False(run.IsShown("Hud/TimerBar"));
        Assert.False(run.IsShown("Hud/LevelIcon"));
        Assert.True(run.IsShown("Hud/DriveBadge"));
        Assert.Null(drive.Route);
        var start = VehicleScript.Instance!.Transform.Position;
        run.Runner.Run(4);
        run.Hold(Key.W, down: true);
        run.Runner.Run(6);
        run.Hold(Key.W, down: false);
        Assert.True((VehicleScript.Instance.Transform.Position - start).Length() > 10f, "the vehicle did not drive off");

        GameOverAndCompleteHandler.Instance!.PauseFunc();
        run.Runner.Step(2);
        Assert.True(run.IsShown("Hud/PausePanel/Card/EndDrive"));
        run.Click("Hud/PausePanel/Card/EndDrive");
        Assert.True(run.Runner.RunUntil(() => run.IsShown("Hud/DriveResult"), 10));

        var view = run.Find("Hud/DriveResult/Card/Report").GetComponent<DriveResultView>()!;
        Assert.Equal(DriveResult.FreeTitle, view.Shown!.Title);
        Assert.StartsWith(DrivingSchool.Game.Drive.Districts.NameOf(scene), view.Shown.Subtitle);
        // The map: the district's streets and where the vehicle went over them.
        var driven = run.Find("Hud/DriveResult/Card/Report/Map/Driven").GetComponent<Polylines>()!;
        Assert.True(driven.Points.Length >= 2, "no path of the drive on the map");
        Assert.NotEmpty(run.Find("Hud/DriveResult/Card/Report/Map/Streets").GetComponent<Polylines>()!.Points);
        Assert.NotNull(RunTapes.Of(run.Runtime).LastOf(RunTapes.DriveTape));
        // The sheet, laid out as a learner's report: every category in its order, each with its three marks, the totals under them.
        var names = Enumerable.Range(0, DriveResult.Categories.Count + 1).Select(r => run.Find($"Hud/DriveResult/Card/Report/Sheet/Row{r}/Name").GetComponent<Text>()!.Value);
        Assert.Equal([.. DriveResult.Categories.Select(c => c.Name), "Total"], names);
        Assert.All(Enumerable.Range(0, 3), c => Assert.NotEqual("", run.Find($"Hud/DriveResult/Card/Report/Sheet/Row0/Count{c}").GetComponent<Text>()!.Value));
    }
}
