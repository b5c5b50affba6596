/*
 * Paints the advert layer in immediate mode, so nothing drawn here lasts beyond the frame and Draw
 * has to run each frame after the game's own drawing. Draw looks up the AdScreen, stores the
 * frame's time and language in fields, then hands visible banners to DrawBanner and a running
 * full-screen advert to DrawFullScreen. Those two lay out their parts from the window size and
 * share the badge, pill, tag and text helpers, which read the stored language through Say. It only
 * reads advert state; presses on banners are handled by BannerClicks.
 */
using System.Globalization;
using System.Numerics;
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using SpriteNames = DrivingSchool.Platform.Ui.Sprites;

namespace DrivingSchool.Desktop.Ads;

/// <summary>
/// Draws what the adverts put on screen, above the game: banner strips where their position code
/// puts them, and the full-screen advert with its call to action, its countdown and, once it can
/// close, its close button (a break video's "Skip"), with the focus ring on the control the keys
/// are on. Everything is the game's own house artwork.
/// </summary>
public sealed class AdDrawer
{
    static readonly Color Navy = new(24, 32, 48, 255);
    static readonly Color NavyLight = new(44, 60, 88, 255);
    static readonly Color Gold = new(255, 196, 40, 255);
    static readonly Color Ink = new(30, 36, 48, 255);
    static readonly Color Soft = new(200, 210, 226, 255);

    readonly FontSet fonts;
    readonly SpriteTextures sprites;
    readonly TextLines lines = new();
    /// <summary>
    /// Holds the texts "0" to "99", built once so the close ring's countdown allocates no strings
    /// per frame; DrawClose clamps to this range, so 120 seconds left shows as 99.
    /// </summary>
    readonly string[] countdown = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    // Made once per language, so a countdown makes no text while it runs.
    readonly string[][] skipIn = [.. Enum.GetValues<Language>().Select(l => Enumerable.Range(0, 100).Select(i => Words.Format(l, "Skip in {0}", i)).ToArray())];
    /// <summary>
    /// Set at the start of Draw and read only by the focus ring; it is the runtime's real time.
    /// </summary>
    double clock;
    /// <summary>
    /// Set at the start of Draw, before any helper runs: Say and DrawSkip depend on it.
    /// </summary>
    Language language;

    public AdDrawer(FontSet fonts, SpriteTextures sprites)
    {
        this.fonts = fonts;
        this.sprites = sprites;
    }

