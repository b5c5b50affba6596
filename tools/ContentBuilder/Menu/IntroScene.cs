using System.Text.Json.Nodes;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

/// <summary>
/// The intro: the title card, its sound, the hand-over to the menu and the advert object, which
/// lives here because this is the one scene loaded only once.
/// </summary>
public sealed class IntroScene : IContentWriter
{
    public const string FileName = "scenes/intro.json";

    public IEnumerable<string> Write(string contentRoot)
    {
        SceneFileWriter.Write(Path.Combine(contentRoot, FileName), Objects(), Render());
        return [FileName];
    }

    public static JsonObject Render() => new() { ["sky"] = "#141A28", ["ambient"] = "#8A94AA" };

    public static IEnumerable<SceneObject> Objects()
    {
        yield return new SceneObject("Intro")
            .With<MoveToMainMenu>((nameof(MoveToMainMenu.MainScene), "MainMenu"))
            .With<AudioSource>((nameof(AudioSource.Clip), "intro"), (nameof(AudioSource.PlayOnEnable), false));

        yield return new SceneObject("Ads").With<AdsScript>(
            (nameof(AdsScript.bannerAdType), AdUnits.BannerType),
            (nameof(AdsScript.bannerAdLayoutType), AdUnits.BannerPosition),
            (nameof(AdsScript.bannerAdId), AdUnits.Banner),
            (nameof(AdsScript.interstitialAdId), AdUnits.Interstitial),
            (nameof(AdsScript.nativeExpressAdViewID), AdUnits.NativeExpress),
            (nameof(AdsScript.NativeAdLayoutType), AdUnits.NativePosition),
            (nameof(AdsScript.nativeAdIdWidth), AdUnits.NativeWidth),
            (nameof(AdsScript.nativeAdIdHeight), AdUnits.NativeHeight),
            (nameof(AdsScript.rewardedAdID), AdUnits.Rewarded));

        yield return TitleCard();
    }

    static SceneObject TitleCard()
    {
        var canvas = Canvas("TitleCard");
        canvas.Add(Backdrop("Background", "#141A28", blocksPointer: false));
        // A wide road runs across the card, under the logo.
        var road = canvas.Add(Panel("Road", Center, V(0, 40), V(1280, 150), "#2B3040", 0f));
        road.Add(Panel("EdgeTop", Top, V(0, 10), V(1280, 6), "#F2F2EC", 0f));
        road.Add(Panel("EdgeBottom", Bottom, V(0, -10), V(1280, 6), "#F2F2EC", 0f));
        // Lane dashes only beside the title, so none runs through its letters.
        foreach (int i in new[] { 0, 7, 8 })
            road.Add(Panel($"Dash{i}", Left, V(30 + i * 150, 0), V(80, 10), UiTheme.Gold, 0.5f));

        canvas.Add(Logo("Logo", Center, V(0, -150), 1f));
        canvas.Add(Label("Title", "DRIVING SCHOOL", Center, V(0, 40), V(1100, 120), UiTheme.Title, UiTheme.White, bold: true, shadow: true));
        canvas.Add(Label("Tagline", "Learn the rules. Earn your stars.", Center, V(0, 150), V(900, 40), UiTheme.Body, UiTheme.Muted));
        canvas.Add(Label("Hint", "Loading...", Bottom, V(0, -48), V(600, 36), UiTheme.Small, UiTheme.Muted));
        return canvas;
    }

    /// <summary>The game's badge: a round orange sign with a white car and a road stripe.</summary>
    public static SceneObject Logo(string name, System.Numerics.Vector2 anchor, System.Numerics.Vector2 offset, float scale)
    {
        float s = 170 * scale;
        var logo = Image(name, "circle", anchor, offset, V(s, s), UiTheme.Primary);
        logo.Add(Image("Ring", "circle", Center, V(0, 0), V(s * 0.86f, s * 0.86f), UiTheme.PrimaryDark));
        logo.Add(Image("Face", "circle", Center, V(0, 0), V(s * 0.8f, s * 0.8f), UiTheme.Primary));
        logo.Add(Image("Car", "car", Center, V(0, -s * 0.06f), V(s * 0.56f, s * 0.4f), UiTheme.White));
        logo.Add(Panel("Stripe", Center, V(0, s * 0.25f), V(s * 0.5f, s * 0.05f), UiTheme.White, 1f));
        return logo;
    }
}
