using DrivingSchool.Platform.Backends;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>One row of the controls page: the action (or fixed job), its keys and its gamepad control.</summary>
    sealed record ControlRow(string Caption, InputAction? Action, string Keys, string Also, string Pad);

    /// <summary>Every action of the table, then the fixed jobs; the left column takes the first half (the larger, when odd).</summary>
    static readonly ControlRow[] ControlRows =
    [
        .. ActionTable.All.Select(Row),
        new("Pause", null, "Esc", "", "Start, B"),
        new("Full screen", null, "F11", "Alt+Enter", ""),
    ];

    static ControlRow Row(ActionRow action) =>
        new(action.Label, action.Action, KeyNames.Of(action.DefaultKey), action.FixedKey == Key.None ? "" : "or " + KeyNames.Of(action.FixedKey), action.PadName);

    /// <summary>
    /// The controls page: every key and gamepad control of a run, each action's key on a button
    /// that takes a new one, what the menus answer to, and a reset to the default keys.
    /// </summary>
    static SceneObject ControlsPanelObject()
    {
        var keyButtons = new System.Text.Json.Nodes.JsonArray();
        var padButtons = new System.Text.Json.Nodes.JsonArray();
        var panel = Fill("Controls").Inactive();
        panel.Add(Backdrop("Dim", "#10141FE6"));
        // Clear of the banner advert along the bottom of the menu.
        var card = panel.Add(Panel("Card", Top, V(0, 14), V(1040, 620), UiTheme.Card, 0.1f));
        card.Add(Label("Heading", "CONTROLS", Top, V(0, 18), V(400, 64), UiTheme.Heading, UiTheme.White, bold: true));

        // Two tables side by side, a row every 39 px: the longer left one ends above the message, the note and the buttons.
        const float top = 84, rowPitch = 39, rowHeight = 35;
        int leftCount = (ControlRows.Length + 1) / 2;
        for (int side = 0; side < 2; side++)
        {
            var rows = side == 0 ? ControlRows[..leftCount] : ControlRows[leftCount..];
            var table = card.Add(Rect(side == 0 ? "Driving" : "More", TopLeft, V(30 + side * 510, top), V(480, 30 + (leftCount - 1) * rowPitch + rowHeight)));
            table.Add(Label("ActionHead", "ACTION", TopLeft, V(0, 0), V(140, 26), 18f, UiTheme.Muted, bold: true, align: TextAlign.Left));
            table.Add(Label("KeyHead", "KEY", TopLeft, V(148, 0), V(120, 26), 18f, UiTheme.Muted, bold: true));
            table.Add(Label("PadHead", "GAMEPAD", TopLeft, V(356, 0), V(124, 26), 18f, UiTheme.Muted, bold: true, align: TextAlign.Left));
            for (int r = 0; r < rows.Length; r++)
            {
                var row = rows[r];
                var line = table.Add(Rect($"Row{r + 1}", TopLeft, V(0, 30 + r * rowPitch), V(480, rowHeight)));
                line.Add(Label("Action", row.Caption, Left, V(0, 0), V(146, rowHeight), 21f, UiTheme.White, bold: true, align: TextAlign.Left));
                if (row.Action is { } action)
                {
                    int index = (int)action;
                    var key = line.Add(Calls(Button("Key", Left, V(148, 0), V(120, rowHeight - 2), "#4A5578", null, row.Keys, fontSize: 21f),
                        Click, Call<ControlsPage>(ControlsPanel, nameof(ControlsPage.Rebind), index)));
                    keyButtons.Add(Json.Ref($"{ControlsPanel}/Card/{table.Name}/{line.Name}/{key.Name}"));
                    var pad = line.Add(Calls(Button("Pad", Left, V(356, 0), V(124, rowHeight - 2), "#3A4360", null, row.Pad, fontSize: 17f),
                        Click, Call<ControlsPage>(ControlsPanel, nameof(ControlsPage.RebindPad), index)));
                    padButtons.Add(Json.Ref($"{ControlsPanel}/Card/{table.Name}/{line.Name}/{pad.Name}"));
                }
                else
                {
                    line.Add(Panel("Key", Left, V(148, 0), V(120, rowHeight - 2), "#1E2430", 0.45f)).Add(FillLabel("Label", row.Keys, 21f, UiTheme.Muted, bold: true));
                    line.Add(Label("Pad", row.Pad, Left, V(364, 0), V(116, rowHeight), 18f, UiTheme.White, align: TextAlign.Left));
                }
                line.Add(Label("Also", row.Also, Left, V(276, 0), V(76, rowHeight), 16f, UiTheme.Muted, align: TextAlign.Left));
            }
        }

        card.Add(Label("Message", "Choose a key or a pad button to change it.", Top, V(0, 408), V(980, 34), UiTheme.Body, UiTheme.Gold, bold: true));
        card.Add(Label("Menus",
            "Menus: arrows or Tab move, Enter or Space picks, Esc goes back. Gamepad: D-pad or stick, A picks, B goes back; LB and RB move the gear one step. Anywhere: M turns the sound off and on, F12 saves a screenshot.",
            Top, V(0, 444), V(980, 72), UiTheme.Small, UiTheme.Muted, wrap: true));
        card.Add(Clicking(Button("Reset", Bottom, V(-150, -20), V(260, 72), UiTheme.Danger, null, "RESET ALL", fontSize: 26f), Call<ControlsPage>(ControlsPanel, nameof(ControlsPage.ResetKeys))));
        card.Add(AsBack(Clicking(Button("Back", Bottom, V(150, -20), V(260, 72), UiTheme.Good, null, "BACK", "home", 28f), Hide(ControlsPanel))));

        panel.With<ControlsPage>((nameof(ControlsPage.keyButtons), keyButtons), (nameof(ControlsPage.padButtons), padButtons), (nameof(ControlsPage.message), Json.Ref(ControlsPanel + "/Card/Message")));
        return panel;
    }
}
