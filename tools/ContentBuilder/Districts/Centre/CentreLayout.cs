using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// Where things are in the town centre: a grid of streets, four blocks by four, and the places the
/// levels use. Vehicles keep to the right.
/// </summary>
public static class CentreLayout
{
    /// <summary>Centre lines of the north-south streets (x) and of the east-west streets (z).</summary>
    public static readonly float[] Streets = [-150, -75, 0, 75, 150];

    public const float RoadWidth = 14f;
    public const float HalfRoad = RoadWidth / 2f;

    /// <summary>Distance of a lane's centre from the road's centre line.</summary>
    public const float LaneOffset = 3.5f;

    /// <summary>How far the streets run past the outer ring into the country.</summary>
    public const float StreetEnd = 230f;

    public const float GroundHalfSize = 320f;

    public static readonly Vector2 RoundaboutCentre = new(-75, 75);
    public const float RoundaboutRadius = 17f;
    public const float RoundaboutIsland = 8f;

    /// <summary>The circle the roundabout's traffic drives round.</summary>
    public const float RoundaboutLaneRadius = 12.5f;

    /// <summary>The block with the school: it faces the street x = 0.</summary>
    public static readonly (int I, int J) SchoolBlock = (1, 2);

    /// <summary>The school zone on the street x = 0, from z = start to z = end.</summary>
    public const float SchoolZoneStart = 12f;
    public const float SchoolZoneEnd = 64f;
    public const float SchoolCrossingZ = 38f;

    /// <summary>The block with the car park, entered from the street z = -75.</summary>
    public static readonly (int I, int J) ParkingBlock = (2, 0);
    public const float ParkingEntranceX = 37.5f;
    public const float ParkingBayRowZ = -108f;
    public const float ParkingBayWidth = 4f;
    public const float ParkingBayDepth = 6.5f;

    /// <summary>The marked bay the parking level stops in (its centre).</summary>
    public static readonly Vector2 MarkedBay = new(ParkingEntranceX, ParkingBayRowZ);

    /// <summary>The railway crosses the eastern road out of town here.</summary>
    public const float RailwayX = 190f;

    /// <summary>Junctions with decorative signals.</summary>
    public static readonly Vector2[] SignalJunctions = [new(75, 75), new(-150, -75)];

    /// <summary>Block (i, j) spans between streets i and i + 1 in x and j and j + 1 in z, kerb to kerb.</summary>
    public static (float X0, float Z0, float X1, float Z1) Block(int i, int j) =>
        (Streets[i] + HalfRoad, Streets[j] + HalfRoad, Streets[i + 1] - HalfRoad, Streets[j + 1] - HalfRoad);
}
