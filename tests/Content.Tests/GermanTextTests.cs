/*
 * Proves from four sides that the string table covers the game. Two tests look at English before
 * it is translated: the labels of loaded scenes, and the literals that source files pass to
 * look-up calls. The other two set the language to German and judge the result: one calls the
 * producers of text directly, the other walks through the menus and a level. The English side is
 * judged by HasRow or an exact TextTable.Find, the German side by ReadsGerman. Misses are gathered
 * in a list and asserted at the end, so one failure names them all.
 */
using System.Text.RegularExpressions;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// Nothing on screen stays English when German is chosen: every label of the shipped scenes has a
/// row in the string table, every sentence the code makes is made from one, and what a German
/// player sees in the menus and on a level, run by run, reads as the table's German.
/// </summary>
public sealed partial class GermanTextTests
{
    /// <summary>
    /// Two letters in a row make a word, umlauts included. "N" and "1:07" therefore pass without a
    /// row, while "30 km/h" needs one because of "km".
    /// </summary>
    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex Words2();

    /// <summary>
    /// Matches a format hole, plain as in "{0}" or with a format as in "{1:0.0}". The inner group
    /// must stay non-capturing: Regex.Split puts captured text among the pieces, and PatternsOf
    /// would then demand the format itself in the shown text.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?::[^}]*)?\}")]
    private static partial Regex Hole();

    /// <summary>Whether a text holds words at all: numbers, times, a gear letter or a lone key letter need no row.</summary>
    static bool HasWords(string text) => Words2().IsMatch(text);

    /// <summary>
    /// Turns each text with holes into an anchored pattern: the literal pieces are escaped and each
    /// hole takes any text, even none or a line break. "Wait {0} s." thus matches "Wait 5 s." but
    /// not "Wait 5 s. Go". Texts without a hole are left out, as they are compared whole elsewhere.
    /// </summary>
    static Regex[] PatternsOf(Func<TextRow, string> side) =>
    [
        .. TextTable.All.Select(side).Where(t => Hole().IsMatch(t))
            .Select(t => new Regex("^" + string.Join(".*?", Hole().Split(t).Select(Regex.Escape)) + "$", RegexOptions.Singleline)),
    ];

    static readonly Regex[] EnglishPatterns = PatternsOf(r => r.English);
    static readonly Regex[] GermanPatterns = PatternsOf(r => r.German);
    /// <summary>
    /// Whole German texts for the exact comparison, which ReadsGerman tries before the slower
    /// patterns.
    /// </summary>
    static readonly HashSet<string> GermanTexts = [.. TextTable.All.Select(r => r.German)];

    /// <summary>An English text the table can turn into German: a row's own, or a row's pattern filled in.</summary>
    static bool HasRow(string english) =>
        !HasWords(english) || TextTable.Find(english) is not null || EnglishPatterns.Any(p => p.IsMatch(english));

    /// <summary>
    /// A text as the table's German has it, line by line: a row's German, or a German pattern filled
    /// in (a sentence whose last hole is empty ends without its space).
    /// </summary>
    static bool ReadsGerman(string shown) => shown.Split('\n').All(line =>
        !HasWords(line) || GermanTexts.Contains(line) || GermanPatterns.Any(p => p.IsMatch(line) || p.IsMatch(line + " ")));