    /// <summary>
    /// Draws nothing when no AdScreen service is registered. The time and language must be stored
    /// before the first banner, because the helpers take them from the fields and would otherwise
    /// use the previous frame's values.
    /// </summary>
    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var screen = runtime.Services.Get<AdScreen>();
        if (screen is null) return;
        clock = runtime.Clock.RealTime;
        language = Words.In(runtime);
        var window = new Vector2(width, height);
        var banners = screen.Banners;
        // Later banners paint over earlier ones, while BannerClicks searches from the end of the
        // list, so where two overlap the one on top takes the press. Keep the two orders opposite.
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible) DrawBanner(banners[i], window);
        // Comes after the banners so that its backdrop covers them.
        if (screen.FullScreen is { } ad) DrawFullScreen(ad, window);
    }

    /// <summary>
    /// Lays the strip out from its height: badge at the left, call to action at the right, text in
    /// what remains. For a 320 by 50 strip, pad is 6, the badge is 38 square, the button is 89.6
    /// wide from x 224.4, and the text gets 168.4 from x 50.
    /// </summary>
    void DrawBanner(AdView view, Vector2 window)
    {
        var r = view.RectIn(window);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var ad = view.Creative;
        string title = Say(ad.Title), body = Say(ad.Body);
        float h = r.Height;
        DrawRectangleGradientH((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), Navy, NavyLight);
        DrawRectangleLinesEx(rect, Math.Max(1f, h * 0.03f), new Color(255, 196, 40, 120));

        float pad = h * 0.12f;
        var badge = new Rectangle(r.X + pad, r.Y + pad, h - 2 * pad, h - 2 * pad);
        DrawBadge(badge);

        // The button takes 28% of the width, but no more than 2.6 times the height, so it does not
        // stretch across a wide, shallow strip.
        float ctaW = Math.Min(r.Width * 0.28f, h * 2.6f);
        var cta = new Rectangle(r.X + r.Width - ctaW - pad, r.Y + h * 0.22f, ctaW, h * 0.56f);
        float textX = badge.X + badge.Width + pad;
        float textW = cta.X - pad - textX;
        // With less room than the strip is high, title and body are dropped rather than shrunk to
        // nothing. The test also rejects a negative width, which DrawFitted could not scale to.
        if (textW > h)
        {
            var bold = fonts.For(h * 0.34f, true, title);
            DrawFitted(bold, title, new Vector2(textX, r.Y + h * 0.14f), h * 0.34f, textW, Color.White);
            var regular = fonts.For(h * 0.24f, false, body);
            DrawFitted(regular, body, new Vector2(textX, r.Y + h * 0.56f), h * 0.24f, textW, Soft);
        }
        DrawPill(cta, Say(ad.CallToAction), Gold, Ink);
        DrawAdTag(new Vector2(r.X + r.Width - pad * 0.4f, r.Y + pad * 0.3f), h * 0.2f, alignRight: true);
    }

    void DrawFullScreen(FullScreenAd ad, Vector2 window)
    {
        // Sizes are given for a window whose shorter side is 480 and scaled by s: 1920 by 1080
        // gives 2.25, so the card's limit of 420 becomes 945 pixels.
        float s = Math.Min(window.X, window.Y) / 480f;
        DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(8, 12, 20, 235));

        // The card, above the call-to-action button.
        float cardW = Math.Min(window.X - 40 * s, 420 * s), cardH = window.Y * 0.6f;
        var card = new Rectangle((window.X - cardW) / 2, window.Y * 0.08f, cardW, cardH);
        DrawRectangleRounded(new Rectangle(card.X, card.Y + 6 * s, card.Width, card.Height), 0.08f, 12, new Color(0, 0, 0, 90));
        DrawRectangleRounded(card, 0.08f, 12, Navy);
        float inset = 10 * s;
        var art = new Rectangle(card.X + inset, card.Y + inset, card.Width - 2 * inset, card.Height * 0.5f - inset);
        DrawArt(art, ad);

        float titleSize = 26 * s, bodySize = 15 * s;
        string title = Say(ad.Title), body = Say(ad.Body);
        var titleFont = fonts.For(titleSize, true, title);
        var bodyFont = fonts.For(bodySize, false, body);
        var bodyLines = lines.For(ad, body, true, card.Width - 40 * s, bodyFont, bodySize, balance: true);
        // Title and body sit in the middle of the space under the art, however few lines the body has.
        float below = art.Y + art.Height, room = card.Y + card.Height - below;
        float block = titleSize * 1.35f + bodyLines.Count * bodySize * 1.3f;
        // With s at 1 in a 640 by 480 window, room is 144 and a two-line body makes a block of
        // 74.1, so the title starts about 35 below the art. The 14 * s minimum keeps the title off
        // the art when the block nearly fills the room or exceeds it.
        float y = below + Math.Max(14 * s, (room - block) / 2);
        DrawCentred(titleFont, title, new Vector2(card.X + card.Width / 2, y), titleSize, Color.White);
        y += titleSize * 1.35f;
        for (int i = 0; i < bodyLines.Count; i++)
        {
            DrawCentred(bodyFont, bodyLines[i], new Vector2(card.X + card.Width / 2, y), bodySize, Soft);
            y += bodySize * 1.3f;
        }

        var a = FullScreenAd.ActionButtonRect(window);
        DrawPill(new Rectangle(a.X, a.Y, a.Width, a.Height), Say(ad.Creative.CallToAction), Gold, Ink);

        if (ad.Kind != FullScreenAdKind.Interstitial)
            DrawProgress(window, s, ad);

        // Skip and close are alternatives, so just one of them is drawn, and each shows its own
        // countdown until CanClose is true.
        if (ad.Skippable) DrawSkip(ad, window, s);
        else DrawClose(ad, window);

        if (ad.RingVisible)
        {
            // Any focus other than Close puts the ring on the call-to-action button, reusing the
            // rectangle it was drawn with.
            bool close = ad.Focus == AdControl.Close;
            var f = close ? ad.CloseRect(window) : a;
            FocusRing.Draw(new Rectangle(f.X, f.Y, f.Width, f.Height), 1f, s, clock);
        }
        DrawAdTag(new Vector2(12 * s, 12 * s), 12 * s, alignRight: false);
    }

    /// <summary>The close square: the seconds left in a ring that empties, then the X.</summary>
    void DrawClose(FullScreenAd ad, Vector2 window)
    {
        var c = FullScreenAd.CloseButtonRect(window);
        var centre = new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2);
        float radius = c.Width / 2;
        if (ad.CanClose)
        {
            DrawCircleV(centre, radius, new Color(255, 255, 255, 230));
            float k = radius * 0.38f, t = Math.Max(2f, radius * 0.16f);
            DrawLineEx(centre + new Vector2(-k, -k), centre + new Vector2(k, k), t, Ink);
            DrawLineEx(centre + new Vector2(-k, k), centre + new Vector2(k, -k), t, Ink);
            return;
        }
        // Time left plus time elapsed gives the whole wait. With 3 seconds left and 2 elapsed,
        // left is 0.6 and the ring runs from -90 degrees, the top, round to 126. A total of zero
        // gives an empty ring instead of a division by zero.
        double total = ad.SecondsLeft + ad.Elapsed;
        float left = total > 0 ? (float)(ad.SecondsLeft / total) : 0f;
        DrawCircleV(centre, radius, new Color(0, 0, 0, 120));
        DrawRing(centre, radius * 0.78f, radius * 0.95f, -90, -90 + 360 * left, 48, Gold);
        // Rounds up, so 2.1 seconds left reads 3 and 0 appears only once no time remains.
        int secs = (int)Math.Ceiling(ad.SecondsLeft);
        var f = fonts.For(radius, true);
        DrawCentred(f, countdown[Math.Clamp(secs, 0, countdown.Length - 1)], new Vector2(centre.X, centre.Y - radius * 0.5f), radius, Color.White);
    }

    /// <summary>A break video's skip button: "Skip in 5" counting down on a dim pill, then a bright "Skip ▸".</summary>
    void DrawSkip(FullScreenAd ad, Vector2 window, float s)
    {
        var c = FullScreenAd.SkipButtonRect(window);
        var r = new Rectangle(c.X, c.Y, c.Width, c.Height);
        float size = c.Height * 0.42f;
        var f = fonts.For(size, true);
        if (ad.CanClose)
        {
            DrawRectangleRounded(r, 1f, 16, new Color(255, 255, 255, 235));
            var skip = Say("Skip");
            float w = MeasureTextEx(f, skip, size, 0).X, tri = size * 0.7f, gap = size * 0.35f;
            // Centres word, gap and arrow as one group, so a longer translated word moves the
            // arrow along with it.
            float x = r.X + (r.Width - w - gap - tri) / 2, y = r.Y + (r.Height - size) / 2;
            DrawTextEx(f, skip, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, Ink);
            float tx = x + w + gap, cy = r.Y + r.Height / 2;
            // Raylib wants triangle corners in counter-clockwise order; swap two of them and the
            // arrow is culled and vanishes.
            DrawTriangle(new Vector2(tx, cy - tri / 2), new Vector2(tx, cy + tri / 2), new Vector2(tx + tri * 0.85f, cy), Ink);
            return;
        }
        DrawRectangleRounded(r, 1f, 16, new Color(0, 0, 0, 150));
        DrawRectangleRoundedLinesEx(r, 1f, 16, Math.Max(1f, 1.5f * s), new Color(255, 255, 255, 110));
        // Uses the language's numeric value as an index, which works only while the Language
        // values run from 0 without gaps, matching the order in which skipIn was filled.
        var counting = skipIn[(int)language];
        int secs = Math.Clamp((int)Math.Ceiling(ad.SecondsLeft), 0, counting.Length - 1);
        DrawCentred(f, counting[secs], new Vector2(r.X + r.Width / 2, r.Y + (r.Height - size) / 2), size, Color.White);
    }

    void DrawProgress(Vector2 window, float s, FullScreenAd ad)
    {
        // The play length sets the scale when there is one: 12 of 30 seconds fills 0.4 of the bar.
        // Otherwise the wait until closing does, and the next lines show a full bar for a zero
        // total or once the advert can close.
        double total = ad.PlaySeconds > 0 ? ad.PlaySeconds : ad.SecondsLeft + ad.Elapsed;
        float done = total <= 0 ? 1f : Math.Clamp((float)(ad.Elapsed / total), 0f, 1f);
        if (ad.PlaySeconds <= 0 && ad.CanClose) done = 1f;
        var bar = new Rectangle(window.X * 0.2f, window.Y * 0.88f, window.X * 0.6f, 6 * s);
        DrawRectangleRounded(bar, 1f, 8, new Color(255, 255, 255, 50));
        // The fill is never narrower than it is high, so its rounded ends keep their shape and a
        // small gold dot shows even at the start.
        DrawRectangleRounded(new Rectangle(bar.X, bar.Y, Math.Max(bar.Height, bar.Width * done), bar.Height), 1f, 8, Gold);
    }

    /// <summary>The art panel: sky to grass, a road, the car badge and a row of stars.</summary>
    void DrawArt(Rectangle art, FullScreenAd ad)
    {
        int x = (int)art.X, y = (int)art.Y, w = (int)art.Width, h = (int)art.Height;
        DrawRectangleGradientV(x, y, w, (int)(h * 0.7f), new Color(90, 160, 230, 255), new Color(160, 210, 245, 255));
        // The grass takes the height left after the sky's truncated 70%, so rounding leaves no gap
        // or overlap between them.
        DrawRectangle(x, y + (int)(h * 0.7f), w, h - (int)(h * 0.7f), new Color(76, 154, 60, 255));
        var roadTop = new Vector2(art.X + art.Width / 2, art.Y + h * 0.7f);
        DrawTriangle(roadTop + new Vector2(-art.Width * 0.04f, 0), new Vector2(art.X + art.Width * 0.2f, art.Y + h), new Vector2(art.X + art.Width * 0.8f, art.Y + h), new Color(80, 85, 96, 255));
        float badge = h * 0.5f;
        DrawBadge(new Rectangle(art.X + (art.Width - badge) / 2, art.Y + h * 0.12f, badge, badge));
        float st = h * 0.18f;
        if (sprites.TryGet(SpriteNames.Star, st, out var star))
        {
            // Star centres are 1.6 star widths apart about the panel's middle, and the middle star
            // is raised by a fifth of its size. Without the sprite the row is left out.
            for (int i = -1; i <= 1; i++)
            {
                var dst = new Rectangle(art.X + art.Width / 2 + i * st * 1.6f - st / 2, art.Y + h * 0.66f - st / 2 - (i == 0 ? st * 0.2f : 0), st, st);
                DrawTexturePro(star, new Rectangle(0, 0, star.Width, star.Height), dst, Vector2.Zero, 0, Color.White);
            }
        }
        float cs = h * 0.22f;
        if (ad.Kind == FullScreenAdKind.RewardedVideo && sprites.TryGet(SpriteNames.Coin, cs, out var coin))
        {
            DrawTexturePro(coin, new Rectangle(0, 0, coin.Width, coin.Height), new Rectangle(art.X + art.Width - cs * 1.3f, art.Y + cs * 0.3f, cs, cs), Vector2.Zero, 0, Color.White);
        }
    }

    /// <summary>The game's badge: a white car on a gold disc.</summary>
    void DrawBadge(Rectangle r)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = Math.Min(r.Width, r.Height) / 2;
        DrawCircleV(c, radius, new Color(224, 154, 18, 255));
        DrawCircleV(c - new Vector2(0, radius * 0.06f), radius * 0.9f, Gold);
        float k = radius * 1.3f;
        if (sprites.TryGet(SpriteNames.Car, k, out var car))
        {
            DrawTexturePro(car, new Rectangle(0, 0, car.Width, car.Height), new Rectangle(c.X - k / 2, c.Y - k / 2, k, k), Vector2.Zero, 0, Color.White);
        }
    }

    /// <summary>
    /// The shadow is the same shape moved down by 8% of the height, so it must be drawn before the
    /// fill. The label is sized from the height alone and is not shrunk to the width.
    /// </summary>
    void DrawPill(Rectangle r, string label, Color fill, Color text)
    {
        DrawRectangleRounded(new Rectangle(r.X, r.Y + r.Height * 0.08f, r.Width, r.Height), 1f, 16, new Color(0, 0, 0, 80));
        DrawRectangleRounded(r, 1f, 16, fill);
        float size = r.Height * 0.45f;
        var f = fonts.For(size, true, label);
        DrawCentred(f, label, new Vector2(r.X + r.Width / 2, r.Y + (r.Height - size) / 2), size, text);
    }

    /// <summary>
    /// The corner is the tag's top right when alignRight is set and its top left otherwise. The
    /// width follows the measured word plus 0.3 of the text size on each side, so translations fit.
    /// </summary>
    void DrawAdTag(Vector2 corner, float size, bool alignRight)
    {
        var tag = Say("Ad");
        var f = fonts.For(size, true, tag);
        float w = MeasureTextEx(f, tag, size, 0).X + size * 0.6f;
        var r = new Rectangle(alignRight ? corner.X - w : corner.X, corner.Y, w, size * 1.2f);
        DrawRectangleRounded(r, 0.4f, 6, Gold);
        DrawTextEx(f, tag, new Vector2(r.X + size * 0.3f, r.Y + size * 0.1f), size, 0, Ink);
    }

    /// <summary>The adverts are the game's own, so their words are drawn in the player's language too.</summary>
    string Say(string english) => TextTable.In(english, language);

    /// <summary>
    /// Centres across only: the point's Y is the top of the text, so callers work out vertical
    /// centring themselves. Rounding to whole pixels keeps the glyphs from blurring.
    /// </summary>
    static void DrawCentred(Font f, string text, Vector2 topCentre, float size, Color color)
    {
        float w = MeasureTextEx(f, text, size, 0).X;
        DrawTextEx(f, text, new Vector2(MathF.Round(topCentre.X - w / 2), MathF.Round(topCentre.Y)), size, 0, color);
    }

    /// <summary>One line of text, shrunk to fit the width if it must.</summary>
    static void DrawFitted(Font f, string text, Vector2 pos, float size, float width, Color color)
    {
        float w = MeasureTextEx(f, text, size, 0).X;
        // Width grows in proportion to size, so one scaling is enough: text measuring 250 at size
        // 20 in a width of 200 is drawn at 16. Text that already fits is not enlarged.
        if (w > width) size *= width / w;
        DrawTextEx(f, text, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size, 0, color);
    }
}
