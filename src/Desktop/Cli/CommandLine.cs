/*
 * Turns the argument words into a DesktopOptions, or into the message for the first thing found
 * wrong with them. Parse looks each word up in the Options table and lets that entry's handler
 * check its value and store it. Only when every word has been read does it test how the options go
 * together, so their order on the command line doesn't matter to those tests. Usage prints the
 * same table, which keeps the help in step with what is accepted.
 */
using System.Globalization;
using System.Text;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Cli;

/// <summary>
/// Parses the command line against one table of options. A new option (a headless autopilot
/// run, say) is one more entry in <see cref="Options"/> plus whatever field it sets.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Must stay above Options: static initialisers run in textual order, and the help text of
    /// --level is built with this number while the table is being made. Declared below it, the help
    /// would say 1-0.
    /// </summary>
    public static readonly int MaxLevel = Game.Levels.LevelTable.Count;

    /// <summary>The fastest the window's game time may run against real time.</summary>
    public const int MaxSpeed = 8;

    /// <summary>
    /// The order here is the order of the help list. A handler returns null once it has stored its
    /// value, or the message that ends parsing. An option given twice runs its handler twice, so
    /// for a plain setting the later value stands.
    /// </summary>
    public static readonly IReadOnlyList<CommandOption> Options =
    [
        new("--scene", "NAME", "start in this scene", (o, v) => { o.Scene = v; return null; }),
        new("--level", "N", $"start level N (1-{MaxLevel}) directly, with the menu's defaults", (o, v) =>
        {
            if (!TryInt(v, out var n) || n < 1 || n > MaxLevel) return $"--level needs a level number from 1 to {MaxLevel}, not '{v}'";
            o.Level = n;
            return null;
        }),
        new("--driving-test", "N", $"start a driving test in the district of play scene N ({string.Join(", ", Game.Drive.Districts.Scenes)})", (o, v) =>
        {
            if (!Game.Drive.Districts.Scenes.Contains(v)) return $"--driving-test needs a play scene ({string.Join(", ", Game.Drive.Districts.Scenes)}), not '{v}'";
            o.DrivingTest = v;
            return null;
        }),
        new("--seed", "S", $"the driving test's route number (1-{Game.State.GamePrefs.MaxSeed}); a route the autopilot could not drive cleanly gives way to the next", (o, v) =>
        {
            if (!TryInt(v, out var n) || n < 1 || n > Game.State.GamePrefs.MaxSeed) return $"--seed needs a route number from 1 to {Game.State.GamePrefs.MaxSeed}, not '{v}'";
            o.Seed = n;
            return null;
        }),
        new("--free-drive", "N", $"start a free drive in the district of play scene N ({string.Join(", ", Game.Drive.Districts.Scenes)})", (o, v) =>
        {
            if (!Game.Drive.Districts.Scenes.Contains(v)) return $"--free-drive needs a play scene ({string.Join(", ", Game.Drive.Districts.Scenes)}), not '{v}'";
            o.FreeDrive = v;
            return null;
        }),
        new("--replay", "N", "watch the last kept run of level N in the window; leaving the replay goes on from its outcome panel", (o, v) =>
        {
            if (!TryInt(v, out var n) || n < 1 || n > MaxLevel) return $"--replay needs a level number from 1 to {MaxLevel}, not '{v}'";
            o.Replay = n;
            return null;
        }),
        new("--prefs", "PATH", "use this preferences file, with its replays, lock and start-up notes beside it", (o, v) =>
        {
            // An empty path can arrive as "--prefs=" or as an empty quoted argument; both count as
            // a value in Parse, so the refusal has to be here.
            if (v.Length == 0) return "--prefs needs the path of a preferences file, not an empty one";
            o.PrefsPath = v;
            return null;
        }),
        new("--size", "WxH", "window size in pixels (default 1280x720)", (o, v) =>
        {
            var parts = v.Split('x', 'X');
            // "800X600" splits into 800 and 600. "800x" leaves an empty second part, which TryInt
            // refuses, and "1x2x3" has too many parts. Sides above 16384 are refused as well.
            if (parts.Length != 2 || !TryInt(parts[0], out var w) || !TryInt(parts[1], out var h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                return $"--size needs WIDTHxHEIGHT of at least 320x240, like 1280x720, not '{v}'";
            o.Width = w;
            o.Height = h;
            return null;
        }),
        new("--quality", "low|high", "graphics quality for this run (the setting stays as it is)", (o, v) =>
        {
            o.Quality = GraphicsQualities.Parse(v);
            // Parse gives null for a word it doesn't know, so the stored result doubles as the
            // check.
            return o.Quality is null ? $"--quality needs low or high, not '{v}'" : null;
        }),
        new("--fullscreen", null, "start full screen (F11 or Alt+Enter toggles)", (o, _) => { o.Fullscreen = true; return null; }),
        new("--screenshot", "PATH", "save the window as PNG after --frames frames (or --seconds), then exit", (o, v) => { o.ScreenshotPath = v; return null; }),
        new("--frames", "N", "run N frames, then exit", (o, v) =>
        {
            if (!TryInt(v, out var n) || n < 1) return $"--frames needs a whole number of at least 1, not '{v}'";
            o.Frames = n;
            return null;
        }),
        new("--seconds", "S", "run the window for S seconds of real time from its first frame, then exit", (o, v) =>
        {
            // IsFinite is needed for NaN, which would pass both range comparisons because each is
            // false for it. The invariant culture makes "2.5" mean the same on every computer. The
            // upper limit of 86400 seconds is one day.
            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0 || s > 86400)
                return $"--seconds needs a number of seconds above 0, like 5 or 2.5, not '{v}'";
            o.Seconds = s;
            return null;
        }),
        new("--headless", null, "no window and no sound; needs --frames", (o, _) => { o.Headless = true; return null; }),
        new("--print-position", "TAG", "print where the object with this tag is after the first and the last frame", (o, v) => { o.PrintPositionTag = v; return null; }),
        new("--autopilot", null, "let the autopilot drive every level that starts and print its outcome; headless (with --level) it runs to the outcome; in a window with --screenshot and no --frames, the outcome panel is saved and the game ends", (o, _) => { o.Autopilot = true; return null; }),
        new("--novice", null, "with --headless and --level: a novice drives the level, knowing only what a player sees and pressing the player's keys with a person's timing, and prints its outcome as --autopilot does", (o, _) => { o.Novice = true; return null; }),
        new("--vehicle-figures", null, "with --headless: drive every vehicle on the test track and print its figures, one line each (0-50, 0-100, top speed, stops from 50 and 100, turning circle, full lock at speed)", (o, _) => { o.VehicleFigures = true; return null; }),
        new("--speed", "N", "run the window's game time N times as fast as real time (1-8), to watch the autopilot quickly", (o, v) =>
        {
            if (!TryInt(v, out var n) || n < 1 || n > MaxSpeed) return $"--speed needs a whole number from 1 to {MaxSpeed}, not '{v}'";
            o.Speed = n;
            return null;
        }),
        new("--version", null, "print the game's version", (o, _) => { o.Version = true; return null; }, Short: "-V"),
        new("--help", null, "show this list", (o, _) => { o.Help = true; return null; }, Short: "-h"),
    ];

    /// <summary>The options, or the message for a bad command line.</summary>
    public static (DesktopOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits "--size=800x600" at the first equals sign, so a value may hold more of them:
            // "--prefs=a=b" gives "a=b". Position 2 would mean an empty name, so "--=x" stays
            // whole and is reported as unknown. Short spellings don't take this form.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var opt = Find(arg);
            if (opt is null) return (null, $"unknown argument '{args[i]}'");
            string value = "";
            if (opt.ValueName is not null)
            {
                // An inline value is taken as it is, even if it looks like an option. A separate
                // word must not be one: "--prefs --level" lacks its path, while "--level -1"
                // passes "-1" on, so the handler can name the bad value. The ++i steps over the
                // word used, or the loop would read it again as an argument.
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && !IsOption(args[i + 1])) value = args[++i];
                else return (null, $"{opt.Name} needs a value ({opt.ValueName})");
            }
            else if (inlineValue is not null)
            {
                return (null, $"{opt.Name} takes no value");
            }
            var error = opt.Apply(o, value);
            if (error is not null) return (null, error);
        }
        // A request for help or the version skips the checks on combinations, so "--headless
        // --help" still works. An unknown word or bad value has already returned its error by now.
        if (o.Help || o.Version) return (o, null);
        // Counts the ways to start that were asked for; at most one may be set. The pair --scene
        // and --level is tested first only to get its own wording. --replay is not counted and has
        // its own test below.
        int starts = (o.Level is null ? 0 : 1) + (o.DrivingTest is null ? 0 : 1) + (o.FreeDrive is null ? 0 : 1) + (o.Scene is null ? 0 : 1);
        if (o.Scene is not null && o.Level is not null) return (null, "use either --scene or --level, not both");
        if (starts > 1) return (null, "start one thing: --scene, --level, --driving-test or --free-drive");
        if (o.Seed is not null && o.DrivingTest is null) return (null, "--seed is the route of a driving test: give --driving-test N too");
        // A headless autopilot run goes on to an outcome, so it needs something that has one;
        // --scene alone won't do. A free drive is let through here to get the more exact message
        // of the next test.
        if (o.Autopilot && o.Headless && o.Level is null && o.DrivingTest is null && o.FreeDrive is null) return (null, "--autopilot with --headless needs --level N or --driving-test N");
        if (o.Autopilot && o.Headless && o.FreeDrive is not null) return (null, "a free drive has no end for the autopilot to drive to; headless, use --frames N");
        if (o.Novice && (!o.Headless || o.Level is null)) return (null, "--novice needs --headless and --level N");
        if (o.Novice && o.Autopilot) return (null, "use either --novice or --autopilot, not both");
        if (o.VehicleFigures && !o.Headless) return (null, "--vehicle-figures needs --headless");
        if (o.VehicleFigures && (o.Level is not null || o.Scene is not null || o.Autopilot || o.Novice || o.Frames is not null)) return (null, "--vehicle-figures drives the test track alone: leave out --level, --scene, --autopilot, --novice and --frames");
        // Without a window nobody can quit, so a headless run needs an end: a number of frames, or
        // one of the three modes that finish by themselves.
        if (o.Headless && o.Frames is null && !o.Autopilot && !o.Novice && !o.VehicleFigures) return (null, "--headless needs --frames N");
        if (o.Headless && o.ScreenshotPath is not null) return (null, "--screenshot needs a window; leave out --headless");
        if (o.Headless && o.Seconds is not null) return (null, "--seconds counts real time in a window; headless, use --frames N");
        // The autopilot counts as an end here because the picture is then taken at the outcome
        // panel.
        if (o.ScreenshotPath is not null && o.Frames is null && o.Seconds is null && !o.Autopilot) return (null, "--screenshot needs --frames N (or --seconds S, or --autopilot)");
        if (o.Replay is not null && (starts > 0 || o.Autopilot)) return (null, "--replay plays a kept run: leave out --scene, --level, the drives and --autopilot");
        if (o.Replay is not null && o.Headless) return (null, "--replay needs a window; leave out --headless");
        return (o, null);
    }

    /// <summary>The options, then where the player's files are kept in <paramref name="folders"/>.</summary>
    public static string Usage(UserFolders folders)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: DrivingSchool [options]");
        sb.AppendLine();
        foreach (var o in Options)
        {
            var left = o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";
            // Four spaces stand in for a missing short spelling, as wide as "-h, ", so the names
            // line up. Name and value together must stay under 22 characters, or the help text
            // follows with no gap.
            sb.Append("  ").Append(o.Short is null ? "    " : $"{o.Short}, ").Append(left.PadRight(22)).AppendLine(o.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Files, on this computer:");
        foreach (var (what, where) in FilePlaces.Rows(folders))
            sb.Append("  ").Append(what.PadRight(24)).AppendLine(where);
        if (folders.Problem is { } problem) sb.AppendLine(problem);
        sb.Append(FilePlaces.Rules).AppendLine();
        return sb.ToString();
    }

    /// <summary>
    /// Compares exactly, with case: "-V" is found and "-v" is not. The first matching entry wins,
    /// so names and short spellings must be unique in the table.
    /// </summary>
    static CommandOption? Find(string word)
    {
        foreach (var o in Options)
            if (o.IsCalled(word)) return o;
        return null;
    }

    /// <summary>A word that is an option, not the value of the one before it (so "--prefs -h" lacks its path).</summary>
    static bool IsOption(string word) => word.StartsWith("--", StringComparison.Ordinal) || Find(word) is not null;

    /// <summary>
    /// Digits only: a sign, a space or a thousands separator fails, and so does a number too large
    /// for an int. Callers therefore only need to check the range.
    /// </summary>
    static bool TryInt(string s, out int value) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