    [Theory]
    [InlineData("intro")]
    [InlineData("MainMenu")]
    [InlineData("1")]
    [InlineData("3")]
    [InlineData("4")]
    public void Every_label_of_a_shipped_scene_has_a_German_row(string scene)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        runtime.Scenes.LoadNow(scene);
        var missing = new List<string>();
        // Inactive objects are visited too, since panels that are hidden when the scene loads hold
        // labels a player will see later.
        runtime.VisitObjects(go =>
        {
            if (go.GetComponent<Text>() is { } t && !HasRow(t.Value)) missing.Add($"{go.Path}: \"{t.Value}\"");
            // The sentences scripts write on a label from a pattern of their own.
            if (go.GetComponent<SpeedText>() is { } speed && TextTable.Find(speed.format) is null) missing.Add($"{go.Path}: pattern \"{speed.format}\"");
            // The format is looked up with its holes still in it, because the unfilled pattern is
            // the row's English; HasRow would also accept a text that merely fits some other row's
            // pattern.
            if (go.GetComponent<SliderValue>() is { } slider && TextTable.Find(slider.format) is null) missing.Add($"{go.Path}: pattern \"{slider.format}\"");
        }, activeOnly: false);
        Assert.True(missing.Count == 0, "no German for:\n" + string.Join('\n', missing));
    }

    /// <summary>
    /// Finds a look-up call whose text is a plain literal, either first or after one simple
    /// argument, as in Words.Format(language, "Gear {0}"). Group 1 is the literal's content with
    /// its escapes still as written. A literal with $ or @ before its quote does not match, nor
    /// does a call whose literal stands on the next line.
    /// </summary>
    [GeneratedRegex(@"(?:Words\.(?:Of|Format)|TextTable\.In|Say)\((?:[A-Za-z.]+, )?""((?:[^""\\]|\\.)*)""")]
    private static partial Regex LookedUp();

    [Fact]
    public void Every_text_the_code_looks_up_by_its_English_has_a_row()
    {
        // A pattern or a text spelt a little differently from its row would show English in German.
        var root = Path.GetFullPath(Path.Combine(ContentPaths.Root, "..", "src"));
        var missing = new List<string>();
        int found = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj is skipped, so only the written sources are judged.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in LookedUp().Matches(lines[i]))
                {
                    found++;
                    // The source spells a quote or line break as an escape while the table holds
                    // the character itself, so the literal is unescaped before the look-up.
                    var english = Regex.Unescape(m.Groups[1].Value);
                    if (TextTable.Find(english) is null) missing.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: \"{english}\"");
                }
        }
        // Without this floor the test would pass on nothing if the pattern stopped matching, as
        // the list of misses would stay empty.
        Assert.True(found > 20, $"only {found} look-ups found: has the way code looks texts up changed?");
        Assert.True(missing.Count == 0, "no row for:\n" + string.Join('\n', missing));
    }

    /// <summary>Every text a producer of the code makes, named for the failure message.</summary>
    public static TheoryData<string> Producers => [.. ProducedTexts().Select(p => p.Name).Distinct()];

    /// <summary>
    /// Pairs a name with a function, not with finished texts. Producers can then list the names
    /// without making any text, and the making waits until the test has set up its runtime and
    /// chosen German. A new entry here becomes a test case by itself.
    /// </summary>
    static IEnumerable<(string Name, Func<IEnumerable<string>> Make)> ProducedTexts()
    {
        // Range takes a start and a count, so this runs from 1 to Key.Count - 1 and leaves out
        // value 0; the pad buttons below start at 0.
        yield return ("key names", () => Enumerable.Range(1, (int)Key.Count - 1).SelectMany(k => new[] { Words.Of(KeyNames.Of((Key)k)), Words.Of(KeyNames.Short((Key)k)) }));
        yield return ("pad names", () => Enumerable.Range(0, (int)PadButton.Count).Select(b => Words.Of(PadNames.Of((PadButton)b))).Append(Words.Of(ControlsPage.PadText(InputAction.Gas))));
        yield return ("actions", () => ActionTable.All.SelectMany(a => new[] { Words.Of(a.Label), Words.Of(a.PadName) }));
        yield return ("level kinds", () => LevelKinds.All.SelectMany(k => new[] { Words.Of(k.Name), SpeedText.Of(k.Objective, 30f) }));
        yield return ("vehicles", () => Game.Vehicles.VehicleTable.All.Where(v => v.Garage is not null).SelectMany(v => new[] { Words.Of(v.Garage!.Label), Words.Of(v.Garage!.Blurb) }));
        yield return ("distances", () => DistanceWords.All(Language.German));
        yield return ("garage", () => [CanvasPanelHandler.ShortfallText(1), CanvasPanelHandler.ShortfallText(3500), Words.Of(SelectedVehicleMark.InUseText), Words.Of(SelectedVehicleMark.SelectText)]);
        yield return ("hints", () => [Words.Of(TiltHint.StickText), Words.Of(TiltHint.MouseText), Words.Of(MuteKey.OnText), Words.Of(MuteKey.OffText)]);
        yield return ("verdicts", () => Causes());
        yield return ("report", () => Reports());
        // A button's label is asked for in every combination of button, paused state and view, so
        // a wording that appears in just one of them is still checked.
        yield return ("replay", () => Enum.GetValues<ReplayButton>().SelectMany(b => new[] { true, false }.SelectMany(paused => Enum.GetValues<ReplayView>().Select(view => Words.Of(ReplayControls.LabelOf(b, paused, view))))).Append(Words.Of("REPLAY")));
        yield return ("adverts", () => Enumerable.Range(0, 8).Select(HouseAdvert.At).SelectMany(a => new[] { Words.Of(a.Title), Words.Of(a.Body), Words.Of(a.CallToAction) }));
        yield return ("numbers", () => [BestTimes.Format(67_400), SliderPercent.Of(0.5f), SpeedUnits.Over(30.1f, 30f).Speed]);
        yield return ("examiner", () => DrivingSchool.Game.Drive.TestWords.All.Select(Words.Of)
            .Concat(DrivingSchool.ContentBuilder.Drive.DriveSites.All.SelectMany(d => d.Signs).Select(w => DrivingSchool.Game.Drive.TestWords.FollowSigns(w.Destination, Words.Current)))
            .Append(DrivingSchool.Game.Drive.TestWords.RoundaboutBeyond(7, Words.Current))
            .Concat(DrivingSchool.Game.Drive.Districts.All.Select(d => Words.Of(d.Name))));
        yield return ("test marks", () => Enum.GetValues<DrivingSchool.Game.Drive.TestMark.Kind>().Select(k => Words.Of(DrivingSchool.Game.Drive.DriveResult.Sentence(k))));
        yield return ("test report", () => DrivingSchool.Game.Drive.DriveResult.Categories.Select(c => Words.Of(c.Name)));
    }

    /// <summary>
    /// Makes the verdicts from run records built by hand: first runs that only timed out, on two
    /// levels, then one run per event kind. Walking the enum brings a newly added kind under the
    /// test without a change here.
    /// </summary>
    static IEnumerable<string> Causes()
    {
        var at = new GameObject("At").Transform;
        foreach (int level in new[] { 1, 4 })
        {
            var gauge = new RunRecord();
            gauge.Begin();
            gauge.NoteEnd(timedOut: true, at);
            yield return Words.Of(InstructorReport.CauseOf(gauge, level));
            yield return Words.Of(InstructorReport.MessageOf(gauge, level));
        }
        // Each kind gets a fresh record, so the verdict can rest only on the one event noted
        // before the end.
        foreach (var kind in Enum.GetValues<RunEventKind>())
        {
            var rule = new RunRecord();
            rule.Begin();
            rule.Note(kind, at, 47f, null);
            rule.NoteEnd(timedOut: false, at);
            yield return Words.Of(InstructorReport.CauseOf(rule, 1));
            yield return Words.Of(InstructorReport.MessageOf(rule, 1));
        }
    }

    /// <summary>
    /// Yields the lines of completed reports with one to three stars and of a failed run. Only the
    /// two-star report carries close calls, so lines are made both with and without them.
    /// </summary>
    static IEnumerable<string> Reports()
    {
        var calls = new[] { new RunEvent(12, default, RunEventKind.TrafficBrush, 0, ""), new RunEvent(40, default, RunEventKind.LateStop, 0, "") };
        foreach (int stars in new[] { 1, 2, 3 })
            foreach (var line in new InstructorReport(RunOutcome.Complete, "", 61.5, default, 1f, stars, "", 12, CloseCalls: stars == 2 ? calls : null).Lines)
                yield return line;
        foreach (var line in new InstructorReport(RunOutcome.GameOver, "", 61.5, default, 0.4f, 0, "", 0).Lines)
            yield return line;
        yield return Words.Of("NEW BEST!");
        yield return Words.Of("There is no replay of this run.");
    }

    [Fact]
    public void A_German_player_reads_German_in_every_menu_panel_and_through_a_level()
    {
        using var run = new MenuRun();
        GamePrefs.Language = Language.German;
        run.StartAtIntroAndReachMenu();
        var english = new List<string>();
        // Judges the labels now active. Each value goes through TextTable.In first, so a label
        // that still stores English passes if the table can translate it; what has no row stays a
        // miss. The moment's name goes into the message.
        void Look(string when) => run.Runtime.VisitObjects(go =>
        {
            if (go.GetComponent<Text>() is not { IsActiveAndEnabled: true } t) return;
            var shown = TextTable.In(t.Value, Language.German);
            if (!ReadsGerman(shown)) english.Add($"{when}: {go.Path}: \"{shown}\"");
        });
        // Activates the panel directly and gives it two frames before reading it. The panel is
        // left open, so the caller must close it before looking at another.
        void Open(string panel)
        {
            run.Find(panel).SetActive(true);
            run.Runner.Step(2);
            Look(panel);
        }

        Look("title");
        foreach (var panel in new[] { "Canvas/Garage", "Canvas/LevelSelection", "Canvas/QuitConfirm" })
        {
            Open(panel);
            run.Find(panel).SetActive(false);
        }
        // Settings stays open under Controls until both are closed below, ahead of the click on
        // Play.
        Open("Canvas/Settings");
        var pages = run.Find("Canvas/Settings").GetComponent<SettingsPages>()!;
        for (int page = 0; page < pages.pages.Length; page++)
        {
            pages.Show(page);
            run.Runner.Step(2);
            Look($"settings page {page}");
        }
        Open("Canvas/Controls");
        // What the page says while a key is chosen and when a key with fixed work is refused.
        run.Click("Canvas/Controls/Card/Driving/Row1/Key");
        run.Runner.Step(2);
        Look("choosing a key");
        run.Tap(Key.Up);
        run.Runner.Step(2);
        Look("a refused key");
        run.Find("Canvas/Controls").SetActive(false);
        run.Find("Canvas/Settings").SetActive(false);

        run.Click("Canvas/MainMenu/Play");
        run.Click("Canvas/LevelSelection/Grid/Level1");
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "1", 20), "level 1 never loaded");
        run.Runner.Step(10);
        Look("driving");
        run.Tap(Key.Escape);
        Look("paused");
        // The second Escape resumes the level, which must be running again before it can be driven
        // to its end.
        run.Tap(Key.Escape);
        Assert.Equal(RunOutcome.Complete, LevelRun.Drive(run.Runner, 1).Outcome);
        run.Runner.Step(5);
        Look("level complete");
        Assert.True(english.Count == 0, "English on a German screen:\n" + string.Join('\n', english.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Producers))]
    public void What_the_code_makes_reads_German_when_German_is_chosen(string producer)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        // German must be chosen before Make is called, since the producers' texts follow the
        // language current at that moment.
        GamePrefs.Language = Language.German;
        // ToList runs the lazy producers here, while the runtime is still alive and German is set.
        var english = ProducedTexts().First(p => p.Name == producer).Make().Where(t => !ReadsGerman(t)).Distinct().ToList();
        Assert.True(english.Count == 0, $"{producer} left in English:\n" + string.Join('\n', english));
    }
}
