using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// How big the HUD and the menus are drawn and in which colours: the player's UI scale over the
/// window's own, and the palette. The drawer, the pointer and the layout read it every frame.
/// </summary>
public sealed class UiSettings
{
    public const int MinScale = 75;
    public const int MaxScale = 150;

    /// <summary>The palettes: the game's own, and one whose colours a red-green colour-blind player tells apart.</summary>
    public const string Standard = "Standard";
    public const string ColourSafe = "ColourSafe";

    float scale = 1f;

    public static UiSettings Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new UiSettings());

    /// <summary>The player's UI scale, 0.75 to 1.5, times the window's own canvas scale.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, MinScale / 100f, MaxScale / 100f) : 1f;
    }

    /// <summary>True with the colour-safe palette: the drawers swap the colours that only differ in red and green.</summary>
    public bool ColourSafePalette { get; set; }
}
