namespace DrivingSchool.Game.Levels;

/// <summary>The speeds a careful driver holds on a route, in km/h, each kept under the limit of the street it is driven on.</summary>
public sealed record RouteSpeeds(float Cruise, float RightTurn, float LeftTurn, float School)
{
    /// <summary>A careful driver keeps this far under a street's limit, so that no part of a km/h over it ever shows.</summary>
    public const float UnderLimit = 1f;

    /// <summary>Town driving: 40 between junctions, slower round the tighter right turns, 22 past the school.</summary>
    public static readonly RouteSpeeds Town = new(40, 14, 17, 22);

    /// <summary>In fog: a little slower between junctions.</summary>
    public static readonly RouteSpeeds Fog = Town with { Cruise = 30 };

    /// <summary>Without a brake pedal: slow enough to roll out before each turn.</summary>
    public static readonly RouteSpeeds Rolling = new(26, 12, 12, 22);

    public float TurnSpeed(Turn turn) => turn switch
    {
        Turn.Right => RightTurn,
        Turn.Left => LeftTurn,
        _ => Cruise,
    };
}
