using System.Numerics;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiImage = DrivingSchool.Platform.Ui.Image;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// Draws every live canvas in order, in canvas units scaled to the window. Per object: its image
/// (a sprite or a rounded panel), slider, toggle and text, then its children on top. Widgets under
/// the pointer brighten, held ones press in, switched-off buttons fade. A recorded run being
/// watched is drawn as a recording: its controls dimmed with all they hold, none lit or pressed,
/// and no focus ring, since the player's input does not reach them.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    // rlgl keeps the texture only for quads (a new triangle batch falls back to the white texture),
    // so each fan triangle goes out as a quad with its last corner doubled.
    const int RlQuads = 0x0007;
    /// <summary>
    /// Five degrees a step. Being a multiple of 8, it puts a step exactly on each corner of the
    /// square (45 degrees is step 9), so a sweep does not cut corners off.
    /// </summary>
    const int RadialSteps = 72;

    readonly FontSet fonts;
    readonly SpriteTextures sprites = new();
    readonly TextLines lines = new();
    readonly Vector2[] fan = new Vector2[RadialSteps + 2];
    EngineRuntime? runtime;
    bool live = true;
    bool colourSafe;
    Language language;
    float scale = 1f;
    Vector2 canvasSize = Canvas.ReferenceSize;

    public UiDrawer() => fonts = new FontSet(ContentPaths.Fonts);

    public FontSet Fonts => fonts;

    public SpriteTextures Sprites => sprites;

    /// <summary>Draws the canvases into the top <paramref name="height"/> pixels of the window; not <paramref name="live"/> for a replay.</summary>
    public void Draw(EngineRuntime rt, int width, int height, bool live = true)
    {
        runtime = rt;
        this.live = live;
        colourSafe = UiSettings.Of(rt).ColourSafePalette;
        language = Words.In(rt);
        var window = new Vector2(width, height);
        scale = Canvas.ScaleOf(rt, window);
        canvasSize = Canvas.SizeOf(rt, window);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var canvases = rt.Pointer.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) DrawTree(canvases[i].GameObject, 1f);
        if (live) DrawFocusRing(rt);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Window pixels per canvas unit this frame.</summary>
    public float Scale => scale;

    /// <summary>A canvas rectangle in window pixels.</summary>
    public Rectangle ToScreen(UiRectangle r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    /// <summary>How much a recording's control and what it holds are faded.</summary>
    const float RecordedFade = 0.5f;

    void DrawTree(GameObject go, float dim)
    {
        if (!go.ActiveInHierarchy) return;
        if (!live && dim == 1f && IsControl(go)) dim = RecordedFade;
        var rect = go.GetComponent<UiRect>();
        if (rect is not null) DrawObject(go, rect, dim);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DrawTree(children[i].GameObject, dim);
    }

    static bool IsControl(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerTarget { AcceptsPointer: true }) return true;
        return false;
    }

    void DrawObject(GameObject go, UiRect uiRect, float dim)
    {
        UiImage? image = null;
        Text? text = null;
        Slider? slider = null;
        Toggle? toggle = null;
        Button? button = null;
        Polylines? polylines = null;
        IPointerTarget? target = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UiImage im && im.Enabled) image = im;
            else if (c is Text t && t.Enabled) text = t;
            else if (c is Slider s && s.Enabled) slider = s;
            else if (c is Toggle tg && tg.Enabled) toggle = tg;
            else if (c is Polylines pl && pl.Enabled) polylines = pl;
            if (c is Button b) button = b;
            if (c is IPointerTarget pt && target is null) target = pt;
        }
        if (image is null && text is null && slider is null && toggle is null && polylines is null) return;

        var r = ToScreen(uiRect.Resolve(canvasSize));
        bool disabled = button is { Enabled: false };
        bool hovered = live && target is not null && !disabled && runtime!.Pointer.Hovered == target;
        bool held = live && target is not null && runtime!.Pointer.Held == target;
        if (held)
        {
            // Pressed in: a little smaller about its centre.
            const float k = 0.94f;
            r = new Rectangle(r.X + r.Width * (1 - k) / 2, r.Y + r.Height * (1 - k) / 2, r.Width * k, r.Height * k);
        }
        float shade = held ? 0.82f : hovered ? 1.1f : 1f;
        float fade = (disabled ? 0.45f : 1f) * dim;

        if (image is not null) DrawImage(image, toggle, r, go.Transform.LocalEulerAngles.Z, shade, fade, target is not null);
        if (polylines is not null) DrawPolylines(polylines, r);
        if (slider is not null) DrawSlider(slider, r, fade);
        if (toggle is not null && image is null) DrawSwitch(toggle, r, shade);
        if (text is not null) DrawText(text, r, fade);
    }

    void DrawImage(UiImage image, Toggle? toggle, Rectangle r, float angle, float shade, float fade, bool interactive)
    {
        var color = Tint(image.Color, shade, fade);
        var name = image.Sprite;
        if (toggle is not null && (name == Platform.Ui.Sprites.ToggleOn || name == Platform.Ui.Sprites.ToggleOff))
            name = toggle.IsOn ? Platform.Ui.Sprites.ToggleOn : Platform.Ui.Sprites.ToggleOff;
        var fill = image.FillMethod;
        float amount = fill == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;

        if (sprites.TryGet(name, Math.Max(r.Width, r.Height), out var tex))
        {
            DrawTextured(tex, r, angle, color, fill, amount);
            return;
        }
        if (fill == FillMethod.Radial)
        {
            if (sprites.TryGet(Platform.Ui.Sprites.Circle, Math.Max(r.Width, r.Height), out var disc)) DrawTextured(disc, r, angle, color, fill, amount);
            return;
        }
        var panel = fill switch
        {
            FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * amount, r.Height),
            FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount),
            _ => r,
        };
        float roundness = Math.Clamp(image.Roundness, 0f, 1f);
        bool card = color.A >= 200 && (interactive || r.Width < canvasSize.X * scale * 0.9f);
        int steps = CornerSteps(Radius(panel, roundness));
        // A card's shadow leaves the card itself to take in what lies under it (see DrawSoftShadow).
        if (card) color = DrawSoftShadow(panel, roundness, color, ref steps);
        if (roundness <= 0f) DrawRectangleRec(panel, color);
        else DrawRectangleRounded(panel, roundness, steps, color);
    }

    void DrawPolylines(Polylines lines, Rectangle r)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var color = Tint(lines.Color, 1f, 1f);
        float thick = Math.Max(1f, lines.Width * scale);
        var points = lines.Points;
        int start = 0;
        for (int k = 0; k < Math.Max(1, lines.Counts.Length) && start < points.Length; k++)
        {
            int count = lines.Counts.Length == 0 ? points.Length : Math.Clamp(lines.Counts[k], 0, points.Length - start);
            for (int i = start; i < start + count; i++)
            {
                var a = centre + points[i] * scale;
                // Round joins and ends: a disc at every point hides the notches between thick segments
                // (raylib's own count of steps round it for its size, not the 36 of any circle).
                DrawCircleSector(a, thick / 2, 0f, 360f, 0, color);
                if (i + 1 < start + count) DrawLineEx(a, centre + points[i + 1] * scale, thick, color);
            }
            start += count;
        }
    }

    /// <summary>
    /// A soft shadow under a card: three dark layers, each a little larger and fainter, the card's
    /// shape moved down a little. They are drawn as the same picture in one pass: the smallest
    /// layer with what the three leave of the colour together, then each ring a larger layer adds
    /// round the one inside it with what the layers that reach it leave (one colour laid over
    /// itself with opacities a, b, c is that colour at 1 - (1 - a)(1 - b)(1 - c)). Each pixel is
    /// blended once instead of up to three times: on a software renderer the shadows of a screen
    /// of cards are as many pixels again as the cards. Under the card itself the smallest layer is
    /// not drawn: the card <paramref name="color"/> laid over it comes back with the layer taken
    /// in (see <see cref="Over"/>), and only the ring of it round the card is drawn, so the card's
    /// pixels are blended once. Where the shadow, moved down, leaves the card's top edge the card
    /// takes it in as well: a few rows darker by a few steps of 255. The card is to be drawn with
    /// <paramref name="steps"/> steps round its corners, the shadow's, so the ring meets it.
    /// </summary>
    Color DrawSoftShadow(Rectangle r, float roundness, Color color, ref int steps)
    {
        byte alpha = color.A;
        const int Layers = 3;
        float s = scale;
        Span<Rectangle> layer = stackalloc Rectangle[Layers];
        Span<float> round = stackalloc float[Layers];
        Span<float> opacity = stackalloc float[Layers];
        for (int i = 0; i < Layers; i++)
        {
            float grow = (1 + i * 2) * s;
            layer[i] = new Rectangle(r.X - grow, r.Y - grow + 4 * s, r.Width + grow * 2, r.Height + grow * 2);
            round[i] = roundness <= 0f ? 0f : Math.Min(1f, roundness + 0.05f * i);
            opacity[i] = (byte)(alpha * (0.16f - i * 0.045f)) / 255f;
        }
        // One count of steps round the corners for every layer and the card, so each ring meets what lies inside it.
        steps = CornerSteps(Radius(layer[Layers - 1], round[Layers - 1]));
        var under = default(Color);
        for (int i = 0; i < Layers; i++)
        {
            // What is left of the colour below after the layers from this one outwards.
            float left = 1f;
            for (int k = i; k < Layers; k++) left *= 1f - opacity[k];
            var shade = new Color((byte)10, (byte)16, (byte)28, (byte)MathF.Round((1f - left) * 255f));
            if (i == 0)
            {
                under = shade;
                DrawRoundedRing(r, roundness, layer[0], round[0], steps, shade);
            }
            else DrawRoundedRing(layer[i - 1], round[i - 1], layer[i], round[i], steps, shade);
        }
        return Over(color, under);
    }

    /// <summary>
    /// The one colour that, laid over a picture, leaves what <paramref name="top"/> laid over
    /// <paramref name="bottom"/> laid over it does: opacity 1 - (1 - a)(1 - b), and the colours
    /// weighed by what each contributes.
    /// </summary>
    internal static Color Over(Color top, Color bottom)
    {
        float a = top.A / 255f, b = bottom.A / 255f;
        float alpha = a + b * (1f - a);
        if (alpha <= 0f) return top;
        static byte Mix(float t, float u, float a, float b, float alpha) => (byte)Math.Clamp(MathF.Round((a * t + (1f - a) * b * u) / alpha), 0, 255);
        return new Color(Mix(top.R, bottom.R, a, b, alpha), Mix(top.G, bottom.G, a, b, alpha), Mix(top.B, bottom.B, a, b, alpha), (byte)MathF.Round(alpha * 255f));
    }

    const int RlTriangles = 0x0004;

    /// <summary>
    /// Steps round a rounded corner of this radius in pixels: as few as keep every chord within half
    /// a pixel of the arc, and never fewer than the 4 below which raylib takes a given count as a
    /// request to choose. A panel's corner of 27 pixels takes 5; on a software renderer every step
    /// is a triangle more to set up, and a screen of cards and their shadows at 12 steps a corner
    /// was half the HUD's triangles.
    /// </summary>
    internal static int CornerSteps(float radius)
    {
        const float Error = 0.5f;
        if (radius <= Error) return 4;
        // The widest angle whose chord keeps within the error of the arc.
        float widest = 2 * MathF.Acos(1 - Error / radius);
        return Math.Max(4, (int)MathF.Ceiling(MathF.PI / 2 / widest));
    }

    /// <summary>
    /// Fills what lies between two rounded rectangles, the inner inside the outer, as raylib draws
    /// each of them with <paramref name="steps"/> steps round every corner: corner by corner, a band
    /// between the two outlines, point for point at the same angles.
    /// </summary>
    static void DrawRoundedRing(Rectangle inner, float innerRoundness, Rectangle outer, float outerRoundness, int steps, Color color)
    {
        int points = 4 * (steps + 1);
        Rlgl.CheckRenderBatchLimit(points * 6);
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var (firstIn, firstOut) = RingPoint(inner, innerRoundness, outer, outerRoundness, steps, 0);
        var (lastIn, lastOut) = (firstIn, firstOut);
        for (int p = 1; p <= points; p++)
        {
            var (nextIn, nextOut) = p == points ? (firstIn, firstOut) : RingPoint(inner, innerRoundness, outer, outerRoundness, steps, p);
            Rlgl.Vertex2f(lastIn.X, lastIn.Y);
            Rlgl.Vertex2f(lastOut.X, lastOut.Y);
            Rlgl.Vertex2f(nextOut.X, nextOut.Y);
            Rlgl.Vertex2f(lastIn.X, lastIn.Y);
            Rlgl.Vertex2f(nextOut.X, nextOut.Y);
            Rlgl.Vertex2f(nextIn.X, nextIn.Y);
            (lastIn, lastOut) = (nextIn, nextOut);
        }
        Rlgl.End();
    }

    /// <summary>Point <paramref name="index"/> of the outlines of both rectangles, clockwise from the top-left corner's left end.</summary>
    static (Vector2 inner, Vector2 outer) RingPoint(Rectangle inner, float innerRoundness, Rectangle outer, float outerRoundness, int steps, int index)
    {
        int corner = index / (steps + 1), step = index % (steps + 1);
        // raylib's corners in its order, each swept from this angle through 90 degrees.
        float degrees = corner switch { 0 => 180f, 1 => 270f, 2 => 0f, _ => 90f } + step * 90f / steps;
        var direction = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        return (Corner(inner, innerRoundness, corner) + direction * Radius(inner, innerRoundness), Corner(outer, outerRoundness, corner) + direction * Radius(outer, outerRoundness));
    }

    /// <summary>The radius raylib gives a rounded rectangle's corners.</summary>
    static float Radius(Rectangle r, float roundness) => Math.Clamp(roundness, 0f, 1f) * Math.Min(r.Width, r.Height) / 2f;

    static Vector2 Corner(Rectangle r, float roundness, int corner)
    {
        float radius = Radius(r, roundness);
        return corner switch
        {
            0 => new Vector2(r.X + radius, r.Y + radius),
            1 => new Vector2(r.X + r.Width - radius, r.Y + radius),
            2 => new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius),
            _ => new Vector2(r.X + radius, r.Y + r.Height - radius),
        };
    }

    /// <summary>
    /// Draws a texture in a rectangle as a fan of triangles, which covers every fill method with one
    /// path: whole, cropped from the left or the bottom, or swept clockwise from the top; the whole
    /// shape turns about the rectangle's centre by <paramref name="angle"/> degrees, clockwise.
    /// </summary>
    void DrawTextured(Texture2D tex, Rectangle r, float angle, Color color, FillMethod fill, float amount)
    {
        int n;
        switch (fill)
        {
            case FillMethod.Horizontal:
                n = Quad(0, 0, amount, 1);
                break;
            case FillMethod.Vertical:
                n = Quad(0, 1 - amount, 1, 1);
                break;
            // A full radial fill falls through to the plain quad, which covers the same square
            // with far fewer vertices.
            case FillMethod.Radial when amount < 1f:
                n = RadialFan(amount);
                break;
            default:
                n = Quad(0, 0, 1, 1);
                break;
        }
        float rad = angle * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Each pair of neighbouring points forms a triangle with point 0, so n points give n - 2
        // triangles: 2 for a quad.
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(fan[0], r, centre, cos, sin);
            Vertex(fan[i], r, centre, cos, sin);
            Vertex(fan[i + 1], r, centre, cos, sin);
            Vertex(fan[i + 1], r, centre, cos, sin);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The same uv picks the texel and the place in the rectangle, so a partial fill crops the
    /// picture instead of squeezing it. With y pointing down, a 90 degree turn takes the offset (0,
    /// -10) to (10, 0), which is clockwise.
    /// </summary>
    static void Vertex(Vector2 uv, Rectangle r, Vector2 centre, float cos, float sin)
    {
        float x = r.X + uv.X * r.Width - centre.X, y = r.Y + uv.Y * r.Height - centre.Y;
        // rlgl attaches the current texture coordinate to the next vertex, so this has to come
        // first.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos);
    }

    int Quad(float u0, float v0, float u1, float v1)
    {
        fan[0] = new Vector2(u0, v0);
        fan[1] = new Vector2(u0, v1);
        fan[2] = new Vector2(u1, v1);
        fan[3] = new Vector2(u1, v0);
        return 4;
    }

    /// <summary>The centre, then points on the square's edge from 12 o'clock clockwise to the amount.</summary>
    int RadialFan(float amount)
    {
        fan[0] = new Vector2(0.5f, 0.5f);
        float end = amount * 2 * MathF.PI;
        int n = 1;
        for (int i = 0; i <= RadialSteps; i++)
        {
            // The last point lands on the exact end angle, not on the next step. An amount of 0.26
            // ends at 93.6 degrees: 19 points up to 90, then one at 93.6.
            float a = Math.Min(end, i * 2 * MathF.PI / RadialSteps);
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Stretches the direction until its larger part is 0.5, which reaches the square's
            // edge. At 45 degrees the point is (1, 0), the top right corner.
            float t = 0.5f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
            fan[n++] = new Vector2(0.5f, 0.5f) + d * t;
            if (a >= end) break;
        }
        return n;
    }

    void DrawSlider(Slider s, Rectangle r, float fade)
    {
        float trackH = s.Interactable ? Math.Min(r.Height, 14 * scale) : r.Height;
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        int steps = CornerSteps(trackH / 2);
        DrawRectangleRounded(track, 1f, steps, Tint(s.BackColor, 1f, fade));
        float w = track.Width * s.Normalized;
        if (w > 0.5f) DrawRectangleRounded(new Rectangle(track.X, track.Y, Math.Max(w, trackH), trackH), 1f, steps, Tint(s.FillColor, 1f, fade));
        if (!s.Interactable) return;
        float knob = Math.Max(trackH * 1.1f, r.Height * 0.45f);
        var c = new Vector2(track.X + w, track.Y + trackH / 2);
        DrawCircleV(c + new Vector2(0, 2 * scale), knob, new Color(0, 0, 0, (int)(60 * fade)));
        DrawCircleV(c, knob, Tint(Rgba.White, 1f, fade));
    }

    void DrawSwitch(Toggle t, Rectangle r, float shade)
    {
        float h = Math.Min(r.Height * 0.7f, 44 * scale), w = h * 1.8f;
        var pill = new Rectangle(r.X + r.Width - w, r.Y + (r.Height - h) / 2, w, h);
        var on = new Rgba(60, 196, 106);
        var off = new Rgba(125, 134, 153);
        DrawRectangleRounded(pill, 1f, CornerSteps(h / 2), Tint(t.IsOn ? on : off, shade, 1f));
        float kr = h * 0.4f;
        var kc = new Vector2(t.IsOn ? pill.X + w - h / 2 : pill.X + h / 2, pill.Y + h / 2);
        DrawCircleV(kc + new Vector2(0, 1.5f * scale), kr, new Color(0, 0, 0, 50));
        DrawCircleV(kc, kr, Color.White);
    }

    void DrawText(Text t, Rectangle r, float fade)
    {
        if (t.Value.Length == 0) return;
        // Every label is drawn in the player's language: a scene's English turns into it here.
        var value = TextTable.In(t.Value, language);
        float px = Math.Max(1f, t.FontSize * scale);
        var font = fonts.For(px, t.Bold, value);
        var list = lines.For(t, value, t.Wrap, r.Width, font, px, TextLines.Balances(t));
        float lineH = px * 1.15f;
        float y = r.Y + (t.FromTop ? 0 : (r.Height - lineH * list.Count) / 2) + (lineH - px) / 2;
        var color = Tint(t.Color, 1f, fade);
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            float w = MeasureTextEx(font, line, px, 0).X;
            float x = t.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (t.Shadow)
            {
                float o = Math.Max(1f, px * 0.06f);
                DrawTextEx(font, line, pos + new Vector2(o * 0.5f, o), px, 0, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f)));
            }
            DrawTextEx(font, line, pos, px, 0, color);
            y += lineH;
        }
    }

    /// <summary>The ring round the widget with the keyboard's or the pad's focus (<see cref="FocusRing"/>).</summary>
    void DrawFocusRing(EngineRuntime rt)
    {
        var focus = rt.Pointer.Focus;
        if (!focus.RingVisible || focus.Focused is not Component { IsDestroyed: false } c) return;
        var rect = c.GameObject.GetComponent<UiRect>();
        if (rect is null || !c.GameObject.ActiveInHierarchy) return;
        var r = ToScreen(rect.Resolve(canvasSize));
        float roundness = c.GameObject.GetComponent<UiImage>() is { } im ? Math.Clamp(im.Roundness, 0.1f, 1f) : 0.3f;
        FocusRing.Draw(r, roundness, scale, rt.Clock.UnscaledTime);
    }

    Color Tint(Rgba c, float shade, float fade)
    {
        if (colourSafe) c = ColourSafePalette.Of(c);
        static byte Ch(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
        if (shade > 1f)
            return new Color(Ch(c.R + (255 - c.R) * (shade - 1f)), Ch(c.G + (255 - c.G) * (shade - 1f)), Ch(c.B + (255 - c.B) * (shade - 1f)), Ch(c.A * fade));
        return new Color(Ch(c.R * shade), Ch(c.G * shade), Ch(c.B * shade), Ch(c.A * fade));
    }

    /// <summary>
    /// The drawer owns both sets, although it exposes them as properties, so users of Fonts and
    /// Sprites must be finished by now.
    /// </summary>
    public void Dispose()
    {
        sprites.Dispose();
        fonts.Dispose();
    }
}
