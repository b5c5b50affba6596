namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// The letters one large size of the font holds: those the texts drawn at it have shown, and the
/// '?' raylib draws in place of a letter its atlas lacks. A letter the font is never baked with (see
/// <see cref="FontSet.CanBake"/>) is left out, so a text that shows one does not bake again for it.
/// </summary>
public sealed class BakedLetters
{
    public static readonly BakedLetters None = new([]);

    // Ascending, each once.
    readonly int[] held;

    BakedLetters(int[] held) => this.held = held;

    /// <summary>The codepoints to bake, ascending.</summary>
    public IReadOnlyList<int> Codepoints => held;

    /// <summary>True when every letter of the text that can be baked is held.</summary>
    public bool Holds(string text)
    {
        foreach (char c in text)
            if (FontSet.CanBake(c) && Array.BinarySearch(held, (int)c) < 0) return false;
        return true;
    }

    /// <summary>These letters and the text's (the same set when it holds them all).</summary>
    public BakedLetters With(string text)
    {
        if (held.Length > 0 && Holds(text)) return this;
        var all = new List<int>(held.Length + text.Length + 1) { '?' };
        all.AddRange(held);
        foreach (char c in text)
            if (FontSet.CanBake(c)) all.Add(c);
        all.Sort();
        int kept = 0;
        for (int i = 0; i < all.Count; i++)
            if (kept == 0 || all[i] != all[kept - 1]) all[kept++] = all[i];
        return new BakedLetters([.. all.GetRange(0, kept)]);
    }
}
