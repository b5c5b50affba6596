using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Menu;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// The action table is the only place that spells an action's facts: the shipped controls page and
/// the run's prompts must show what its rows say, each in the row's own place.
/// </summary>
public sealed class ActionTableReadersTests
{
    static string TextOf(GameObject line, string child) =>
        line.Transform.FindChild(child)!.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void The_controls_page_has_a_line_per_row_whose_key_button_asks_for_that_rows_key()
    {
        using var run = new MenuRun();
        run.Runtime.Scenes.LoadNow("MainMenu");
        var page = ScenePath.Get<ControlsPage>(run.Runtime, "Canvas/Controls");
        var message = ScenePath.Get<Text>(run.Runtime, "Canvas/Controls/Card/Message");

        Assert.Equal(ActionTable.Count, page.keyButtons.Length);
        var shown = new List<string>();
        var expected = new List<string>();
        for (int i = 0; i < ActionTable.Count; i++)
        {
            var row = ActionTable.All[i];
            var button = page.keyButtons[i];
            var line = button.Transform.Parent!.GameObject;
            string texts = $"{TextOf(line, "Action")} | {TextOf(line, "Key")} | {TextOf(line, "Also")} | {TextOf(line, "Pad")}";
            button.GetComponent<ClickRelay>()!.Invoke();
            shown.Add($"{texts} | {message.Value}");
            string also = row.FixedKey == Key.None ? "" : "or " + KeyNames.Of(row.FixedKey);
            string key = KeyNames.Of(row.DefaultKey);
            expected.Add($"{row.Label} | {key} | {also} | {row.PadName} | Press the new key for {row.Label}. Esc keeps {key}.");
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Each_prompt_of_an_action_names_the_pad_as_the_rows_badge_does()
    {
        using var f = new PlaySceneFixture();
        f.Runtime.Scenes.Load("1");
        f.Runner.Step();

        var prompts = new List<(InputAction Action, string Pad)>();
        f.Runtime.VisitObjects(go =>
        {
            if (go.GetComponent<InputPrompt>() is { actions: [var action] } prompt) prompts.Add((action, prompt.pad));
        }, activeOnly: false);

        // The gear N badge is the row whose badge says less than the controls page.
        Assert.Contains(prompts, p => p.Action == InputAction.GearN);
        Assert.All(prompts, p => Assert.Equal(ActionTable.Of(p.Action).PadBadge, p.Pad));
    }
}
