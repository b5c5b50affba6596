using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class SavedKeysTests
{
    [Theory]
    // saved Gas and Brake keys, and the keys the game starts with
    [InlineData("", "", Key.W, Key.S)]
    [InlineData("K", "", Key.K, Key.S)]
    // Swapped keys are a whole set that works, though each alone would clash with the other's default.
    [InlineData("S", "W", Key.S, Key.W)]
    // One key twice, a reserved key, a name that is no key, a number: the defaults, all of them.
    [InlineData("K", "K", Key.W, Key.S)]
    [InlineData("Up", "", Key.W, Key.S)]
    [InlineData("Banana", "", Key.W, Key.S)]
    [InlineData("7", "", Key.W, Key.S)]
    public void Saved_keys_are_taken_as_a_whole_set_or_not_at_all(string gas, string brake, Key gasKey, Key brakeKey)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        if (gas.Length > 0) GamePrefs.SetKeyBinding(InputAction.Gas, gas);
        if (brake.Length > 0) GamePrefs.SetKeyBinding(InputAction.Brake, brake);
        var keys = KeyBindings.Of(runtime);

        DesktopSettings.LoadKeys(keys);

        Assert.Equal((gasKey, brakeKey), (keys.KeyFor(InputAction.Gas), keys.KeyFor(InputAction.Brake)));
        Assert.Equal(Key.H, keys.KeyFor(InputAction.Horn));
    }

    [Theory]
    // saved Horn and Camera buttons, and the buttons the game starts with (null: none)
    [InlineData("", "", PadButton.X, PadButton.Y)]
    [InlineData("Select", "", PadButton.Select, PadButton.Y)]
    // Swapped, and taken away: whole sets that work.
    [InlineData("Y", "X", PadButton.Y, PadButton.X)]
    [InlineData("None", "", null, PadButton.Y)]
    // One button twice, a reserved one, a name that is no button, a number: the defaults, all of them.
    [InlineData("Y", "", PadButton.X, PadButton.Y)]
    [InlineData("A", "", PadButton.X, PadButton.Y)]
    [InlineData("Trumpet", "", PadButton.X, PadButton.Y)]
    [InlineData("3", "", PadButton.X, PadButton.Y)]
    public void Saved_pad_buttons_are_taken_as_a_whole_set_or_not_at_all(string horn, string camera, PadButton? hornButton, PadButton? cameraButton)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        if (horn.Length > 0) runtime.Preferences.SetString("PadHorn", horn);
        if (camera.Length > 0) runtime.Preferences.SetString("PadCamera", camera);
        var keys = KeyBindings.Of(runtime);

        DesktopSettings.LoadPadButtons(keys);

        Assert.Equal((hornButton, cameraButton), (keys.PadFor(InputAction.Horn), keys.PadFor(InputAction.Camera)));
        Assert.Null(keys.PadFor(InputAction.Gas));
    }

    [Fact]
    public void A_pad_button_does_its_action_and_only_its_own()
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        var keys = KeyBindings.Of(runtime);
        var input = new InputState { GamepadConnected = true };
        Assert.Equal(BindResult.Bound, keys.BindPad(InputAction.GearN, PadButton.Select, out _));
        input.SetPadButton(PadButton.Select, true);
        Assert.True(keys.WasPressed(InputAction.GearN, input));
        Assert.True(keys.IsDown(InputAction.GearN, input));
        Assert.False(keys.WasPressed(InputAction.Horn, input));
        keys.ClearPad(InputAction.Horn);
        input.SetPadButton(PadButton.X, true);
        Assert.False(keys.WasPressed(InputAction.Horn, input));
    }

    [Fact]
    public void Keys_saved_by_an_earlier_game_load_unchanged_and_save_under_the_same_names()
    {
        // The names and values as players' files already hold them.
        const string Saved = """
            { "strings": { "KeyGas": "I", "KeyBrake": "K", "KeySteerLeft": "J", "KeySteerRight": "L", "KeyCamera": "V",
                           "KeyHorn": "Space", "KeyGearP": "Digit8", "KeyGearN": "Digit9", "KeyGearD": "Digit0" } }
            """;
        (InputAction, Key)[] expected =
        [
            (InputAction.Gas, Key.I), (InputAction.Brake, Key.K), (InputAction.SteerLeft, Key.J), (InputAction.SteerRight, Key.L), (InputAction.Camera, Key.V),
            (InputAction.Horn, Key.Space), (InputAction.GearP, Key.Digit8), (InputAction.GearN, Key.Digit9), (InputAction.GearD, Key.Digit0),
        ];
        var folder = Directory.CreateTempSubdirectory("ds-savedkeys-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            File.WriteAllText(path, Saved);
            using (var store = new FilePreferenceStore(path, GamePrefs.Schema))
            using (var runtime = new EngineRuntime(store))
            {
                var keys = KeyBindings.Of(runtime);
                DesktopSettings.LoadKeys(keys);
                Assert.Equal(expected, expected.Select(e => (e.Item1, keys.KeyFor(e.Item1))));

                keys.ResetToDefaults();
                DesktopSettings.SaveKeys(keys);
                store.Save();
            }
            var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("strings");
            // The earlier names, each as it was, and the actions added since under their own.
            Assert.Equal(System.Text.Json.JsonDocument.Parse(Saved).RootElement.GetProperty("strings").EnumerateObject().Select(p => p.Name)
                    .Concat(["KeySignalLeft", "KeySignalRight"]).Order(),
                written.EnumerateObject().Select(p => p.Name).Order());
            Assert.Equal(("W", "Digit3"), (written.GetProperty("KeyGas").GetString(), written.GetProperty("KeyGearD").GetString()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // An earlier game's keys, saved before the signals existed: they get their defaults, or a free key where one was taken.
    [InlineData("H", Key.Q, Key.E)]
    [InlineData("Q", Key.B, Key.E)]
    [InlineData("E", Key.Q, Key.B)]
    public void Actions_added_since_the_keys_were_saved_get_their_default_or_a_free_key(string horn, Key left, Key right)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        foreach (var row in ActionTable.All.Where(r => r.Action < InputAction.SignalLeft))
            GamePrefs.SetKeyBinding(row.Action, row.Action == InputAction.Horn ? horn : row.DefaultKey.ToString());
        var keys = KeyBindings.Of(runtime);

        DesktopSettings.LoadKeys(keys);

        Assert.Equal((Enum.Parse<Key>(horn), left, right), (keys.KeyFor(InputAction.Horn), keys.KeyFor(InputAction.SignalLeft), keys.KeyFor(InputAction.SignalRight)));
        Assert.Equal(Key.W, keys.KeyFor(InputAction.Gas));
    }

    [Fact]
    public void A_key_goes_to_one_action_only_and_reserved_keys_to_none()
    {
        var keys = new KeyBindings();

        Assert.Equal(BindResult.Taken, keys.Bind(InputAction.Gas, Key.H, out var holder));
        Assert.Equal(InputAction.Horn, holder);
        Assert.Equal(BindResult.Reserved, keys.Bind(InputAction.Gas, Key.Enter, out _));
        Assert.Equal(BindResult.Bound, keys.Bind(InputAction.Gas, Key.W, out _));
        Assert.Equal(BindResult.Bound, keys.Bind(InputAction.Horn, Key.Space, out _));
        Assert.Equal(BindResult.Bound, keys.Bind(InputAction.Gas, Key.H, out _));
        Assert.Equal(InputAction.Gas, keys.ActionOf(Key.H));
    }
}
