/*
 * Covers the level map: icons that open up to the saved unlock limit, and the star objects that
 * mirror each level's stored rating. Tests write progress through GamePrefs, step a frame and look
 * at the button or the active flags. The two scripts differ in timing: an icon fixes its state on
 * its first frame, while the stars follow later changes of the rating.
 */
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class LevelMapTests : IDisposable
{
    readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    (Button button, GameObject lockMarker) MakeIcon(int level, int children = 8)
    {
        // Child 7 is the lock marker. An icon built with fewer than eight children has none, so
        // the icon itself is returned as a filler.
        var icon = f.MakeWithChildren("Icon" + level, children, childrenActive: true);
        var button = icon.AddComponent<Button>();
        icon.AddComponent<LevelIconController>().level = level;
        return (button, children > 7 ? icon.Transform.GetChild(7).GameObject : icon);
    }

    /// <summary>
    /// A null limit leaves the preference unwritten, which must act like a limit of 1: level 1
    /// opens and level 2 does not.
    /// </summary>
    public static TheoryData<int?, int, bool> UnlocksAndIcons() => new()
    {
        { null, 1, true }, { null, 2, false }, { null, LevelTable.Count, false },
        { 5, 5, true }, { 5, 6, false },
        // Past the last level every icon is open.
        { LevelTable.Count + 1, LevelTable.Count, true }, { LevelTable.Count + 1, 1, true },
    };

    [Theory]
    [MemberData(nameof(UnlocksAndIcons))]
    public void Icon_IsClickableAndUnlocked_OnlyUpToTheUnlockLimit(int? unlocked, int level, bool playable)
    {
        if (unlocked is { } u) GamePrefs.BussLevelCompleted = u;
        var (button, lockMarker) = MakeIcon(level);

        f.Step();

        Assert.Equal(playable, button.Enabled);
        // A locked icon keeps its marker as the scene has it.
        Assert.Equal(!playable, lockMarker.ActiveSelf);
    }

    [Fact]
    public void UnlockedIcon_WithoutALockMarker_IsStillClickable()
    {
        var (button, _) = MakeIcon(1, children: 3);
        // Disabled beforehand, so the final check passes only if the script enables the button
        // despite the missing marker.
        button.Enabled = false;

        f.Step();

        Assert.True(button.Enabled);
    }

    [Fact]
    public void UnlockLimit_IsReadOnce_OnTheIconsFirstFrame()
    {
        var (button, _) = MakeIcon(2);
        f.Step();
        // The new limit would open level 2, but the icon has already had its first frame and must
        // stay locked.
        GamePrefs.BussLevelCompleted = 2;

        f.Step();

        Assert.False(button.Enabled);
    }

    GameObject[] MakeStars(bool active)
    {
        var map = f.Make("Map");
        // Three stars for each of 26 levels, in level order in one flat array.
        var stars = new GameObject[78];
        for (int i = 0; i < stars.Length; i++) stars[i] = f.Make("Star" + i, map, active);
        map.AddComponent<Stars>().StarsArrays = stars;
        return stars;
    }

    [Theory]
    [InlineData(3, 1, new[] { true, false, false })]
    [InlineData(3, 2, new[] { true, true, false })]
    [InlineData(26, 3, new[] { true, true, true })]
    [InlineData(1, 3, new[] { true, true, true })]
    public void Stars_ShowTheStoredRating(int level, int stored, bool[] expected)
    {
        var stars = MakeStars(active: false);
        GamePrefs.SetStars(level, stored);

        f.Step();

        // Level 3 starts at index 3 * 2 = 6, so its stars are 6, 7 and 8.
        int first = 3 * (level - 1);
        Assert.Equal(expected, new[] { stars[first].ActiveSelf, stars[first + 1].ActiveSelf, stars[first + 2].ActiveSelf });
        // No other level's stars move.
        Assert.Equal(3 * 26 - expected.Count(e => e), stars.Count(s => !s.ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Stars_OfAnyOtherValue_KeepTheirSceneState(int stored)
    {
        var stars = MakeStars(active: true);
        // Hiding only the middle star gives level 5 (indices 12 to 14) a mixed pattern, which
        // would expose a script that switched all three on or all three off.
        stars[13].SetActive(false);
        GamePrefs.SetStars(5, stored);

        f.Step();

        Assert.Equal([true, false, true], new[] { stars[12].ActiveSelf, stars[13].ActiveSelf, stars[14].ActiveSelf });
    }

    [Fact]
    public void Stars_FollowALowerRating_OnTheNextFrame()
    {
        var stars = MakeStars(active: false);
        GamePrefs.SetStars(4, 3);
        f.Step();

        // Going from 3 to 1 requires stars 10 and 11 to be switched off again, not just new ones
        // switched on.
        GamePrefs.SetStars(4, 1);
        f.Step();

        Assert.Equal([true, false, false], new[] { stars[9].ActiveSelf, stars[10].ActiveSelf, stars[11].ActiveSelf });
    }
}
