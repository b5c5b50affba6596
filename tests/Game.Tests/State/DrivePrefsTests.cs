/*
 * Checks that the drive a player picks and the tests they pass are stored beside the levels'
 * progress without disturbing it. Two ways in are used: a scene fixture over an in-memory store,
 * whose raw keys can be looked at directly, and a preferences file written by hand and read
 * through the game's schema. GamePrefs is static and is handed no store, so a runtime over the
 * wanted store has to be built before it is used.
 */
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests.State;

/// <summary>The drive chosen and the tests passed, kept under keys of their own beside the levels' keys.</summary>
public sealed class DrivePrefsTests
{
    [Fact]
    public void A_chosen_drive_is_kept_under_its_own_keys_and_a_level_chosen_after_it_plays_a_level_again()
    {
        using var f = new SceneFixture();
        GamePrefs.Level = 5;
        GamePrefs.ChooseDrive(new DriveChoice(DriveKind.Test, "4", 321));
        // The kind is stored as its number, 2 for a test and 1 for a free drive. Saved files hold
        // these numbers, so renumbering DriveKind would change what an old file means.
        Assert.Equal((2, "4", 321), (f.Prefs.GetInt("Drive"), f.Prefs.GetString("DriveScene"), f.Prefs.GetInt("DriveSeed")));
        // What a play scene needs was filled in, and the level chosen last is as it was.
        Assert.Equal((1, GamePrefs.Steering, 5), (GamePrefs.CarSelected, GamePrefs.Controls, GamePrefs.Level));
        Assert.Equal(new DriveChoice(DriveKind.Test, "4", 321), GamePrefs.Drive);

        // Choosing a level must also undo the drive, or the saved drive would still be read back
        // and win over the level.
        GamePrefs.ChooseLevel(7);
        Assert.Equal(DriveChoice.None, GamePrefs.Drive);
        Assert.Equal(7, GamePrefs.Level);
    }

    [Fact]
    public void Choosing_a_level_writes_no_drive_key_for_a_player_who_never_drove()
    {
        using var f = new SceneFixture();
        GamePrefs.ChooseLevel(3);
        // AllInts holds the whole-number keys alone, so this looks at the kind's key and not at
        // the district's text.
        Assert.DoesNotContain("Drive", f.Prefs.AllInts.Select(kv => kv.Key));
    }

    [Theory]
    [InlineData("1", "TestPassed1")]
    [InlineData("3", "TestPassed3")]
    [InlineData("4", "TestPassed4")]
    public void A_passed_test_is_kept_by_its_district_and_the_levels_keys_are_left_alone(string scene, string key)
    {
        using var f = new SceneFixture();
        GamePrefs.SetStars(1, 3);
        Assert.False(GamePrefs.TestPassed(scene));
        GamePrefs.SetTestPassed(scene);
        Assert.Equal(1, f.Prefs.GetInt(key));
        Assert.True(GamePrefs.TestPassed(scene));
        Assert.Equal(3, GamePrefs.GetStars(1));
        // The complete list is compared, so a stray whole-number key fails too. Ordinal order puts
        // "LevelKey1" before "TestPassed1" whatever the machine's culture.
        Assert.Equal(["LevelKey1", key], f.Prefs.AllInts.Select(kv => kv.Key).Order(StringComparer.Ordinal));
    }

    [Theory]
    // As saved.
    [InlineData("""{ "ints": { "Drive": 1, "DriveSeed": 9 }, "strings": { "DriveScene": "3" } }""", DriveKind.Free, "3", 9)]
    [InlineData("""{ "ints": { "Drive": 2, "DriveSeed": 99999 }, "strings": { "DriveScene": "1" } }""", DriveKind.Test, "1", 99999)]
    // A seed out of range is brought into it; a drive without its district, or a district that is none, plays a level.
    [InlineData("""{ "ints": { "Drive": 2, "DriveSeed": 123456 }, "strings": { "DriveScene": "4" } }""", DriveKind.Test, "4", 99999)]
    [InlineData("""{ "ints": { "Drive": 2, "DriveSeed": 5 } }""", DriveKind.Level, "", 0)]
    [InlineData("""{ "ints": { "Drive": 2, "DriveSeed": 5 }, "strings": { "DriveScene": "2" } }""", DriveKind.Level, "", 0)]
    [InlineData("""{ "ints": { "Drive": 7, "DriveSeed": 5 }, "strings": { "DriveScene": "1" } }""", DriveKind.Level, "", 0)]
    [InlineData("{}", DriveKind.Level, "", 0)]
    public void A_drive_is_read_from_a_file_as_saved_or_not_at_all(string file, DriveKind kind, string scene, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("ds-drive-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            File.WriteAllText(path, file);
            // The runtime is disposed first and the store second, both at the end of the try block
            // and so before the folder is deleted.
            using var store = new FilePreferenceStore(path, GamePrefs.Schema);
            using var runtime = new EngineRuntime(store);
            Assert.Equal(new DriveChoice(kind, scene, seed), GamePrefs.Drive);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
