using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// Where things are in the town centre: a grid of streets, four blocks by four, the roads that
/// leave it, and the places the levels use. Vehicles keep to the right. North is +z, east is −x.
/// </summary>
public static class CentreLayout
{
    /// <summary>Centre lines of the north-south streets (x) and of the east-west streets (z).</summary>
    public static readonly float[] Streets = [-150, -75, 0, 75, 150];

    public const float RoadWidth = 14f;
    public const float HalfRoad = RoadWidth / 2f;

    /// <summary>Distance of a lane's centre from the road's centre line.</summary>
    public const float LaneOffset = 3.5f;

    /// <summary>How far the roads out of town run into the country before they end.</summary>
    public const float StreetEnd = 230f;

    public const float GroundHalfSize = 320f;

    public static readonly Vector2 RoundaboutCentre = new(-75, 75);
    public const float RoundaboutRadius = 17f;
    public const float RoundaboutIsland = 8f;

    /// <summary>The circle the roundabout's traffic drives round.</summary>
    public const float RoundaboutLaneRadius = 12.5f;

    /// <summary>The high street: the east-west street z = 0, shops on both sides.</summary>
    public const float HighStreet = 0f;

    /// <summary>The block with the school: it faces the street x = 0.</summary>
    public static readonly (int I, int J) SchoolBlock = (1, 2);

    /// <summary>The market square with the town hall, on the high street beside the school street.</summary>
    public static readonly (int I, int J) SquareBlock = (2, 2);

    /// <summary>The park, below the hill.</summary>
    public static readonly (int I, int J) ParkBlock = (3, 3);

    /// <summary>The school zone on the street x = 0, from z = start to z = end.</summary>
    public const float SchoolZoneStart = 14f;
    public const float SchoolZoneEnd = 54f;
    public const float SchoolCrossingZ = 34f;

    /// <summary>The block with the car park, entered from the street z = -75.</summary>
    public static readonly (int I, int J) ParkingBlock = (2, 0);
    public const float ParkingEntranceX = 37.5f;
    public const float ParkingBayRowZ = -108f;
    public const float ParkingBayWidth = 4f;
    public const float ParkingBayDepth = 6.5f;

    /// <summary>The marked bay the parking level stops in (its centre).</summary>
    public static readonly Vector2 MarkedBay = new(ParkingEntranceX, ParkingBayRowZ);

    /// <summary>The railway runs north-south west of the town; the streets z = 0 and z = -75 cross it.</summary>
    public const float RailwayX = 190f;

    /// <summary>Beyond the railway the two streets that cross it are joined by a road at x = 260.</summary>
    public const float WestLoopX = 260f;

    public static readonly float[] CrossingStreets = [0f, -75f];

    /// <summary>Junctions with the town's own signals, which the lane traffic keeps to; the levels' routes keep clear of them.</summary>
    public static readonly Vector2[] SignalJunctions = [new(0, 150), new(-150, -150)];

    /// <summary>
    /// The hill north of the town: the streets x = 75 and x = 150 climb it from z = <see cref="HillFoot"/>
    /// to its top at z = <see cref="HillBrow"/>, <see cref="HillTop"/> m up, and meet along z = <see cref="HillRoad"/>.
    /// The church stands on it.
    /// </summary>
    public const float HillFoot = 172f, HillBrow = 222f, HillTop = 4f, HillRoad = 250f;

    /// <summary>The hill's flat top, x from east to west and z from south to north.</summary>
    public const float HillEast = 60f, HillWest = 165f, HillNorth = 290f;

    /// <summary>How far its other sides fall away to the fields.</summary>
    public const float HillFlank = 18f;

    /// <summary>Height of the ground at (x, z): the hill's, else 0.</summary>
    public static float HeightAt(float x, float z)
    {
        // The south face rises evenly to the top; the other faces fall away beyond the top's edges.
        float south = Math.Clamp((z - HillFoot) / (HillBrow - HillFoot), 0f, 1f);
        float north = Math.Clamp((HillNorth + HillFlank - z) / HillFlank, 0f, 1f);
        float east = Math.Clamp((x - (HillEast - HillFlank)) / HillFlank, 0f, 1f);
        float west = Math.Clamp((HillWest + HillFlank - x) / HillFlank, 0f, 1f);
        return HillTop * MathF.Min(MathF.Min(south, north), MathF.Min(east, west));
    }

