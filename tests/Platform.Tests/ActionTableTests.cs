using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Platform.Tests;

/// <summary>The rules every row of the action table must keep, so a new row cannot break the bindings quietly.</summary>
public sealed class ActionTableTests
{
    [Fact]
    public void Each_action_has_its_row_in_the_place_of_its_number()
    {
        Assert.Equal(Enum.GetValues<InputAction>(), ActionTable.All.Select(r => r.Action));
        foreach (var action in Enum.GetValues<InputAction>()) Assert.Equal(action, ActionTable.Of(action).Action);
    }

    [Fact]
    public void The_default_keys_are_a_whole_set_the_bindings_take()
    {
        var keys = new KeyBindings();

        Assert.True(keys.TrySetAll([.. ActionTable.All.Select(r => r.DefaultKey)]));
    }

    [Fact]
    public void Each_row_saves_under_a_preference_key_and_shows_a_label_of_its_own()
    {
        Assert.Equal(ActionTable.Count, ActionTable.All.Select(r => r.PreferenceKey).Distinct().Count());
        Assert.Equal(ActionTable.Count, ActionTable.All.Select(r => r.Label).Distinct().Count());
    }

    [Fact]
    public void No_action_can_take_a_rows_arrow()
    {
        var keys = new KeyBindings();
        var arrows = ActionTable.All.Select(r => r.FixedKey).Where(k => k != Key.None).ToList();

        Assert.NotEmpty(arrows);
        foreach (var arrow in arrows)
            foreach (var row in ActionTable.All)
                Assert.Equal(BindResult.Reserved, keys.Bind(row.Action, arrow, out _));
    }

    [Theory]
    // The row's arrow and pad button do the action beside its key.
    [InlineData(InputAction.Gas, Key.Up, null, true)]
    [InlineData(InputAction.SteerRight, Key.Right, null, true)]
    [InlineData(InputAction.Camera, Key.None, PadButton.Y, true)]
    [InlineData(InputAction.Horn, Key.None, PadButton.X, true)]
    // Another action's arrow or button does not.
    [InlineData(InputAction.Brake, Key.Up, null, false)]
    [InlineData(InputAction.Horn, Key.None, PadButton.Y, false)]
    // The shoulders step the gear (the run's own keys do that); they choose no gear themselves.
    [InlineData(InputAction.GearP, Key.None, PadButton.LeftShoulder, false)]
    [InlineData(InputAction.GearD, Key.None, PadButton.RightShoulder, false)]
    public void An_action_answers_its_rows_arrow_and_pad_button(InputAction action, Key key, PadButton? button, bool pressed)
    {
        var input = new HeadlessInputBackend();
        var state = new InputState();
        if (key != Key.None) input.Press(key);
        if (button is { } b) input.Press(b);
        input.Poll(state);

        Assert.Equal(pressed, new KeyBindings().WasPressed(action, state));
    }
}
