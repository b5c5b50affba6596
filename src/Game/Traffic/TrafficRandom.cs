namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A small seeded random source of our own (split-mix), so the same level gives the same traffic
/// on every machine and every run, with nothing allocated per draw.
/// </summary>
internal sealed class TrafficRandom(ulong seed)
{
    ulong state = seed;

    public ulong NextBits()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 (included) to 1 (excluded).</summary>
    public float Next() => (NextBits() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>0 to <paramref name="count"/> - 1.</summary>
    public int Below(int count) => count <= 1 ? 0 : (int)((NextBits() >> 33) % (ulong)count);

    /// <summary>The seed of a district's traffic on a level: different levels, different traffic.</summary>
    public static ulong SeedFor(int districtSeed, int level) => (ulong)(uint)districtSeed * 0x100000001B3UL ^ (ulong)(uint)level * 0x9E3779B1UL;
}
