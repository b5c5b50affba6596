using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// Where things are on the edge of town: a dual carriageway with bus lanes running east and west
/// through an industrial estate, side roads on an uneven grid, a railway line north of it crossed
/// by one road at a level crossing, houses and the second school beyond the line, and fields all
/// round. North is +z and east is −x; vehicles keep to the right.
/// </summary>
public static class OutskirtsLayout
{
    /// <summary>Side roads are 14 m kerb to kerb; the main road 18 m, a carriageway of a lane and a bus lane each side of a planted median.</summary>
    public const float SideHalf = 7f;
    public const float MainHalf = 9f;
    public const float MedianHalf = 1.5f;
    public const float LaneOffset = 3.5f;

    /// <summary>The bus lane's centre, from the main road's centre line.</summary>
    public const float BusLaneOffset = 7.25f;

    public const float Pavement = 3f;

    // Centre lines of the east-west roads (z) and the north-south ones (x).
    public const float MainZ = 0f, RailwayRoadZ = 95f, DepotRoadZ = -120f, NorthRoadZ = 210f, BusStationZ = -60f;
    public const float FarmLaneX = -190f, StationRoadX = -60f, MillLaneX = 60f, WorksRoadX = 150f, RingX = 240f;

    /// <summary>Where roads leave the district.</summary>
    public const float EastEnd = -330f, WestEnd = 330f, SouthEnd = -200f, NorthRoadEast = -170f, NorthRoadWest = 150f;

    public const float GroundHalfSize = 420f;

    /// <summary>The railway runs east and west along z = <see cref="RailwayZ"/>; Mill Lane crosses it.</summary>
    public const float RailwayZ = 150f;

    public static readonly Vector2 RoundaboutCentre = new(RingX, MainZ);
    public const float RoundaboutRadius = 17f;
    public const float RoundaboutIsland = 8f;
    public const float RoundaboutLaneRadius = 12.5f;

    /// <summary>The school zone on North Road, from x = east to x = west, with its zebra.</summary>
    public const float SchoolZoneEast = -95f, SchoolZoneWest = -15f, SchoolCrossingX = -55f;

    /// <summary>Stop lines of the level crossing stand this far from the track's middle.</summary>
    public const float CrossingStopLine = 8f;

    /// <summary>The crossing's timetable: open, lights and barriers coming down, down while the train passes, going up.</summary>
    public static readonly float[] CrossingPhases = [40f, 4f, 8f, 2.5f];

    /// <summary>A stretch of the street <paramref name="Street"/> between two nodes, straight along x or z, by the centre lines' ends.</summary>
    public sealed record Road(string Street, string Name, Vector2 From, Vector2 To, bool Main = false)
    {
        public bool AlongX => MathF.Abs(To.X - From.X) > MathF.Abs(To.Y - From.Y);

        public float Half => Main ? MainHalf : SideHalf;
    }

    /// <summary>Every road, junction to junction.</summary>
    public static readonly Road[] Roads =
    [
        .. Chain("Main", true, (EastEnd, MainZ), (FarmLaneX, MainZ), (StationRoadX, MainZ), (MillLaneX, MainZ), (WorksRoadX, MainZ), (RingX, MainZ), (WestEnd, MainZ)),
        .. Chain("FarmLane", false, (FarmLaneX, SouthEnd), (FarmLaneX, DepotRoadZ), (FarmLaneX, BusStationZ), (FarmLaneX, MainZ), (FarmLaneX, RailwayRoadZ)),
        .. Chain("StationRoad", false, (StationRoadX, DepotRoadZ), (StationRoadX, BusStationZ), (StationRoadX, MainZ), (StationRoadX, RailwayRoadZ)),
        .. Chain("MillLane", false, (MillLaneX, SouthEnd), (MillLaneX, DepotRoadZ), (MillLaneX, MainZ), (MillLaneX, RailwayRoadZ), (MillLaneX, RailwayZ), (MillLaneX, NorthRoadZ)),
        .. Chain("WorksRoad", false, (WorksRoadX, SouthEnd), (WorksRoadX, DepotRoadZ), (WorksRoadX, MainZ), (WorksRoadX, RailwayRoadZ)),
        .. Chain("RingRoad", false, (RingX, DepotRoadZ), (RingX, MainZ), (RingX, RailwayRoadZ)),
        .. Chain("RailwayRoad", false, (FarmLaneX, RailwayRoadZ), (StationRoadX, RailwayRoadZ), (MillLaneX, RailwayRoadZ), (WorksRoadX, RailwayRoadZ), (RingX, RailwayRoadZ)),
        .. Chain("DepotRoad", false, (FarmLaneX, DepotRoadZ), (StationRoadX, DepotRoadZ), (MillLaneX, DepotRoadZ), (WorksRoadX, DepotRoadZ), (RingX, DepotRoadZ)),
        .. Chain("BusStation", false, (FarmLaneX, BusStationZ), (StationRoadX, BusStationZ)),
        .. Chain("NorthRoad", false, (NorthRoadEast, NorthRoadZ), (MillLaneX, NorthRoadZ), (NorthRoadWest, NorthRoadZ)),
    ];

