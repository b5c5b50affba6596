/*
 * Checks how advert settings are read from a JSON file and how the store page address is built
 * from them. Each test writes its file into a temporary folder of its own, loads it, and compares
 * the result with a default AdSettings by value. The log is checked as well, because a missing
 * file and an out-of-range cap must stay quiet while an unusable file leaves exactly one warning.
 * xUnit makes a new instance for each case, so the constructor and Dispose run around every one.
 */
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and parallel runs out of each other's folders.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ds-ads-" + Guid.NewGuid().ToString("N"));

    public AdSettingsTests()
    {
        Directory.CreateDirectory(folder);
        // The log is static, so lines left by earlier tests would spoil the checks for an empty
        // log or a single line.
        Log.Clear();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Write(string json)
    {
        var path = Path.Combine(folder, AdSettings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void NoFile_GivesTheDefaults_Quietly()
    {
        // The folder exists but nothing has been written to it, so only the file is missing.
        var s = AdSettings.Load(Path.Combine(folder, AdSettings.FileName));

        Assert.Equal(new AdSettings(), s);
        Assert.Empty(Log.Lines);
        // The defaults make a working network: nearly every load fills, and quickly.
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            Assert.InRange(s.FillOf(format).FillRate, 0.85, 1);
            Assert.InRange(s.FillOf(format).LatencySeconds, 0, 1.5);
        }
    }

    [Fact]
    public void File_OverridesWhatItNames_AndKeepsTheRest()
    {
        // The comma after the last property is deliberate: the loader must accept it without a
        // warning.
        var s = AdSettings.Load(Write("""
            { "units": { "banner": "b-1" },
              "fill": { "interstitial": { "fillRate": 0.25 }, "video": { "fillRate": 0, "latencySeconds": 0 } },
              "packageId": "game.other", }
            """));

        Assert.Equal("b-1", s.BannerUnitId);
        Assert.Equal(new AdSettings().InterstitialUnitId, s.InterstitialUnitId);
        // Only the fill rate is named in the file, so the latency beside it must keep its default;
        // merging goes down to single values, not whole blocks.
        Assert.Equal(new AdFill(0.25, new AdSettings().Interstitial.LatencySeconds), s.Interstitial);
        Assert.Equal(new AdFill(0, 0), s.Video);
        Assert.Equal("game.other", s.PackageId);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("""{ "fill": { "banner": { "fillRate": 7, "latencySeconds": -3 } } }""", 1, 0)]
    [InlineData("""{ "fill": { "banner": { "fillRate": -1, "latencySeconds": 1000 } } }""", 0, AdFill.MaxLatencySeconds)]
    public void OutOfRangeNumbers_AreBroughtIntoRange(string json, double fill, double latency)
    {
        // Numbers of the right type are clamped, not rejected: a fill rate of 7 becomes 1 and a
        // latency of -3 becomes 0.
        var s = AdSettings.Load(Write(json));

        Assert.Equal(new AdFill(fill, latency), s.FillOf(AdFormat.Banner));
    }

    [Theory]
    [InlineData("{ }", 120)]
    [InlineData("""{ "secondsBetweenFullScreenAds": 0 }""", 0)]
    [InlineData("""{ "secondsBetweenFullScreenAds": 45.5 }""", 45.5)]
    // Out of range: a negative cap is none, a huge one an hour.
    [InlineData("""{ "secondsBetweenFullScreenAds": -5 }""", 0)]
    [InlineData("""{ "secondsBetweenFullScreenAds": 1e9 }""", AdSettings.MaxSecondsBetweenFullScreenAds)]
    public void FrequencyCap_IsReadFromTheFile_AndBroughtIntoRange(string json, double cap)
    {
        // An empty object gives the default of 120 seconds. Clamping a cap writes no log line,
        // unlike a value of the wrong type such as "soon" in the next test.
        Assert.Equal(cap, AdSettings.Load(Write(json)).FullScreenCapSeconds);
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is not an object, values of the wrong type, store
    /// addresses that are not accepted, and an empty or null package.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "units": { "banner": 12 } }""")]
    [InlineData("""{ "fill": { "banner": { "fillRate": "high" } } }""")]
    [InlineData("""{ "storeAddress": "file:///etc/passwd" }""")]
    [InlineData("""{ "storeAddress": "not an address" }""")]
    [InlineData("""{ "packageId": "" }""")]
    [InlineData("""{ "packageId": null }""")]
    [InlineData("""{ "secondsBetweenFullScreenAds": "soon" }""")]
    public void BadFile_GivesTheDefaults_WithOneLogLine(string json)
    {
        var s = AdSettings.Load(Write(json));

        Assert.Equal(new AdSettings(), s);
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith("Warning: Advert settings ", line);
    }

    /// <summary>
    /// The pipe case is added only where the platform can make one; the folder case runs
    /// everywhere.
    /// </summary>
    public static TheoryData<string> NotFiles => Planted.CanMakePipes ? ["folder", "pipe"] : ["folder"];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void SomethingOtherThanAFile_GivesTheDefaults_WithOneLogLine_AndNeverBlocks(string what)
    {
        var path = Path.Combine(folder, AdSettings.FileName);
        if (what == "pipe") Planted.Pipe(path);
        else Directory.CreateDirectory(path);

        // Opening a pipe that has no writer can block forever, so the time limit turns a hang into
        // a failure.
        var s = Planted.WithinAMinute(() => AdSettings.Load(path));

        Assert.Equal(new AdSettings(), s);
        Assert.Contains("it is not a regular file", Assert.Single(Log.Lines));
    }

    /// <summary>
    /// A path or query in the store address is dropped. The package is escaped, so its &amp; cannot
    /// start a second query value and its # cannot start a fragment; dots need no escaping and
    /// stay.
    /// </summary>
    [Theory]
    [InlineData("https://store.drivingschool.game", "game.drivingschool", "https://store.drivingschool.game/store/apps/details?id=game.drivingschool")]
    [InlineData("https://store.drivingschool.game/some/path?x=1", "game.drivingschool", "https://store.drivingschool.game/store/apps/details?id=game.drivingschool")]
    [InlineData("https://store.drivingschool.game", "a&b=c/../#x", "https://store.drivingschool.game/store/apps/details?id=a%26b%3Dc%2F..%2F%23x")]
    public void StorePage_HasTheFixedPath_AndThePackageAsItsOnlyQueryValue(string store, string package, string expected)
    {
        var s = new AdSettings { StoreAddress = store, PackageId = package };

        Assert.Equal(expected, s.StorePageUrl());
    }
}
