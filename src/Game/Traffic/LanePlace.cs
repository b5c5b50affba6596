namespace DrivingSchool.Game.Traffic;

/// <summary>Where a point stands on a lane: the lane (-1: none), how far along it, and how far to the right of its middle (negative: left).</summary>
internal readonly record struct LanePlace(int Lane, float Along, float Side)
{
    public static readonly LanePlace None = new(-1, 0f, 0f);

    public bool Found => Lane >= 0;
}
