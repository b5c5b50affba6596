/*
 * Checks that advert settings come from a file in the same folder as the preferences, and that
 * advert state does not pass from one runtime to the next. Each test works with static state such
 * as AdSettings.Current and AdsScript.Instance, which is read after a runtime has been configured
 * or built.
 */
using DrivingSchool.Game.Ads;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests.Ads;

public sealed class AdsSetupTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run side by side out of each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ds-ads-setup-" + Guid.NewGuid().ToString("N"));

    public AdsSetupTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Settings_AreReadFromBesideThePreferencesFile()
    {
        File.WriteAllText(Path.Combine(folder, AdSettings.FileName), """{ "packageId": "game.drivingschool.beta", "fill": { "video": { "fillRate": 0 } } }""");
        using var runtime = new EngineRuntime(new FilePreferenceStore(Path.Combine(folder, "prefs.json")));

        GameSetup.Configure(runtime);

        Assert.Equal("game.drivingschool.beta", AdSettings.Current.PackageId);
        Assert.Equal(0, AdSettings.Current.Video.FillRate);
        // The file names only the video fill, so the interstitial values must still equal those of
        // a new AdSettings.
        Assert.Equal(new AdSettings().Interstitial, AdSettings.Current.Interstitial);
        Assert.Contains(AdScreen.Of(runtime), runtime.Overlays);
    }

    [Fact]
    public void FreshRuntime_StartsWithNoAdvertScript_AndNoAdvertLoaded()
    {
        // The block disposes this runtime before the next one is built. Its asserts prove that
        // there was a script and a loaded video to lose.
        using (var f = new SceneFixture())
        {
            AdNetwork.Reset(new AdSettings().WithAllFormats(1, 0));
            var script = f.Make("Ads").AddComponent<AdsScript>();
            f.Step();
            script.RequestRewardBasedVideo();
            AdsFixture.Settle();
            Assert.Same(script, AdsScript.Instance);
            Assert.True(RewardedVideoAd.Shared.IsLoaded());
        }

        using var g = new SceneFixture();

        Assert.Null(AdsScript.Instance);
        Assert.False(RewardedVideoAd.Shared.IsLoaded());
    }
}