    /// <summary>How the town's signs name a road of <see cref="Roads"/>: "Main Road", "Farm Lane".</summary>
    public static string StreetName(string street) => street switch
    {
        "Main" => "Main Road",
        "FarmLane" => "Farm Lane",
        "StationRoad" => "Station Road",
        "MillLane" => "Mill Lane",
        "WorksRoad" => "Works Road",
        "RingRoad" => "Ring Road",
        "RailwayRoad" => "Railway Road",
        "DepotRoad" => "Depot Road",
        "BusStation" => "Bus Station Road",
        "NorthRoad" => "North Road",
        _ => street,
    };

    static IEnumerable<Road> Chain(string name, bool main, params (float X, float Z)[] points)
    {
        for (int k = 0; k + 1 < points.Length; k++)
            yield return new Road(name, $"{name}{k + 1}", new Vector2(points[k].X, points[k].Z), new Vector2(points[k + 1].X, points[k + 1].Z), main);
    }

    /// <summary>The level crossing's middle, on Mill Lane's centre line.</summary>
    public static readonly Vector2 LevelCrossing = new(MillLaneX, RailwayZ);

    /// <summary>Every place where roads meet or end, with the roads that touch it.</summary>
    public static IEnumerable<(Vector2 At, Road[] Roads)> Nodes =>
        Roads.SelectMany(r => new[] { r.From, r.To }).Distinct().Select(p => (p, Roads.Where(r => r.From == p || r.To == p).ToArray()));

    /// <summary>
    /// Half the width of the road through <paramref name="p"/> running along x (or z): the main road
    /// where it runs, a side road elsewhere.
    /// </summary>
    public static float HalfAlong(Vector2 p, bool alongX) =>
        alongX && MathF.Abs(p.Y - MainZ) <= MainHalf + 0.5f && p.X >= EastEnd - 1 && p.X <= WestEnd + 1 ? MainHalf : SideHalf;

    /// <summary>
    /// A block between roads: its rectangle between centre lines, which of its sides (by coordinate:
    /// x0, x1, z0, z1) face a road, and whether the side at z0 has a pavement (the bus station's apron has none).
    /// </summary>
    public sealed record Block(string Name, float X0, float Z0, float X1, float Z1, bool RoadX0 = true, bool RoadX1 = true, bool RoadZ0 = true, bool RoadZ1 = true, bool PaveZ0 = true)
    {
        /// <summary>The kerb line of each side (the centre line on a side without a road): the block's own ground starts there.</summary>
        public (float X0, float Z0, float X1, float Z1) Kerbs
        {
            get
            {
                float mid = (X0 + X1) / 2;
                return (X0 + (RoadX0 ? SideHalf : 0), Z0 + (RoadZ0 ? HalfAlong(new(mid, Z0), true) : 0),
                    X1 - (RoadX1 ? SideHalf : 0), Z1 - (RoadZ1 ? HalfAlong(new(mid, Z1), true) : 0));
            }
        }
    }
}
