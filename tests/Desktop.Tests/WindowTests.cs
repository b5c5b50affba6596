/*
 * Starts the built game as a child process through ShellProcess and judges it from outside, by its
 * exit code, printed lines, window and screenshots. The picture tests run a set number of frames,
 * load the PNG the game wrote, and sample single pixels or count matching ones in an area. The
 * keyboard and window class tests talk to the process while it runs, reaching its window with
 * xdotool on the shell's display. Each test owns its ShellProcess, whose disposal deletes the
 * temporary folder, so screenshots are loaded before the test ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using DrivingSchool.Release;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>The real executable in a real window: what it draws, and that the keyboard drives.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// Limits each attempt that ShellProcess.Run makes. The keyboard test uses it twice, once for
    /// the first frame to appear and once more for the game to exit.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void Screenshot_ShowsSkyGroundAndVehicle() => AssertSkyGroundAndVehicle();

    /// <summary>
    /// Low quality must pass the same colour limits as the default, so it may change detail but not
    /// the sky, the grass or the car's place.
    /// </summary>
    [WindowFact]
    public void Screenshot_AtLowQuality_ShowsTheSamePicture() => AssertSkyGroundAndVehicle("--quality", "low");

    static void AssertSkyGroundAndVehicle(params string[] extra)
    {
        using var shell = new ShellProcess(ShellProcess.FixtureScene("testdrive.json"));
        var shot = Path.Combine(shell.Folder, "out", "shot.png");
        // No --headless is passed, so the shell puts the window on its display. The extra options
        // go last, after the ones both tests share.
        var (code, output, err) = shell.Run(Timeout, ["--scene", "testdrive", "--screenshot", shot, "--frames", "20", .. extra]);
        Assert.True(code == 0, $"exit {code}: {output}{err}");

        var img = LoadImage(shot);
        try
        {
            // No --size was given, so this is the default window size. The coordinates below are
            // absolute pixels and depend on it.
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // The fixture's sky is #8CBEEB, the grass #4C9A3C and the car #D83A2E.
            AssertNear(new Color(140, 190, 235, 255), GetImageColor(img, 640, 20), 6);
            AssertNear(new Color(140, 190, 235, 255), GetImageColor(img, 30, 60), 6);
            Assert.True(IsGreenish(GetImageColor(img, 40, 600)), "no grass at the bottom left");
            Assert.True(IsGreenish(GetImageColor(img, 1240, 600)), "no grass at the bottom right");
            // Red must be over twice green and blue, which the car's 216, 58, 46 meets (58 * 2 =
            // 116). The limit of 2000 is about 1.4 % of the 400 by 350 area.
            int red = CountPixels(img, new Rectangle(440, 250, 400, 350), c => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2);
            Assert.True(red > 2000, $"the red car covers only {red} pixels of the middle");
        }
        finally
        {
            UnloadImage(img);
        }
    }

    /// <summary>
    /// A level in play with the real content at the sizes players use: what is baked and drawn
    /// grows with the window (fonts, sprites), and a fault there showed only on large windows.
    /// </summary>
    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void A_Level_In_Play_Runs_And_Draws_At_Every_Window_Size(int width, int height)
    {
        using var shell = new ShellProcess(Path.Combine(ShellProcess.RepoContent, "scenes", "1.json"));
        var shot = Path.Combine(shell.Folder, "out", "shot.png");
        var (code, output, err) = shell.Run(Timeout, "--level", "1", "--size", $"{width}x{height}", "--screenshot", shot, "--frames", "60");
        Assert.True(code == 0, $"exit {code}: {output}{err}");
        var img = LoadImage(shot);
        // Only the size is compared here; a failure while drawing shows up in the exit code above.
        try { Assert.Equal((width, height), (img.Width, img.Height)); }
        finally { UnloadImage(img); }
    }

    [WindowFact]
    public void WhenProgressCannotBeSaved_TheWindowSaysSo()
    {
        using var shell = new ShellProcess(ShellProcess.FixtureScene("testdrive.json"));
        // A folder where the preferences file should be: nothing can be read or saved.
        Directory.CreateDirectory(shell.PrefsPath);
        var shot = Path.Combine(shell.Folder, "notice.png");
        var (code, output, err) = shell.Run(Timeout, "--scene", "testdrive", "--screenshot", shot, "--frames", "20");
        // Being unable to save must not stop the game: it still runs its frames and exits with 0,
        // with the warning on stderr and in the picture.
        Assert.True(code == 0, $"exit {code}: {output}{err}");
        Assert.Contains("this session will not be saved", err);

        var img = LoadImage(shot);
        try
        {
            // The notice's amber warning mark, on the left below the top row of buttons.
            int amber = CountPixels(img, new Rectangle(20, 226, 60, 50), c => c.R > 230 && c.G is > 170 and < 220 && c.B < 80);
            // CountPixels adds 4 per hit, so passing takes at least 38 amber samples of the 750
            // taken in this area.
            Assert.True(amber > 150, $"only {amber} amber pixels where the notice's mark should be");
            int ink = CountPixels(img, new Rectangle(70, 226, 360, 40), c => c.R < 40 && c.G < 45 && c.B < 60);
            Assert.True(ink > 2000, $"only {ink} dark pixels where the notice's box should be");
        }
        finally
        {
            UnloadImage(img);
        }
    }

    [WindowFact]
    public void GameTestDrive_DrawsSkyAboveGround()
    {
        // The scene may be the game's own or the fixture, so the expected sky is read from the
        // same file that the game is given.
        var scene = ShellProcess.TestDriveScene;
        using var shell = new ShellProcess(scene);
        var shot = Path.Combine(shell.Folder, "drive.png");
        var (code, output, err) = shell.Run(Timeout, "--scene", "testdrive", "--screenshot", shot, "--frames", "20");
        Assert.True(code == 0, $"exit {code}: {output}{err}");
        var sky = SkyOf(scene);
        var img = LoadImage(shot);
        try
        {
            AssertNear(sky, GetImageColor(img, 640, 4), 10);
            // Ground is counted as whatever differs clearly from the sky, so the check does not
            // depend on the scene's ground colours. At least 80 % of the strip, over 102,400 of
            // 128,000 pixels, has to differ.
            int ground = CountPixels(img, new Rectangle(0, 620, 1280, 100), c => Distance(c, sky) > 60);
            Assert.True(ground > 1280 * 100 * 0.8, "the bottom of the picture is not ground");
        }
        finally
        {
            UnloadImage(img);
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void HoldingW_DrivesTheVehicleForwards()
    {
        using var shell = new ShellProcess(ShellProcess.FixtureScene("testdrive.json"));
        // The frame limit makes the game end by itself, and --print-position gives the "first" and
        // "last" lines that Position reads below.
        using var game = shell.Start("--scene", "testdrive", "--frames", "600", "--print-position", "Player");
        var output = new System.Text.StringBuilder();
        using var drawing = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream. Handlers run on background threads, hence
            // the lock around the builder and the event that tells the test thread of the first
            // frame.
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.StartsWith("position Player first", StringComparison.Ordinal)) drawing.Set();
        };
        var errors = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        // Keys go in only once the scene is up and drawing, however slow the machine is.
        var deadline = DateTime.UtcNow + Timeout;
        // Waits in steps of 200 ms, so that a game that has exited or run past the deadline fails
        // the test instead of leaving it waiting.
        while (!drawing.Wait(200))
            Assert.True(!game.HasExited && DateTime.UtcNow < deadline, $"the game never drew its first frame: {output}{errors}");
        // Where tests share a display, other games' windows may be open on it: find ours by its process.
        var window = Xdotool(shell.Display, "search", "--sync", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Driving School$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // With no window manager the keyboard follows the pointer and the focus; set both.
        Xdotool(shell.Display, "mousemove", "--window", window, "640", "360");
        Xdotool(shell.Display, "windowfocus", "--sync", window);
        Xdotool(shell.Display, "keydown", "w");
        // The key is held for a span of real time, not a number of frames, so the distance driven
        // varies with the machine.
        Thread.Sleep(3000);
        Xdotool(shell.Display, "keyup", "w");
        Assert.True(game.WaitForExit(Timeout), "the game did not finish");
        // The overload with a timeout can return before the redirected output has been fully
        // handled. This second call waits for that, so the "last" line is in the builder when it
        // is read.
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);

        var text = output.ToString();
        var first = Position(text, "first");
        var last = Position(text, "last");
        // Without input it stays exactly where it was; a slow, busy machine may run few frames meanwhile.
        Assert.True(last.Z - first.Z > 1f, $"the car went from {first} to {last}");
        // Forwards is along Z. Sideways drift along X may be 1 at most, in either direction.
        Assert.InRange(MathF.Abs(last.X - first.X), 0f, 1f);
    }

    [WindowFact(NeedsXdotool = true)]
    public void TheWindowsClass_IsTheOneTheLinuxLauncherNames()
    {
        // Single fails the test if the launcher's text has no such line or more than one. The
        // range keeps what follows the equals sign.
        var named = PlayerFiles.DesktopEntry.Split('\n').Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        using var shell = new ShellProcess(ShellProcess.FixtureScene("testdrive.json"));
        // So many frames keep the window open while it is examined; the finally block ends the
        // process rather than waiting for them.
        using var game = shell.Start("--scene", "testdrive", "--frames", "100000");
        try
        {
            var window = Xdotool(shell.Display, "search", "--sync", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Driving School$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // Docks match the launcher against either name, so both must be the one it gives.
            var names = XWindowClass.Of(shell.Display.Name, ulong.Parse(window, CultureInfo.InvariantCulture));
            Assert.Equal((named, named), names);
            // Ties the launcher's name to the title constant as well, so changing one without the
            // other fails here.
            Assert.Equal(DrivingSchool.Desktop.Shell.WindowShell.Title, named);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    static Vector3 Position(string output, string when)
    {
        var line = output.Split('\n').First(l => l.StartsWith($"position Player {when} ", StringComparison.Ordinal));
        // Splitting "position Player first 1 0 2" on spaces leaves the three coordinates from
        // index 3 on. They are parsed with the invariant culture, so a decimal comma in the
        // machine's locale does not matter.
        var p = line.Trim().Split(' ')[3..].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    static string Xdotool(TestDisplay display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        // Must come before the start, so that xdotool looks at the same display as the game's
        // window.
        display.Apply(info);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Output is read to its end before waiting for the exit, since a child blocked on a full
        // pipe would not finish. The exit code is not checked; callers see only the text.
        var text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        return text;
    }

    static Color SkyOf(string sceneFile)
    {
        var sky = JsonNode.Parse(File.ReadAllText(sceneFile))?["render"]?["sky"]?.GetValue<string>();
        // A scene that names no sky is expected to show the same colour as the fixture's.
        if (sky is null) return new Color(140, 190, 235, 255);
        // Takes six hex digits, so a trailing alpha would be ignored. "#8CBEEB" becomes 0x8CBEEB,
        // and the shifts and byte casts below split it into 140, 190 and 235.
        var v = uint.Parse(sky.TrimStart('#')[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
    }

    /// <summary>
    /// Estimates the matching pixels by testing every second one in both directions and letting
    /// each hit stand for a 2 by 2 block. Results are therefore multiples of 4. The area is not
    /// clipped to the image, so callers must keep it inside.
    /// </summary>
    static int CountPixels(Raylib_cs.Image img, Rectangle area, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)area.Y; y < area.Y + area.Height; y += 2)
            for (int x = (int)area.X; x < area.X + area.Width; x += 2)
                if (match(GetImageColor(img, x, y))) n += 4;
        return n;
    }

    /// <summary>
    /// Green must lead both other channels by more than 20, which leaves room for shading: the
    /// fixture's grass, 76, 154, 60, passes easily.
    /// </summary>
    static bool IsGreenish(Color c) => c.G > c.R + 20 && c.G > c.B + 20;

    /// <summary>
    /// Sums the differences of the three colour channels, from 0 to 765, and ignores alpha.
    /// </summary>
    static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// The tolerance is an average per channel: 6 allows a sum of 18, which a single channel may
    /// use up alone.
    /// </summary>
    static void AssertNear(Color expected, Color actual, int tolerance) =>
        Assert.True(Distance(expected, actual) <= tolerance * 3, $"expected about {expected}, got {actual}");
}
