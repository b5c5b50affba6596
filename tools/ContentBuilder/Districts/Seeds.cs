namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>
/// Random streams for the parts of a district, each seeded from its own name, so adding a tree to
/// one block changes that block and nothing else.
/// </summary>
public static class Seeds
{
    /// <summary>The stream of the part named by <paramref name="parts"/> ("centre", "block", 1, 2).</summary>
    public static Random For(params object[] parts)
    {
        // FNV-1a over the part's name: stable across runs and machines, unlike string hash codes.
        uint h = 2166136261;
        foreach (char ch in string.Join('/', parts.Select(p => Convert.ToString(p, System.Globalization.CultureInfo.InvariantCulture))))
        {
            h ^= ch;
            h *= 16777619;
        }
        return new Random((int)(h & 0x7FFFFFFF));
    }
}
