using System.Numerics;
using System.Text.Json.Nodes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Builders for user-interface objects on the 1280x720 reference canvas. Every element is placed
/// by an anchor point of its parent, an offset from that point in reference pixels (y down) and a
/// size; the pivot defaults to the anchor, so an element anchored at the top-left corner with
/// offset (20, 20) sits 20 px in from that corner, and one anchored at the centre is centred.
/// Colours are "#RRGGBB[AA]" strings.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The root of a UI tree; higher sort orders draw on top and take the pointer first. A
    /// <paramref name="minimum"/> size holds the player's UI scale where the canvas would have less room.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, Vector2? minimum = null)
    {
        var fields = new List<(string, object?)>();
        if (sortOrder != 0) fields.Add((nameof(UiCanvas.SortOrder), sortOrder));
        if (minimum is { } m) fields.Add((nameof(UiCanvas.MinimumSize), m));
        return new SceneObject(name).With<UiCanvas>(fields.ToArray());
    }

    /// <summary>An empty element: a rectangle only (a group, a layout slot).</summary>
    public static SceneObject Rect(string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) =>
        Place(new SceneObject(name), anchor, offset, size, pivot);

    /// <summary>An element that covers its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(string name, float inset = 0f) =>
        new SceneObject(name).With<UiRect>((nameof(UiRect.AnchorMin), Vector2.Zero), (nameof(UiRect.AnchorMax), Vector2.One), (nameof(UiRect.Size), new Vector2(-2 * inset, -2 * inset)));

    /// <summary>Gives an existing object its rectangle.</summary>
    public static SceneObject Place(SceneObject o, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var fields = new List<(string, object?)> { (nameof(UiRect.Anchor), anchor) };
        var p = pivot ?? anchor;
        if (p != Center) fields.Add((nameof(UiRect.Pivot), p));
        if (offset != Vector2.Zero) fields.Add((nameof(UiRect.Offset), offset));
        fields.Add((nameof(UiRect.Size), size));
        return o.With<UiRect>(fields.ToArray());
    }

    /// <summary>A plain rounded panel in one colour.</summary>
    public static SceneObject Panel(string name, Vector2 anchor, Vector2 offset, Vector2 size, string color, float roundness = 0.2f) =>
        AddImage(Rect(name, anchor, offset, size), "", color, roundness);

    /// <summary>
    /// A full-cover backdrop that dims what is behind a modal panel; unless told otherwise it also
    /// keeps clicks from reaching the widgets beneath.
    /// </summary>
    public static SceneObject Backdrop(string name, string color = UiTheme.Dim, bool blocksPointer = true)
    {
        var o = AddImage(Fill(name), "", color, 0f);
        // On a child with no look of its own, so the shell draws no hover shade over the backdrop.
        if (blocksPointer) o.Add(Fill("Blocker").With<PointerBlocker>());
        return o;
    }

    /// <summary>A sprite (see Platform Ui.Sprites for the names) tinted by <paramref name="color"/>.</summary>
    public static SceneObject Image(string name, string sprite, Vector2 anchor, Vector2 offset, Vector2 size, string color = UiTheme.White) =>
        AddImage(Rect(name, anchor, offset, size), sprite, color);

    public static SceneObject AddImage(SceneObject o, string sprite, string color = UiTheme.White, float? roundness = null)
    {
        var fields = new List<(string, object?)>();
        if (sprite.Length > 0) fields.Add((nameof(UiImage.Sprite), sprite));
        fields.Add((nameof(UiImage.Color), color));
        if (roundness is { } r) fields.Add((nameof(UiImage.Roundness), r));
        return o.With<UiImage>(fields.ToArray());
    }

    /// <summary>A text label, vertically centred in its rectangle.</summary>
    public static SceneObject Label(string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = UiTheme.Body, string color = UiTheme.White, bool bold = false, TextAlign align = TextAlign.Center, bool shadow = false, bool wrap = false) =>
        AddText(Rect(name, anchor, offset, size), text, fontSize, color, bold, align, shadow, wrap);

    /// <summary>A label that covers its parent.</summary>
    public static SceneObject FillLabel(string name, string text, float fontSize = UiTheme.Body, string color = UiTheme.White,
        bool bold = false, TextAlign align = TextAlign.Center, bool shadow = false, bool wrap = false) =>
        AddText(Fill(name), text, fontSize, color, bold, align, shadow, wrap);

    public static SceneObject AddText(SceneObject o, string text, float fontSize = UiTheme.Body, string color = UiTheme.White,
        bool bold = false, TextAlign align = TextAlign.Center, bool shadow = false, bool wrap = false)
    {
        var fields = new List<(string, object?)> { (nameof(UiText.Value), text), (nameof(UiText.FontSize), fontSize), (nameof(UiText.Color), color) };
        if (align != TextAlign.Center) fields.Add((nameof(UiText.Align), align));
        if (bold) fields.Add((nameof(UiText.Bold), true));
        if (shadow) fields.Add((nameof(UiText.Shadow), true));
        if (wrap) fields.Add((nameof(UiText.Wrap), true));
        return o.With<UiText>(fields.ToArray());
    }

    /// <summary>
    /// A big rounded button: background image, then an "Icon" child and/or a "Label" child. With
    /// both, the icon sits at the left and the label fills the rest; with one, it is centred.
    /// </summary>
    public static SceneObject Button(string name, Vector2 anchor, Vector2 offset, Vector2 size, string color, JsonObject? onClick,
        string? label = null, string? icon = null, float fontSize = UiTheme.ButtonText, string textColor = UiTheme.White, float roundness = 0.45f)
    {
        var b = AddImage(Rect(name, anchor, offset, size), "", color, roundness);
        b.With<UiButton>(onClick is null ? [] : [(nameof(UiButton.OnClick), onClick)]);
        float iconSize = Math.Min(size.Y * 0.62f, 64f);
        if (icon is not null && label is not null)
        {
            b.Add(Image("Icon", icon, Left, V(size.Y * 0.3f, 0), V(iconSize, iconSize), textColor));
            float start = size.Y * 0.3f + iconSize + 8;
            b.Add(AddText(new SceneObject("Label").With<UiRect>((nameof(UiRect.AnchorMin), Vector2.Zero), (nameof(UiRect.AnchorMax), Vector2.One), (nameof(UiRect.Pivot), V(0, 0.5f)), (nameof(UiRect.Offset), V(start, 0)), (nameof(UiRect.Size), V(-start - size.Y * 0.25f, 0))),
                label, fontSize, textColor, bold: true));
        }
        else if (icon is not null)
            b.Add(Image("Icon", icon, Center, Vector2.Zero, V(iconSize, iconSize), textColor));
        else if (label is not null)
            b.Add(FillLabel("Label", label, fontSize, textColor, bold: true));
        return b;
    }

    /// <summary>Makes a button its panel's back step: Esc and the gamepad's B click it.</summary>
    public static SceneObject AsBack(SceneObject button)
    {
        button.Get<UiButton>().Fields[nameof(UiButton.Back)] = true;
        return button;
    }

    /// <summary>A round icon-only button (close, back, settings).</summary>
    public static SceneObject IconButton(string name, string icon, Vector2 anchor, Vector2 offset, float size, string color, JsonObject? onClick) =>
        Button(name, anchor, offset, V(size, size), color, onClick, icon: icon, roundness: 1f);

    /// <summary>An on/off switch drawn by its image, which shows <paramref name="sprite"/> (the owner swaps it).</summary>
    public static SceneObject Toggle(string name, Vector2 anchor, Vector2 offset, Vector2 size, bool isOn, JsonObject? onChanged, string sprite)
    {
        var t = Rect(name, anchor, offset, size);
        var fields = new List<(string, object?)> { (nameof(UiToggle.IsOn), isOn) };
        if (onChanged is not null) fields.Add((nameof(UiToggle.OnChanged), onChanged));
        t.With<UiToggle>(fields.ToArray());
        return AddImage(t, sprite);
    }

    /// <summary>A horizontal bar; progress bars are not interactable.</summary>
    public static SceneObject Slider(string name, Vector2 anchor, Vector2 offset, Vector2 size, float value = 0f,
        bool interactable = false, string fill = UiTheme.Primary, string back = "#1E2430DC")
    {
        var fields = new List<(string, object?)> { (nameof(UiSlider.MinValue), 0f), (nameof(UiSlider.MaxValue), 1f), (nameof(UiSlider.Value), value), (nameof(UiSlider.FillColor), fill), (nameof(UiSlider.BackColor), back) };
        if (interactable) fields.Add((nameof(UiSlider.Interactable), true));
        return Rect(name, anchor, offset, size).With<UiSlider>(fields.ToArray());
    }

    /// <summary>
    /// Makes one click of a button (or one change of a toggle) run several calls in order, through
    /// a click relay on the widget's own object ("." arguments still mean the widget).
    /// </summary>
    public static SceneObject Calls(SceneObject button, params JsonObject[] calls)
    {
        var b = button.Components.Find(c => c.Is<UiButton>() || c.Is<UiToggle>())
            ?? throw new ArgumentException($"'{button.Name}' has no Button or Toggle to relay.", nameof(button));
        b.Fields[b.Is<UiButton>() ? nameof(UiButton.OnClick) : nameof(UiToggle.OnChanged)] = Call<ClickRelay>(".", nameof(ClickRelay.Invoke));
        return button.With<ClickRelay>((nameof(ClickRelay.Calls), new JsonArray(calls.Select(c => (JsonNode)c.DeepClone()).ToArray())));
    }

    /// <summary>A binding of a widget to a public method of a component on <paramref name="target"/> (a path).</summary>
    public static JsonObject Call(string target, string method) => Json.Bind(target, method);

    /// <summary>A binding with one fixed argument: a number, a string, a bool, or an object reference (<see cref="Json.Ref"/>).</summary>
    public static JsonObject Call(string target, string method, object arg) => Json.Bind(target, method, arg, hasArg: true);

    /// <summary>A binding to <paramref name="method"/> (written with <c>nameof</c>) of the component <typeparamref name="T"/> on <paramref name="target"/>.</summary>
    public static JsonObject Call<T>(string target, string method) where T : Component => Json.Bind(target, Json.Method<T>(method));

    public static JsonObject Call<T>(string target, string method, object arg) where T : Component => Json.Bind(target, Json.Method<T>(method), arg, hasArg: true);
}
