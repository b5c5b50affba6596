using System.Numerics;
using DrivingSchool.Game.Traffic;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>The town centre: a street grid with the school and its crossing, the car park, signals and the roundabout.</summary>
public sealed class CentreDistrict : District
{
    /// <summary>The first part of every random stream of the district's seeds.</summary>
    public const string Seed = "centre";

    StreetLayout? streets;

    public override string Name => Seed;

    protected override SceneObject BuildTown() => CentreTown.Build();

    public override IEnumerable<Prefab> OwnPrefabs => CentreProps.All;

    public override float RoadWidth => L.RoadWidth;

    public override float GroundHalfSize => L.GroundHalfSize;

    public override float LaneOffset => L.LaneOffset;

    public override SchoolPlace School { get; } = new(
        new Vector3(L.Streets[2], 0, L.SchoolZoneStart), new Vector3(L.Streets[2], 0, L.SchoolZoneEnd), new Vector3(L.Streets[2], 0, L.SchoolCrossingZ));

    /// <summary>Entered from the street z = -75 heading east (−x), with a right turn into the drive-in.</summary>
    public override CarParkPlace CarPark { get; } = new(
        new Vector3(L.ParkingEntranceX, 0, L.Streets[1]), -Vector3.UnitX, new Vector3(L.MarkedBay.X, 0, L.MarkedBay.Y), L.ParkingBayWidth, L.ParkingBayDepth);

    public override RoundaboutPlace Roundabout { get; } = new(new Vector3(L.RoundaboutCentre.X, 0, L.RoundaboutCentre.Y), L.RoundaboutRadius, L.RoundaboutLaneRadius, L.RoundaboutIsland);

    /// <summary>The car park's lot inside its ring of pavement, and the drive-in through the ring from the street.</summary>
    public override IReadOnlyList<GroundBox> RoadBoxes
    {
        get
        {
            var (x0, z0, x1, z1) = L.Block(L.ParkingBlock.I, L.ParkingBlock.J);
            const float ring = 3f;
            return
            [
                new(new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), 0, x1 - x0 - 2 * ring, z1 - z0 - 2 * ring),
                new(new Vector3(L.ParkingEntranceX, 0, z1 - ring / 2), 0, 12, ring + 1),
            ];
        }
    }

    public override IReadOnlyList<LevelCrossingPlace> LevelCrossings { get; } =
        [.. L.CrossingStreets.Select(z => new LevelCrossingPlace(new Vector3(L.RailwayX, 0, z), Vector3.UnitZ, CentreRailway.StopLine, CentreRailway.CyclePath, CentreRailway.Phases))];

    public override IReadOnlyList<BusStopPlace> BusStops => CentreStops.All;

    public override StreetLayout Streets => streets ??= BuildStreets();

    public override float? HeightAt(float x, float z) => L.HeightAt(x, z);

    /// <summary>
    /// The roads as lanes: a junction where roads meet, an end where one leaves for the country, a
    /// node at each level crossing, a lane each way along every road (with the hill's slopes in its
    /// points), stop lines where the town's signals and the crossings' lights stand, the school's
    /// zebra and the two level crossings.
    /// </summary>
    static StreetLayout BuildStreets()
    {
        static string Name(Vector2 p) => FormattableString.Invariant($"J{p.X}_{p.Y}");
        var ends = L.RoadEnds.ToHashSet();
        var railway = L.CrossingStreets.Select(z => new Vector2(L.RailwayX, z)).ToHashSet();
        var roads = L.Roads.SelectMany(SplitAtTheRailway).ToList();
        var junctions = roads.SelectMany(r => new[] { r.A, r.B }).Distinct()
            .Select(p => new StreetJunction(Name(p), new Vector3(p.X, 0, p.Y),
                ends.Contains(p) ? JunctionControl.End
                : p == L.RoundaboutCentre ? JunctionControl.Roundabout
                : L.SignalJunctions.Contains(p) || railway.Contains(p) ? JunctionControl.Signal
                : JunctionControl.GiveWay))
            .ToList();

        var lanes = new List<StreetLane>();
        var stops = new List<StopLine>();
        foreach (var (a, b) in roads)
        {
            string street = a.X == b.X ? L.NorthSouthStreet(a.X) : L.EastWestStreet(a.Y);
            var pair = StreetLane.BothWays(street, Name(a), Name(b), CentreLine(a, b), L.LaneOffset, L.Limit(street, a, b, ends.Contains(a) || ends.Contains(b)));
            lanes.AddRange(pair);
            foreach (var lane in pair)
            {
                var to = lane.To == Name(b) ? b : a;
                float? back = L.SignalJunctions.Contains(to) ? L.HalfRoad + 2.2f : railway.Contains(to) ? CentreRailway.StopLine : null;
                if (back is not { } metres) continue;
                var dir = Vector3.Normalize(lane.Points[^1] - lane.Points[^2]);
                stops.Add(new StopLine(lane.To, lane.Points[^1] - dir * metres, dir));
            }
        }

        var crossings = new List<StreetCrossing>
        {
            new("SchoolCrossing", CrossingKind.Zebra, new Vector3(L.Streets[2], 0, L.SchoolCrossingZ), Vector3.UnitX, 4),
        };
        foreach (var z in L.CrossingStreets)
            crossings.Add(new(FormattableString.Invariant($"RailwayCrossing{z}"), CrossingKind.Railway, new Vector3(L.RailwayX, 0, z), Vector3.UnitZ, 10.4f));
        return new StreetLayout(junctions, lanes, stops, crossings);
    }

    /// <summary>
    /// A road over the railway as two, meeting at its level crossing: the crossing is a node of the
    /// street graph, so the traffic waits at its stop lines while the barriers are down.
    /// </summary>
    static IEnumerable<(Vector2 A, Vector2 B)> SplitAtTheRailway((Vector2 A, Vector2 B) road)
    {
        var (a, b) = road;
        bool over = a.Y == b.Y && L.CrossingStreets.Contains(a.Y) && (a.X - L.RailwayX) * (b.X - L.RailwayX) < 0;
        if (!over)
        {
            yield return road;
            yield break;
        }
        var crossing = new Vector2(L.RailwayX, a.Y);
        yield return (a, crossing);
        yield return (crossing, b);
    }

    /// <summary>A road's centre line from <paramref name="a"/> to <paramref name="b"/> on the ground: its ends and every point where its slope changes.</summary>
    public static List<Vector3> CentreLine(Vector2 a, Vector2 b)
    {
        Vector3 At(float t)
        {
            var p = Vector2.Lerp(a, b, t);
            return new Vector3(p.X, L.HeightAt(p.X, p.Y), p.Y);
        }
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b)));
        var line = new List<Vector3> { At(0) };
        for (int k = 1; k < steps; k++)
        {
            var (before, here, after) = (At((k - 1f) / steps), At((float)k / steps), At((k + 1f) / steps));
            // A knee in the height: the slope before and after differ.
            if (MathF.Abs(after.Y - 2 * here.Y + before.Y) > 1e-3f) line.Add(here);
        }
        line.Add(At(1));
        return line;
    }
}
