using System.Text.Json;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The advertising settings: unit identifiers, how each format fills, how far apart the full-screen
/// adverts come, and the store page of the game. Read from a JSON file beside the preferences; whatever the file leaves out keeps the
/// value in code. <see cref="Current"/> is what the simulated network and the store button use.
/// </summary>
/// <remarks>
/// File shape (every member optional):
/// { "units": { "banner": "...", "interstitial": "...", "nativeExpress": "...", "rewardedVideo": "..." },
///   "fill": { "banner": { "fillRate": 0.95, "latencySeconds": 0.6 }, "interstitial": ..., "nativeExpress": ...,
///             "rewardedVideo": ..., "video": ... },
///   "secondsBetweenFullScreenAds": 120,
///   "storeAddress": "https://store.drivingschool.game", "packageId": "game.drivingschool" }
/// </remarks>
public sealed record AdSettings
{
    public const string FileName = "ads.json";

    /// <summary>Far above any settings file; a bigger one is not one.</summary>
    const int MaxFileBytes = 256 * 1024;

    /// <summary>The settings in force in the current runtime's network.</summary>
    public static AdSettings Current
    {
        get => AdNetwork.Current.Settings;
        set => AdNetwork.Current.Settings = value;
    }

    public string BannerUnitId { get; init; } = "ds-banner-menu";
    public string InterstitialUnitId { get; init; } = "ds-interstitial-break";
    public string NativeExpressUnitId { get; init; } = "ds-native-express";
    public string RewardedVideoUnitId { get; init; } = "ds-rewarded-coins";

    public AdFill Banner { get; init; } = new(0.95, 0.6);
    public AdFill Interstitial { get; init; } = new(0.95, 1.0);
    public AdFill NativeExpress { get; init; } = new(0.95, 0.8);
    public AdFill RewardedVideo { get; init; } = new(0.95, 1.2);
    public AdFill Video { get; init; } = new(0.9, 1.4);

    /// <summary>
    /// The frequency cap: after an interstitial or a break video has been shown, neither is ready
    /// again for this many seconds of real time (the time an advert is on screen counts, game time
    /// does not), so a second pause soon after the first pauses at once. The rewarded video, which
    /// the player asks for, is outside it. 0 turns the cap off.
    /// </summary>
    public double SecondsBetweenFullScreenAds { get; init; } = 120;

    /// <summary>Longest cap honoured: an hour.</summary>
    public const double MaxSecondsBetweenFullScreenAds = 3600;

    /// <summary>The cap brought into range: NaN or negative is none.</summary>
    public double FullScreenCapSeconds =>
        double.IsNaN(SecondsBetweenFullScreenAds) ? 0 : Math.Clamp(SecondsBetweenFullScreenAds, 0, MaxSecondsBetweenFullScreenAds);

    /// <summary>The store the rate button sends the player to: scheme and host, no path.</summary>
    public string StoreAddress { get; init; } = "https://store.drivingschool.game";

    /// <summary>The game's identifier on that store.</summary>
    public string PackageId { get; init; } = "game.drivingschool";

    /// <summary>The same settings with every format filling at <paramref name="fill"/> after <paramref name="latencySeconds"/>.</summary>
    public AdSettings WithAllFormats(double fill, double latencySeconds)
    {
        var f = new AdFill(fill, latencySeconds);
        return this with { Banner = f, Interstitial = f, NativeExpress = f, RewardedVideo = f, Video = f };
    }

