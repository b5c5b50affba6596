using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// A text's lines for a width and size, remembered per label until its text, width or size
/// changes, so steady labels do not split strings every frame.
/// </summary>
public sealed class TextLines
{
    readonly record struct Entry(string Value, bool Wrap, bool Balance, int Width, int Size, List<string> Lines);

    readonly Dictionary<object, Entry> cache = new(ReferenceEqualityComparer.Instance);

    /// <summary>The one line of an unwrapped text without a break: most HUD labels, whose numbers change often.</summary>
    readonly List<string> single = new(1);

    /// <summary>The lines to draw now; read them before asking for another text's.</summary>
    public List<string> For(object owner, string value, bool wrap, float width, Font font, float size, bool balance = false)
    {
        if (!wrap && !value.Contains('\n'))
        {
            single.Clear();
            single.Add(value);
            return single;
        }
        int w = (int)width, s = (int)(size * 4);
        if (cache.TryGetValue(owner, out var e) && ReferenceEquals(e.Value, value) && e.Wrap == wrap && e.Balance == balance && (!wrap || e.Width == w) && e.Size == s)
            return e.Lines;
        var lines = wrap ? WrapLines(value, width, font, size, balance) : [.. value.Split('\n')];
        if (cache.Count > 4096) cache.Clear();
        cache[owner] = new Entry(value, wrap, balance, w, s, lines);
        return lines;
    }

    /// <summary>Whether a label's lines are balanced: a centred card of two lines reads better than one line and a word.</summary>
    public static bool Balances(DrivingSchool.Platform.Ui.Text t) => t.Wrap && t.Align == DrivingSchool.Platform.Ui.TextAlign.Center;

    /// <summary>A last line shorter than this share of the widest is a word or two left on its own.</summary>
    public const float ShortLastLine = 0.4f;

    /// <summary>
    /// As <see cref="WrapLines(string, float, Font, float)"/>; balanced, a paragraph whose last line
    /// would be short keeps its number of lines but breaks at the narrowest width that allows it, so
    /// a centred text does not end on a lone word. One that ends on a full line keeps its breaks.
    /// </summary>
    public static List<string> WrapLines(string value, float width, Font font, float size, bool balance)
    {
        if (!balance) return WrapLines(value, width, font, size);
        var lines = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            var greedy = WrapLines(paragraph, width, font, size);
            if (greedy.Count < 2 || MeasureTextEx(font, greedy[^1], size, 0).X >= ShortLastLine * Widest(greedy, font, size))
            {
                lines.AddRange(greedy);
                continue;
            }
            float fits = width, tooNarrow = width / greedy.Count - 1;
            var best = greedy;
            // Halving to within a pixel: the narrowest width that still needs no more lines.
            while (fits - tooNarrow > 1f)
            {
                float mid = (fits + tooNarrow) / 2;
                var tried = WrapLines(paragraph, mid, font, size);
                if (tried.Count <= greedy.Count) (fits, best) = (mid, tried);
                else tooNarrow = mid;
            }
            lines.AddRange(best);
        }
        return lines;
    }

    /// <summary>
    /// Breaks at spaces so each line fits the width; a word longer than the width (a web address)
    /// is broken where it reaches the edge rather than left to spill out.
    /// </summary>
    public static List<string> WrapLines(string value, float width, Font font, float size)
    {
        var lines = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (MeasureTextEx(font, candidate, size, 0).X <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && MeasureTextEx(font, line, size, 0).X > width)
                {
                    int fit = Fitting(line, width, font, size);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    static float Widest(List<string> lines, Font font, float size)
    {
        float widest = 0;
        foreach (var line in lines) widest = Math.Max(widest, MeasureTextEx(font, line, size, 0).X);
        return widest;
    }

    /// <summary>How many leading characters of a word fit the width; at least one.</summary>
    static int Fitting(string word, float width, Font font, float size)
    {
        int n = 1;
        while (n < word.Length && MeasureTextEx(font, word[..(n + 1)], size, 0).X <= width) n++;
        return n;
    }
}
