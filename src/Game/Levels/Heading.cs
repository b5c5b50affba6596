namespace DrivingSchool.Game.Levels;

/// <summary>
/// Directions of travel in a district's frame, seen from above: North is +Z and East is −X (on
/// the right when facing north, the frame being right-handed with Y up).
/// </summary>
public enum Heading
{
    North,
    East,
    South,
    West,
}

public static class Headings
{
    /// <summary>The unit vector of travel on flat ground.</summary>
    public static Vector3 Direction(this Heading heading) => heading switch
    {
        Heading.North => Vector3.UnitZ,
        Heading.East => -Vector3.UnitX,
        Heading.South => -Vector3.UnitZ,
        _ => Vector3.UnitX,
    };

    /// <summary>The heading after a quarter turn to the right (or left).</summary>
    public static Heading Turned(this Heading heading, Turn turn) => turn switch
    {
        Turn.Right => (Heading)(((int)heading + 1) % 4),
        Turn.Left => (Heading)(((int)heading + 3) % 4),
        _ => heading,
    };

    /// <summary>The heading whose direction is nearest to <paramref name="direction"/>.</summary>
    public static Heading Nearest(Vector3 direction) =>
        Enum.GetValues<Heading>().MaxBy(h => Vector3.Dot(h.Direction(), direction));
}
