using DrivingSchool.Game.Drive;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests.Drive;

/// <summary>The title's drive card with the keys alone: a district, a route typed by number, checked by the autopilot before it starts.</summary>
public sealed class DriveCardTests
{
    [Fact]
    public async Task A_route_typed_on_the_card_is_driven_by_the_autopilot_before_the_test_starts_on_it()
    {
        using var run = new MenuRun();
        run.StartAtIntroAndReachMenu();
        run.Click("Canvas/MainMenu/DrivingTest");
        var card = run.Find("Canvas/DriveChoice").GetComponent<DriveMenu>()!;
        Assert.True(run.IsShown("Canvas/DriveChoice/Card/Route"));
        run.Click("Canvas/DriveChoice/Card/Districts/District2");
        run.Tap(Key.Digit1);
        run.Tap(Key.Digit2);
        Assert.Equal(12, card.Seed);
        Assert.Equal("12", run.Find("Canvas/DriveChoice/Card/Route/Number/Text").GetComponent<Text>()!.Value);
        // The number is checked once the typing stops; a start asked for meanwhile waits for the check.
        run.Runner.Run(1);
        var check = card.Check;
        Assert.NotNull(check);
        run.Click("Canvas/DriveChoice/Card/Start");
        var result = await check.WaitAsync(TimeSpan.FromSeconds(120));
        run.Runner.Step(3);
        Assert.Equal(("4", 12), (result.Scene, result.Asked));
        Assert.Equal(new DriveChoice(DriveKind.Test, "4", result.Offered), GamePrefs.Drive);
        Assert.True(run.IsShown("Canvas/Loading"));
        // Asked for again, the same number is answered by the same check.
        Assert.Same(check, RouteChecks.Of(run.Runtime).Check("4", 12, GamePrefs.CarSelected));
    }

    [Fact]
    public void Backspace_takes_the_last_digit_off_and_the_arrows_step_through_the_numbers()
    {
        using var run = new MenuRun();
        run.StartAtIntroAndReachMenu();
        run.Click("Canvas/MainMenu/DrivingTest");
        var card = run.Find("Canvas/DriveChoice").GetComponent<DriveMenu>()!;
        foreach (var k in new[] { Key.Digit4, Key.Digit0, Key.Digit7 }) run.Tap(k);
        Assert.Equal(407, card.Seed);
        run.Tap(Key.Backspace);
        Assert.Equal(40, card.Seed);
        run.Click("Canvas/DriveChoice/Card/Route/Next");
        Assert.Equal(41, card.Seed);
        run.Click("Canvas/DriveChoice/Card/Route/Previous");
        run.Click("Canvas/DriveChoice/Card/Route/Previous");
        Assert.Equal(39, card.Seed);
        run.Click("Canvas/DriveChoice/Card/Back");
        Assert.False(run.IsShown("Canvas/DriveChoice"));
    }
}
