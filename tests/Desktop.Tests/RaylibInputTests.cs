/*
 * Walks the keys between the two end markers and fails on a key with no raylib key or one already
 * taken.
 */
using DrivingSchool.Desktop.Input;
using DrivingSchool.Platform.Backends;
using Raylib_cs;

namespace DrivingSchool.Desktop.Tests;

public sealed class RaylibInputTests
{
    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var raylib = RaylibInput.RaylibKey(k);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            Assert.True(seen.Add(raylib), $"{k} shares {raylib}");
        }
        // Distinct keys could still be swapped, so one pair is pinned.
        Assert.Equal(KeyboardKey.Seven, RaylibInput.RaylibKey(Key.Digit7));
    }
}
