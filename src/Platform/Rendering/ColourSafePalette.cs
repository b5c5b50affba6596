namespace DrivingSchool.Platform.Rendering;

/// <summary>
/// The colour-safe palette: the game's colours that a red-green colour-blind player cannot tell
/// apart are drawn as ones that differ in blue and in lightness (after the Okabe-Ito set): the go
/// green becomes sky blue, the stop and danger reds vermilion. Every other colour stays.
/// </summary>
public static class ColourSafePalette
{
    public static readonly Rgba Go = new(0x3D, 0xA5, 0xF4);
    public static readonly Rgba Stop = new(0xD5, 0x5E, 0x00);

    public static Rgba Of(Rgba c) => (c.R, c.G, c.B) switch
    {
        // The HUD's and the menus' good green, and the signals' green lamp.
        (0x34, 0xC7, 0x59) => Go with { A = c.A },
        // The danger red of the menus and the HUD, and the signals' red lamp.
        (0xFF, 0x5A, 0x4E) or (0xFF, 0x3B, 0x30) => Stop with { A = c.A },
        _ => c,
    };
}
