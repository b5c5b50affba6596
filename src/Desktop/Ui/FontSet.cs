using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// The game's TrueType font, regular and bold, baked at a few pixel sizes so text is drawn from
/// the nearest size above and stays crisp from small labels to big titles.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    static readonly int[] BakedSizes = [20, 36, 64, 128];

    readonly Font[] regular = new Font[BakedSizes.Length];
    readonly Font[] bold = new Font[BakedSizes.Length];

    public FontSet(string fontsFolder)
    {
        var codepoints = Codepoints();
        for (int i = 0; i < BakedSizes.Length; i++)
        {
            regular[i] = Load(Path.Combine(fontsFolder, RegularFile), BakedSizes[i], codepoints);
            bold[i] = Load(Path.Combine(fontsFolder, BoldFile), BakedSizes[i], codepoints);
        }
    }

    /// <summary>ASCII, Latin-1 and the typographic marks the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713]);
        return list.ToArray();
    }

    static Font Load(string path, int size, int[] codepoints)
    {
        var f = LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!IsFontValid(f))
        {
            Log.Warning($"Font {path} could not be loaded; using the built-in font.");
            return GetFontDefault();
        }
        SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    /// <summary>The baked font to draw text of this pixel height with.</summary>
    public Font For(float pixelSize, bool isBold) => (isBold ? bold : regular)[BakedIndex(pixelSize)];

    /// <summary>The size text of this pixel height is drawn from: the nearest baked size above it.</summary>
    public static int BakedSizeFor(float pixelSize) => BakedSizes[BakedIndex(pixelSize)];

    static int BakedIndex(float pixelSize)
    {
        for (int i = 0; i < BakedSizes.Length; i++)
            if (BakedSizes[i] >= pixelSize * 0.95f) return i;
        return BakedSizes.Length - 1;
    }

    public void Dispose()
    {
        var def = GetFontDefault();
        foreach (var f in regular.Concat(bold))
            if (f.Texture.Id != def.Texture.Id) UnloadFont(f);
    }
}
