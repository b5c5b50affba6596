using System.Text.Json.Nodes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// A large size of the font holds only the letters shown at it and is baked again when a text
/// shows a new one; what was drawn from the atlas before must look the same from the new one.
/// </summary>
public sealed class LargeTextWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void A_Title_Looks_The_Same_After_Its_Size_Is_Baked_Again_For_New_Digits()
    {
        // The clock counts 00:03, 00:02, 00:01 down to 00:00 and stays: its size is baked for the
        // title and 0, :, 3, then again for 2 and for 1. Beside it a run whose clock stands at 00:00
        // from the first frame.
        var counted = Shot(countFrom: 3.4f, "--seconds", "6");
        var steady = Shot(countFrom: 0f, "--frames", "20");
        try
        {
            Assert.Equal((steady.Width, steady.Height), (counted.Width, counted.Height));
            int ink = CountPixels(steady, c => c.R > 128);
            Assert.True(ink > 5000, $"only {ink} light pixels: the title and the clock are not drawn");
            int differ = 0;
            for (int y = 0; y < steady.Height; y++)
                for (int x = 0; x < steady.Width; x++)
                    if (!Alike(GetImageColor(steady, x, y), GetImageColor(counted, x, y))) differ++;
            Assert.True(differ == 0, $"{differ} pixels differ between the clock that counted down and the one that stood");
        }
        finally
        {
            UnloadImage(counted);
            UnloadImage(steady);
        }
    }

    static Image Shot(float countFrom, params string[] howLong)
    {
        var fixture = JsonNode.Parse(File.ReadAllText(ShellProcess.FixtureScene("big-letters.json")))!;
        var timer = fixture["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Ui")!["children"]!.AsArray()
            .Single(o => (string?)o!["name"] == "Clock")!["components"]!.AsArray().Single(c => (string?)c!["type"] == "Timer")!;
        timer["seconds"] = countFrom;
        var folder = Directory.CreateTempSubdirectory("ds-letters-").FullName;
        try
        {
            var scene = Path.Combine(folder, "big-letters.json");
            File.WriteAllText(scene, fixture.ToJsonString());
            using var shell = new ShellProcess(scene);
            var shot = Path.Combine(shell.Folder, "out", "shot.png");
            var (code, output, err) = shell.Run(Timeout, ["--scene", "big-letters", "--screenshot", shot, .. howLong]);
            Assert.True(code == 0, $"exit {code}: {output}{err}");
            return LoadImage(shot);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The same glyph from another place in another atlas may round a smoothed edge pixel differently;
    // a glyph missing or drawn from the wrong place differs by far more.
    static bool Alike(Color a, Color b) => Math.Abs(a.R - b.R) <= 24 && Math.Abs(a.G - b.G) <= 24 && Math.Abs(a.B - b.B) <= 24;

    static int CountPixels(Image img, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (match(GetImageColor(img, x, y))) n++;
        return n;
    }
}
