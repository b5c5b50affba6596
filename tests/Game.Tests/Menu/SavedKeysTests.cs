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