    /// <summary>Block (i, j) spans between streets i and i + 1 in x and j and j + 1 in z, kerb to kerb.</summary>
    public static (float X0, float Z0, float X1, float Z1) Block(int i, int j) =>
        (Streets[i] + HalfRoad, Streets[j] + HalfRoad, Streets[i + 1] - HalfRoad, Streets[j + 1] - HalfRoad);

    /// <summary>Where a road ends in the country: traffic comes and goes there.</summary>
    public static IReadOnlyList<Vector2> RoadEnds { get; } =
    [
        .. Streets.Select(x => new Vector2(x, -StreetEnd)),
        .. new[] { -150f, -75f, 0f }.Select(x => new Vector2(x, StreetEnd)),
        .. Streets.Select(z => new Vector2(-StreetEnd, z)),
    ];

    /// <summary>
    /// Every stretch of road between two junctions (or a junction and the road's end), centre line to
    /// centre line: the grid, the roads out of town, the hill road and the loop beyond the railway.
    /// </summary>
    public static IReadOnlyList<(Vector2 A, Vector2 B)> Roads { get; } = BuildRoads();

    static List<(Vector2, Vector2)> BuildRoads()
    {
        var roads = new List<(Vector2, Vector2)>();
        foreach (var c in Streets)
            for (int k = 0; k + 1 < Streets.Length; k++)
            {
                roads.Add((new(c, Streets[k]), new(c, Streets[k + 1])));
                roads.Add((new(Streets[k], c), new(Streets[k + 1], c)));
            }
        foreach (var end in RoadEnds)
            roads.Add((Nearest(end), end));
        // The hill road, and the loop beyond the railway.
        Vector2 hillA = new(150, HillRoad), hillB = new(75, HillRoad);
        roads.Add((new(150, 150), hillA));
        roads.Add((hillA, hillB));
        roads.Add((hillB, new(75, 150)));
        Vector2 loopA = new(WestLoopX, CrossingStreets[0]), loopB = new(WestLoopX, CrossingStreets[1]);
        roads.Add((new(150, CrossingStreets[0]), loopA));
        roads.Add((loopA, loopB));
        roads.Add((loopB, new(150, CrossingStreets[1])));
        return roads;
    }

    /// <summary>The street along x = <paramref name="x"/>, by name: the grid's north-south streets, and the loop beyond the railway.</summary>
    public static string NorthSouthStreet(float x) => x switch
    {
        -150 => "Mill Road",
        -75 => "Station Road",
        0 => "School Lane",
        75 => "Park Road",
        150 => "Church Street",
        _ => "Railway Loop",
    };

    /// <summary>The street along z = <paramref name="z"/>, by name: the grid's east-west streets, and the hill road.</summary>
    public static string EastWestStreet(float z) => z switch
    {
        -150 => "South Road",
        -75 => "Market Street",
        0 => "High Street",
        75 => "Fountain Road",
        150 => "North Road",
        _ => "Hill Road",
    };

    /// <summary>
    /// The limit of a stretch of a street from <paramref name="a"/> to <paramref name="b"/>, km/h: 30
    /// past the shops of the high street (inside the grid), 50 on the roads out of town, 40 elsewhere.
    /// </summary>
    public static float Limit(string street, Vector2 a, Vector2 b, bool outOfTown) =>
        outOfTown ? 50 : street == "High Street" && InGrid(a) && InGrid(b) ? 30 : 40;

    static bool InGrid(Vector2 p) => p.X >= Streets[0] && p.X <= Streets[^1] && p.Y >= Streets[0] && p.Y <= Streets[^1];

    /// <summary>The junction of the grid's outer ring a road end leads from.</summary>
    static Vector2 Nearest(Vector2 end) => new(Math.Clamp(end.X, Streets[0], Streets[^1]), Math.Clamp(end.Y, Streets[0], Streets[^1]));
}
