using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// The game's TrueType font, regular and bold, baked at the pixel sizes the texts are actually
/// drawn at: a size is baked the first time a text asks for it (from a ladder of sizes, so text
/// is drawn at 83-105% of its baked size and stays crisp), and kept. Start-up bakes nothing;
/// the glyph pictures are dropped once they are in the atlas, which is all drawing needs.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The sizes a text may be baked at; bigger text is drawn from the largest, scaled.</summary>
    static readonly int[] Ladder = [12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 61, 68, 77, 86, 96, 108, 128];

    /// <summary>
    /// From this size up (titles, the countdown's digits) only ASCII and the typographic marks are
    /// baked: the whole Latin set there fills an atlas four times the size.
    /// </summary>
    const int TitleSize = 77;

    readonly Face regular;
    readonly Face bold;

    public FontSet(string fontsFolder)
    {
        regular = new Face(Path.Combine(fontsFolder, RegularFile));
        bold = new Face(Path.Combine(fontsFolder, BoldFile));
    }

    /// <summary>ASCII, Latin-1 and the typographic marks the game's texts use.</summary>
    public static int[] Codepoints() => Glyphs(latin: true);

    static int[] Glyphs(bool latin)
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        if (latin)
            for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713]);
        return list.ToArray();
    }

    /// <summary>The baked font to draw text of this pixel height with.</summary>
    public Font For(float pixelSize, bool isBold) => (isBold ? bold : regular).At(Step(pixelSize));

    /// <summary>The size text of this pixel height is drawn from: the nearest baked size above it.</summary>
    public static int BakedSizeFor(float pixelSize) => Ladder[Step(pixelSize)];

    static int Step(float pixelSize)
    {
        for (int i = 0; i < Ladder.Length; i++)
            if (Ladder[i] >= pixelSize * 0.95f) return i;
        return Ladder.Length - 1;
    }

    /// <summary>Sizes baked so far, regular and bold together (for tests and benchmarks).</summary>
    public int BakedCount => regular.BakedCount + bold.BakedCount;

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    /// <summary>One font file and the sizes baked from it.</summary>
    sealed class Face(string path) : IDisposable
    {
        static readonly int[] TextGlyphs = Glyphs(latin: true);
        static readonly int[] TitleGlyphs = Glyphs(latin: false);

        readonly Font?[] baked = new Font?[Ladder.Length];
        byte[]? file;
        bool missing;

        public int BakedCount => baked.Count(f => f is not null);

        public Font At(int step)
        {
            if (baked[step] is { } known) return known;
            var font = Bake(Ladder[step]);
            baked[step] = font;
            return font;
        }

        Font Bake(int size)
        {
            if (!missing && file is null)
            {
                try { file = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    missing = true;
                    Log.Warning($"Font {path} could not be read ({e.Message}); using the built-in font.");
                }
            }
            if (missing) return GetFontDefault();
            var glyphs = size >= TitleSize ? TitleGlyphs : TextGlyphs;
            // A few capitals with marks above (such as U+0134) stand taller than the em, which raylib
            // warns about at every bake though it draws them whole; failures are checked below.
            SetTraceLogLevel(TraceLogLevel.Error);
            var f = LoadFontFromMemory(".ttf", file!, size, glyphs, glyphs.Length);
            SetTraceLogLevel(TraceLogLevel.Warning);
            if (!IsFontValid(f))
            {
                missing = true;
                Log.Warning($"Font {path} could not be loaded; using the built-in font.");
                return GetFontDefault();
            }
            // Drawing reads the atlas only; the glyph pictures behind it are copies in memory.
            for (int i = 0; i < f.GlyphCount; i++)
            {
                UnloadImage(f.Glyphs[i].Image);
                f.Glyphs[i].Image = default;
            }
            SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            return f;
        }

        public void Dispose()
        {
            var def = GetFontDefault();
            for (int i = 0; i < baked.Length; i++)
                if (baked[i] is { } f && f.Texture.Id != def.Texture.Id) UnloadFont(f);
            Array.Clear(baked);
        }
    }
}
