namespace DrivingSchool.ContentBuilder.Districts.Country;

/// <summary>A rectangle of ground, its sides along x and z.</summary>
public readonly record struct Area(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;

    public float Depth => Z1 - Z0;

    public float CentreX => (X0 + X1) / 2;

    public float CentreZ => (Z0 + Z1) / 2;

    /// <summary>The area about a point, <paramref name="halfX"/> and <paramref name="halfZ"/> either way.</summary>
    public static Area Around(float x, float z, float halfX, float halfZ) => new(x - halfX, z - halfZ, x + halfX, z + halfZ);

    /// <summary>A road's strip from its centre line's ends, <paramref name="half"/> to each side (the road's half width and any margin).</summary>
    public static Area Along(float xa, float za, float xb, float zb, float half) =>
        new(MathF.Min(xa, xb) - half, MathF.Min(za, zb) - half, MathF.Max(xa, xb) + half, MathF.Max(za, zb) + half);

    public bool Overlaps(Area o) => X0 < o.X1 && o.X0 < X1 && Z0 < o.Z1 && o.Z0 < Z1;

    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    public Area Grown(float by) => new(X0 - by, Z0 - by, X1 + by, Z1 + by);

    /// <summary>
    /// What is left of this area with <paramref name="hole"/> taken out: up to four rectangles that
    /// do not overlap (the strips either side of the hole in x, full depth, and the pieces above and below it).
    /// </summary>
    public IEnumerable<Area> Without(Area hole)
    {
        if (!Overlaps(hole))
        {
            yield return this;
            yield break;
        }
        if (hole.X0 > X0) yield return this with { X1 = hole.X0 };
        if (hole.X1 < X1) yield return this with { X0 = hole.X1 };
        float x0 = MathF.Max(X0, hole.X0), x1 = MathF.Min(X1, hole.X1);
        if (hole.Z0 > Z0) yield return new Area(x0, Z0, x1, hole.Z0);
        if (hole.Z1 < Z1) yield return new Area(x0, hole.Z1, x1, Z1);
    }

    /// <summary>What is left of this area with every one of <paramref name="holes"/> taken out.</summary>
    public List<Area> Without(IEnumerable<Area> holes)
    {
        var pieces = new List<Area> { this };
        foreach (var hole in holes)
            pieces = [.. pieces.SelectMany(p => p.Without(hole))];
        return pieces;
    }
}
