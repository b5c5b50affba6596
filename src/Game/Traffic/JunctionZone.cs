namespace DrivingSchool.Game.Traffic;

/// <summary>
/// Where a junction is, for a driver passing through it: within a few metres past its stop lines
/// (a turn into a street that meets at a slant keeps its arc clear of them), and left once the
/// vehicle is clear of its corners. The route's guide is written and read with the same reach.
/// </summary>
public static class JunctionZone
{
    /// <summary>Metres past a node's stop lines that still count as in its junction.</summary>
    public const float Margin = 4f;

    /// <summary>Metres further out where a vehicle has come out of it.</summary>
    public const float ClearOf = 5f;

    /// <summary>How far from its node a junction whose stop lines stand <paramref name="radius"/> metres off reaches.</summary>
    public static float Reach(float radius) => radius + Margin;

    /// <summary>Whether <paramref name="p"/> is in the junction of a node at <paramref name="node"/> (heights left out).</summary>
    public static bool Holds(Vector3 node, float radius, Vector3 p)
    {
        float dx = p.X - node.X, dz = p.Z - node.Z, r = Reach(radius);
        return dx * dx + dz * dz < r * r;
    }
}
