using DrivingSchool.Platform.Ads;

namespace DrivingSchool.Game.Ads;

/// <summary>Start-up of the advertising layer for a runtime.</summary>
public static class AdsSetup
{
    /// <summary>
    /// Reads the advert settings beside the preferences file and starts the network afresh, so
    /// each runtime begins with no adverts loaded and no handlers of an earlier run subscribed.
    /// A runtime whose preferences live in memory (tests, tools) gets a network that answers at
    /// once and never fills, so no advert covers it by chance; a test that wants adverts resets
    /// the network with its own settings.
    /// </summary>
    public static void Configure(EngineRuntime runtime)
    {
        var settings = runtime.Preferences is FilePreferenceStore file
            ? AdSettings.Load(SettingsPathBeside(file.FilePath))
            : new AdSettings().WithAllFormats(fill: 0, latencySeconds: 0);
        using var scope = runtime.Enter();
        AdNetwork.Reset(settings);
        AdScreen.Of(runtime);
    }

    /// <summary>The advert settings file in the folder of the preferences file.</summary>
    public static string SettingsPathBeside(string preferencesPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesPath)) ?? ".", AdSettings.FileName);
}
