/*
 * Loads the shipped intro and menu scenes into a headless runtime and checks the objects by path,
 * child index and component field, without clicking or stepping a frame. The test framework builds
 * the class anew for each test case, so each one gets its own MenuRun and disposes it afterwards.
 * A scene has to be loaded, directly or through LoadMenu, before anything is looked up in it. The
 * scene-wide checks gather their findings in a list and assert that it is empty, so one failure
 * names every offender.
 */
using System.Globalization;
using System.Reflection;
using DrivingSchool.Game.Menu;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>The intro and menu scenes as shipped: every reference set, and the child layouts the menu's scripts count on.</summary>
public sealed class MenuSceneContractTests : IDisposable
{
    readonly MenuRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Loads the two scenes directly in the order the game reaches them, rather than waiting for
    /// the intro's handover as MenuRun.StartAtIntroAndReachMenu does.
    /// </summary>
    void LoadMenu()
    {
        run.Runtime.Scenes.LoadNow("intro");
        run.Runtime.Scenes.LoadNow("MainMenu");
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("MainMenu")]
    public void Every_reference_and_binding_of_the_scene_is_set(string scene)
    {
        run.Runtime.Scenes.LoadNow(scene);

        var unset = new List<string>();
        // Inactive objects are visited too (activeOnly: false), so a reference left empty on a
        // hidden panel is still caught. Reflection reads public instance fields only; a property
        // would go unnoticed.
        run.Runtime.VisitObjects(go =>
        {
            foreach (var c in go.Components)
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var value = f.GetValue(c);
                    // A progress bar takes no input, so it calls nothing.
                    if (c is Slider { Interactable: false } && f.Name == nameof(Slider.OnChanged)) continue;
                    // The field's declared type picks the rule: a binding must be bound, a
                    // GameObject or Component field must not be null, and an array must hold no
                    // null and no unbound binding. A null or empty array passes, and so does a
                    // plain value such as a number or a string.
                    bool missing = f.FieldType == typeof(UiBinding) ? !((UiBinding)value!).IsBound
                        : typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType) ? value is null
                        : f.FieldType.IsArray && value is Array a && a.Cast<object?>().Any(x => x is null or UiBinding { IsBound: false });
                    if (missing) unset.Add($"{go.Path} {c.GetType().Name}.{f.Name}");
                }
        }, activeOnly: false);

        Assert.Empty(unset);
    }

    [Fact]
    public void Intro_hands_over_to_the_menu_and_carries_the_advert_object()
    {
        run.Runtime.Scenes.LoadNow("intro");

        Assert.Equal("MainMenu", run.Find("Intro").GetComponent<MoveToMainMenu>()!.MainScene);
        Assert.Equal("intro", run.Find("Intro").GetComponent<Platform.Audio.AudioSource>()!.Clip);
        Assert.NotNull(run.Find("Ads").GetComponent<Game.Ads.AdsScript>());
    }

    /// <summary>
    /// Levels count from 1 and children from 0, so level 1 is child 0. The icons' order in the grid
    /// is therefore part of the contract.
    /// </summary>
    [Fact]
    public void Level_map_has_an_icon_per_level_each_starting_its_own_level_with_a_lock_marker_at_child_7()
    {
        LoadMenu();
        var grid = run.Find("Canvas/LevelSelection/Grid");

        Assert.Equal(Game.Levels.LevelTable.Count, grid.Transform.ChildCount);
        for (int n = 1; n <= Game.Levels.LevelTable.Count; n++)
        {
            var icon = grid.Transform.GetChild(n - 1).GameObject;
            Assert.Equal(n, icon.GetComponent<LevelIconController>()!.level);
            // Checked before child 7 is fetched, so an icon with too few children fails with its
            // own path.
            Assert.True(icon.Transform.ChildCount >= 8, icon.Path);
            Assert.Equal("Lock", icon.Transform.GetChild(7).GameObject.Name);
            var calls = icon.GetComponent<ClickRelay>()!.Calls;
            // Other calls on the same click are allowed. The argument is compared as an object, so
            // it must be an int equal to the level: the text "3" would not match level 3.
            Assert.Contains(calls, c => c.Method == "PlayLevel" && Equals(c.Argument, n));
        }
    }

    [Fact]
    public void Stars_array_holds_three_stars_per_level_in_level_order()
    {
        LoadMenu();

        var stars = run.Find("Canvas/LevelSelection").GetComponent<Stars>()!.StarsArrays;

        Assert.Equal(3 * Game.Levels.LevelTable.Count, stars.Length);
        for (int i = 0; i < stars.Length; i++)
        {
            // The flat array runs three stars to a level: index 4 gives 4 / 3 + 1 = 2 and 4 % 3 +
            // 1 = 2, so it must be Level2's Star2.
            var expected = $"Canvas/LevelSelection/Grid/Level{(i / 3 + 1).ToString(CultureInfo.InvariantCulture)}/Stars/Star{(i % 3 + 1).ToString(CultureInfo.InvariantCulture)}";
            Assert.Equal(expected, stars[i].Path);
            // The star's own flag is read, because ActiveInHierarchy would also be false under a
            // hidden parent and prove nothing about the star.
            Assert.False(stars[i].ActiveSelf);
        }
    }

    [Theory]
    [InlineData("Wheel", "Steering")]
    [InlineData("Arrows", "Arrows")]
    [InlineData("Tilt", "TiltA")]
    public void Steering_selectors_start_not_chosen_and_call_their_mode(string selector, string method)
    {
        LoadMenu();
        var s = run.Find("Canvas/Settings/Card/Pages/Driving/Steering/" + selector);

        // Child 0 is the mark for the chosen mode and child 1 is what shows while it is not
        // chosen, so swapping the two breaks the selector.
        Assert.Equal("Chosen", s.Transform.GetChild(0).GameObject.Name);
        Assert.False(s.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(s.Transform.GetChild(1).GameObject.ActiveSelf);
        // The whole list is compared, so the order counts as well: the click sound first, then the
        // mode, and nothing else.
        Assert.Equal([nameof(CanvasPanelHandler.ButtonClickSound), method], s.GetComponent<ClickRelay>()!.Calls.Select(c => c.Method));
    }

    [Fact]
    public void Garage_entries_are_uniquely_named_and_laid_out_for_buying()
    {
        LoadMenu();
        var row = run.Find("Canvas/Garage/Vehicles");
        var entries = row.Transform.Children.Select(t => t.GameObject).ToList();

        Assert.Equal(5, entries.Count);
        Assert.Equal(5, entries.Select(e => e.Name).Distinct().Count());
        // The first vehicle is owned from the start: nothing to buy, nothing locked.
        Assert.Null(entries[0].Transform.FindChild("Buy"));
        Assert.Null(entries[0].Transform.FindChild("Lock"));
        Assert.True(entries[0].Transform.FindChild("Select")!.GameObject.GetComponent<Image>()!.Enabled);

        var prices = new List<int>();
        foreach (var entry in entries.Skip(1))
        {
            var buy = entry.Transform.FindChild("Buy")!.GameObject;
            // The price is found by position, as the second child of Buy's first child. Its text
            // must parse as a plain integer, so a thousands separator would fail the test.
            var price = buy.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>()!;
            prices.Add(int.Parse(price.Value, CultureInfo.InvariantCulture));
            Assert.True(buy.Transform.ChildCount >= 2);
            // Single fails on a second BuyVehicle call as well as on none, so one click cannot buy
            // twice.
            var purchase = buy.GetComponent<ClickRelay>()!.Calls.Single(c => c.Method == "BuyVehicle");
            // Identity is checked, not just the name: the call must pass this entry's own Buy
            // object, not a neighbour's.
            Assert.Same(buy, purchase.Argument);

            var unlock = entry.Transform.FindChild("Lock")!.GameObject.GetComponent<UnlockWeapons>()!;
            Assert.Same(entry.Transform.FindChild("Select")!.GameObject, unlock.select);
            Assert.Same(buy, unlock.weaponMoney);
            Assert.False(unlock.select!.GetComponent<Image>()!.Enabled);
        }
        Assert.All(prices, p => Assert.True(p > 0));
        // Prices must not fall from one entry to the next. Equal neighbours pass, since sorting
        // leaves them in place.
        Assert.Equal(prices.Order(), prices);
    }

    [Fact]
    public void Menu_script_sits_with_its_click_sound_which_starts_off()
    {
        LoadMenu();
        var canvas = run.Find("Canvas");

        var click = canvas.GetComponent<Platform.Audio.AudioSource>()!;
        Assert.Equal("click", click.Clip);
        Assert.False(click.Enabled);
        Assert.NotNull(canvas.GetComponent<CanvasPanelHandler>());
        // The speed is a share of the bar per second, so the range allows about 0.33 to 0.5.
        var loader = run.Find("Canvas/Loading").GetComponent<loading>()!;
        // The whole fill takes two to three seconds.
        Assert.InRange(1f / loader.loadSpeed, 2f, 3f);
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("MainMenu")]
    public void Every_sprite_named_is_one_the_shell_draws(string scene)
    {
        run.Runtime.Scenes.LoadNow(scene);
        // Every public field of Sprites is read without an instance and cast to string, so a field
        // there that is not a static string would break this test.
        var known = typeof(Sprites).GetFields().Select(f => (string)f.GetValue(null)!).ToHashSet();

        var unknown = new List<string>();
        run.Runtime.VisitObjects(go =>
        {
            // An image with a null or empty sprite name is skipped.
            if (go.GetComponent<Image>() is { Sprite.Length: > 0 } image && !known.Contains(image.Sprite))
                unknown.Add($"{go.Path}: {image.Sprite}");
        }, activeOnly: false);

        Assert.Empty(unknown);
    }
}