    public AdFill FillOf(AdFormat format) => (format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.NativeExpress => NativeExpress,
        AdFormat.RewardedVideo => RewardedVideo,
        _ => Video,
    }).Sanitized();

    /// <summary>
    /// The game's page on the store: the address with "/store/apps/details" and the package as
    /// its "id" query value, escaped so that the setting cannot change the path or add keys.
    /// </summary>
    public string StorePageUrl()
    {
        var store = Uri.TryCreate(StoreAddress, UriKind.Absolute, out var uri) && IsWebAddress(uri) ? uri : new Uri(new AdSettings().StoreAddress);
        var builder = new UriBuilder(store.Scheme, store.Host, store.Port)
        {
            Path = "/store/apps/details",
            Query = "id=" + Uri.EscapeDataString(PackageId),
        };
        return builder.Uri.AbsoluteUri;
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/>. No file gives the defaults quietly; a file that
    /// cannot be used gives the defaults and one warning line. Never throws.
    /// </summary>
    public static AdSettings Load(string path)
    {
        try
        {
            // Only a regular file is read, never in a way that can block (a named pipe in its place).
            var bytes = PlainFiles.ReadRegular(path, MaxFileBytes, out var kind);
            if (bytes is null)
            {
                if (kind == FileKind.Missing) return new AdSettings();
                throw new InvalidDataException("it is not a regular file");
            }
            if (bytes.Length > MaxFileBytes) throw new InvalidDataException($"it is larger than {MaxFileBytes / 1024} KB");
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Parse(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Advert settings {path} could not be used ({e.Message}); using the built-in settings.");
            return new AdSettings();
        }
    }

    static AdSettings Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        var s = new AdSettings();
        if (root.TryGetProperty("units", out var units))
        {
            Expect(units, JsonValueKind.Object, "units");
            s = s with
            {
                BannerUnitId = Text(units, "banner", s.BannerUnitId),
                InterstitialUnitId = Text(units, "interstitial", s.InterstitialUnitId),
                NativeExpressUnitId = Text(units, "nativeExpress", s.NativeExpressUnitId),
                RewardedVideoUnitId = Text(units, "rewardedVideo", s.RewardedVideoUnitId),
            };
        }
        if (root.TryGetProperty("fill", out var fill))
        {
            Expect(fill, JsonValueKind.Object, "fill");
            s = s with
            {
                Banner = Fill(fill, "banner", s.Banner),
                Interstitial = Fill(fill, "interstitial", s.Interstitial),
                NativeExpress = Fill(fill, "nativeExpress", s.NativeExpress),
                RewardedVideo = Fill(fill, "rewardedVideo", s.RewardedVideo),
                Video = Fill(fill, "video", s.Video),
            };
        }
        s = s with { SecondsBetweenFullScreenAds = Number(root, "secondsBetweenFullScreenAds", s.SecondsBetweenFullScreenAds) };
        var store = Text(root, "storeAddress", s.StoreAddress);
        if (!Uri.TryCreate(store, UriKind.Absolute, out var storeUri) || !IsWebAddress(storeUri))
            throw new InvalidDataException($"storeAddress '{store}' is not an http or https address");
        var package = Text(root, "packageId", s.PackageId);
        if (package.Length == 0) throw new InvalidDataException("packageId is empty");
        return s with { StoreAddress = store, PackageId = package };
    }

    static bool IsWebAddress(Uri uri) => uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;

    static void Expect(JsonElement e, JsonValueKind kind, string name)
    {
        if (e.ValueKind != kind) throw new InvalidDataException($"'{name}' is not {(kind == JsonValueKind.Object ? "an object" : "a " + kind.ToString().ToLowerInvariant())}");
    }

    static string Text(JsonElement parent, string name, string fallback)
    {
        if (!parent.TryGetProperty(name, out var e)) return fallback;
        Expect(e, JsonValueKind.String, name);
        return e.GetString()!;
    }

    static double Number(JsonElement parent, string name, double fallback)
    {
        if (!parent.TryGetProperty(name, out var e)) return fallback;
        Expect(e, JsonValueKind.Number, name);
        return e.GetDouble();
    }

    static AdFill Fill(JsonElement parent, string name, AdFill fallback)
    {
        if (!parent.TryGetProperty(name, out var e)) return fallback;
        Expect(e, JsonValueKind.Object, name);
        return new AdFill(Number(e, "fillRate", fallback.FillRate), Number(e, "latencySeconds", fallback.LatencySeconds)).Sanitized();
    }
}
