using System.Runtime.InteropServices;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// The game's TrueType font, regular and bold, baked at the pixel sizes the texts are actually
/// drawn at: a size is baked the first time a text asks for it (from a ladder of sizes, so text
/// is drawn at 83-105% of its baked size and stays crisp), and kept. A size holds ASCII and the
/// typographic marks the game's own texts use; the rest of Latin-1 and Latin Extended-A (names
/// in a file path, texts from outside such as adverts) goes into a second atlas of that size,
/// baked only once a text shows one of those letters: the whole set fills an atlas three times
/// the size, and on a software renderer every atlas is memory of the game's own. The large sizes,
/// which titles and figures take, hold only the letters the texts drawn at them have shown (see
/// <see cref="BakedLetters"/>), baked again with the newcomers when a text shows more: ASCII alone
/// at 96 pixels takes three times as long to bake as the dozen letters of a title, on the first
/// frame. Start-up bakes nothing; the glyph pictures are dropped once they are in the atlas, which
/// is all drawing needs, and the font file is read for each bake rather than kept.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The sizes a text may be baked at; bigger text is drawn from the largest, scaled.</summary>
    static readonly int[] Ladder = [12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 61, 68, 77, 86, 96, 108, 128];

    /// <summary>From this size of the ladder up, a size holds only the letters of the texts drawn at it.</summary>
    const int LettersOnlyFrom = 54;

    /// <summary>Empty pixels around each glyph in an atlas, so smoothed drawing never reads a neighbour.</summary>
    const int Padding = 4;

    /// <summary>The typographic marks baked with ASCII.</summary>
    const string Marks = "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u2190\u2191\u2192\u2193\u2605\u2606\u2713";

    /// <summary>The letters of Latin-1 and Latin Extended-A, baked when a text needs them.</summary>
    const char LatinFirst = (char)160, LatinLast = (char)383;

    readonly Face regular;
    readonly Face bold;

    public FontSet(string fontsFolder)
    {
        regular = new Face(Path.Combine(fontsFolder, RegularFile));
        bold = new Face(Path.Combine(fontsFolder, BoldFile));
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A and the typographic marks: every glyph a size may hold.</summary>
    public static int[] Codepoints() => Glyphs(latin: true);

    static int[] Glyphs(bool latin)
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        if (latin)
            for (int c = LatinFirst; c <= LatinLast; c++) list.Add(c);
        foreach (char c in Marks) list.Add(c);
        return list.ToArray();
    }

    /// <summary>True when the text shows a letter beyond ASCII and the marks that the font can draw.</summary>
    public static bool NeedsLatin(string? text)
    {
        if (text is null) return false;
        foreach (char c in text)
            if (c >= LatinFirst && c <= LatinLast) return true;
        return false;
    }

    /// <summary>True for a letter some size of the font may be baked with.</summary>
    public static bool CanBake(char c) => (c >= 32 && c <= 126) || (c >= LatinFirst && c <= LatinLast) || Marks.Contains(c);

    /// <summary>
    /// The baked font to draw text of this pixel height with. Pass the text whenever it may hold
    /// more than the game's own words (ASCII and the marks): a name, a path, a text from a file.
    /// </summary>
    public Font For(float pixelSize, bool isBold, string? text = null)
    {
        var face = isBold ? bold : regular;
        int step = Step(pixelSize);
        return text is not null && Ladder[step] >= LettersOnlyFrom ? face.With(step, text) : face.At(step, NeedsLatin(text));
    }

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

    /// <summary>One font file and the sizes baked from it, without and with the rest of Latin.</summary>
    sealed class Face(string path) : IDisposable
    {
        static readonly int[] TextGlyphs = Glyphs(latin: false);
        static readonly int[] LatinGlyphs = Glyphs(latin: true);

        readonly Font?[] baked = new Font?[Ladder.Length];
        readonly Font?[] bakedLatin = new Font?[Ladder.Length];
        // The large sizes, each with the letters it holds.
        readonly Font?[] lettered = new Font?[Ladder.Length];
        readonly BakedLetters[] letters = [.. Enumerable.Repeat(BakedLetters.None, Ladder.Length)];
        bool missing;

        public int BakedCount => baked.Count(f => f is not null) + bakedLatin.Count(f => f is not null) + lettered.Count(f => f is not null);

        /// <summary>The size at <paramref name="step"/> holding at least the letters of <paramref name="text"/>.</summary>
        public Font With(int step, string text)
        {
            var have = letters[step];
            var wanted = have.With(text);
            if (lettered[step] is { } known && wanted == have) return known;
            var font = Bake(Ladder[step], [.. wanted.Codepoints]);
            if (lettered[step] is { } old)
            {
                // What was drawn with the old atlas this frame is still in the batch.
                Rlgl.DrawRenderBatchActive();
                Unload(old);
            }
            lettered[step] = font;
            letters[step] = wanted;
            return font;
        }

        public Font At(int step, bool latin)
        {
            var list = latin ? bakedLatin : baked;
            if (list[step] is { } known) return known;
            var font = Bake(Ladder[step], latin ? LatinGlyphs : TextGlyphs);
            list[step] = font;
            return font;
        }

        Font Bake(int size, int[] glyphs)
        {
            if (missing) return GetFontDefault();
            // Read into native memory and freed after the bake: a few sizes are baked in a whole game,
            // and the file kept as an array would stay in memory all along for them.
            byte* file = Read(out int length);
            if (file is null) return GetFontDefault();
            // A few capitals with marks above (such as U+0134) stand taller than the em, which raylib
            // warns about at every bake though it draws them whole; failures are checked below.
            SetTraceLogLevel(TraceLogLevel.Error);
            GlyphInfo* pictures;
            fixed (int* codepoints = glyphs)
                pictures = LoadFontData(file, length, size, codepoints, glyphs.Length, FontType.Default);
            NativeMemory.Free(file);
            Font f = default;
            if (pictures is not null)
            {
                f.BaseSize = size;
                f.GlyphCount = glyphs.Length;
                f.GlyphPadding = Padding;
                f.Glyphs = pictures;
                var atlas = Pack(pictures, glyphs.Length, size, out f.Recs);
                f.Texture = LoadTextureFromImage(atlas);
                UnloadImage(atlas);
            }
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

        /// <summary>
        /// The atlas of the glyph pictures, with where each one is in it. raylib's own packing, which
        /// font loading uses, sizes the atlas by the glyphs' total width and fills it in rows a whole
        /// size tall: a dozen large glyphs overflow it and the last ones are never drawn. These are
        /// packed tightly (skyline) and every one is checked to be inside, the atlas made larger
        /// until they are.
        /// </summary>
        static Image Pack(GlyphInfo* pictures, int count, int size, out Rectangle* recs)
        {
            // raylib takes the size only to guess the atlas's area; the pictures are already drawn.
            for (int guess = size; ; guess *= 2)
            {
                Rectangle* placed;
                var atlas = GenImageFontAtlas(pictures, &placed, count, guess, Padding, 1);
                if (Inside(placed, count, atlas) || guess >= size * 16)
                {
                    recs = placed;
                    return atlas;
                }
                MemFree(placed);
                UnloadImage(atlas);
            }
        }

        static bool Inside(Rectangle* recs, int count, Image atlas)
        {
            for (int i = 0; i < count; i++)
                if (recs[i].X + recs[i].Width > atlas.Width || recs[i].Y + recs[i].Height > atlas.Height) return false;
            return true;
        }

        byte* Read(out int length)
        {
            byte* data = null;
            length = 0;
            try
            {
                using var handle = File.OpenHandle(path);
                long size = RandomAccess.GetLength(handle);
                if (size > int.MaxValue) throw new IOException("the file is too large");
                data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, size));
                for (long done = 0; done < size;)
                {
                    int n = RandomAccess.Read(handle, new Span<byte>(data + done, (int)(size - done)), done);
                    if (n == 0) throw new IOException("the file ended early");
                    done += n;
                }
                length = (int)size;
                return data;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                NativeMemory.Free(data);
                missing = true;
                Log.Warning($"Font {path} could not be read ({e.Message}); using the built-in font.");
                return null;
            }
        }

        static void Unload(Font f)
        {
            if (f.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(f);
        }

        public void Dispose()
        {
            foreach (var list in new[] { baked, bakedLatin, lettered })
            {
                foreach (var f in list)
                    if (f is { } font) Unload(font);
                Array.Clear(list);
            }
            Array.Fill(letters, BakedLetters.None);
        }
    }
}
