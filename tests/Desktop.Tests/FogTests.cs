using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// Fog as the player sees it, in the real executable's window: the sky goes the fog's colour with
/// the far distance, so nothing far off stands out against it, while what is near shows.
/// </summary>
public sealed class FogTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // The fixture's fog colour #C9D3DC; its sky, #2F7FE0, must not show at all.
    static readonly Color FogColour = new(201, 211, 220, 255);

    [WindowFact]
    public void TheSkyAndTheDistanceFadeIntoTheFogWhileTheNearShows() => AssertFog("high");

    [WindowFact]
    public void AtLowQualityTheFogLooksTheSame() => AssertFog("low");

    static void AssertFog(string quality)
    {
        using var shell = new ShellProcess(ShellProcess.FixtureScene("fog.json"));
        var shot = Path.Combine(shell.Folder, "fog.png");
        var (code, output, err) = shell.Run(Timeout, "--scene", "fog", "--quality", quality, "--screenshot", shot, "--frames", "10");
        Assert.True(code == 0, $"exit {code}: {output}{err}");
        var img = LoadImage(shot);
        try
        {
            // Top of the picture, the far block (150 m, a four-hundredth left), the middle block
            // (50 m, an eighth left), the near block (12 m, more than half left).
            var (sky, far, middle, near) = (GetImageColor(img, 640, 6), GetImageColor(img, 640, 360), GetImageColor(img, 848, 360), GetImageColor(img, 432, 360));
            Assert.True(Distance(sky, FogColour) <= 8, $"the sky is {sky}, not the fog's colour");
            Assert.True(Distance(far, FogColour) <= 8, $"the block 150 m away shows as {far} against the fog");
            Assert.True(Distance(middle, FogColour) is > 30 and < 150, $"the block 50 m away shows as {middle}: it should be faint but there");
            Assert.True(Distance(near, FogColour) > 250, $"the block 12 m away shows as {near}: it should stand out");
        }
        finally
        {
            UnloadImage(img);
        }
    }

    static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
