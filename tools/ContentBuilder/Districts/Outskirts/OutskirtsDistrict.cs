using System.Numerics;
using DrivingSchool.Game.Traffic;
using L = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsLayout;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>The outskirts: the main road through the industrial estate, the railway and its level crossing, the bus station, the second school and the roundabout.</summary>
public sealed class OutskirtsDistrict : District
{
    /// <summary>The first part of every random stream of the district's seeds.</summary>
    public const string Seed = "outskirts";

    StreetLayout? streets;

    public override string Name => Seed;

    protected override SceneObject BuildTown() => OutskirtsTown.Build();

    public override IEnumerable<Prefab> OwnPrefabs => OutskirtsProps.All;

    public override float RoadWidth => L.SideHalf * 2;

    public override float GroundHalfSize => L.GroundHalfSize;

    public override float LaneOffset => L.LaneOffset;

    public override float HalfRoadAlong(Vector3 point, Vector3 direction) =>
        L.HalfAlong(new Vector2(point.X, point.Z), MathF.Abs(direction.X) > MathF.Abs(direction.Z));

    public override SchoolPlace School { get; } = new(
        new Vector3(L.SchoolZoneEast, 0, L.NorthRoadZ), new Vector3(L.SchoolZoneWest, 0, L.NorthRoadZ), new Vector3(L.SchoolCrossingX, 0, L.NorthRoadZ));

    public override RoundaboutPlace Roundabout { get; } = new(new Vector3(L.RoundaboutCentre.X, 0, L.RoundaboutCentre.Y), L.RoundaboutRadius, L.RoundaboutLaneRadius, L.RoundaboutIsland);

    public override IReadOnlyList<GroundBox> Medians => OutskirtsTown.Medians;

    public override IReadOnlyList<GroundDisc> RoadDiscs => OutskirtsTown.TurningHeads;

    public override IReadOnlyList<LevelCrossingPlace> LevelCrossings { get; } =
        [new(new Vector3(L.LevelCrossing.X, 0, L.LevelCrossing.Y), Vector3.UnitX, L.CrossingStopLine, OutskirtsRailway.CyclePath, L.CrossingPhases)];

    public override IReadOnlyList<BusStopPlace> BusStops => OutskirtsStops.All;

    public override StreetLayout Streets => streets ??= BuildStreets();

    /// <summary>The street graph's name for the node at <paramref name="p"/>.</summary>
    public static string NodeName(Vector2 p) => FormattableString.Invariant($"J{p.X}_{p.Y}");

    /// <summary>
    /// The roads as lanes: a node where roads meet or end, a lane each way along every road, the
    /// level crossing as a node of its own whose stop lines the crossing's lights govern, and the
    /// school's zebra.
    /// </summary>
    static StreetLayout BuildStreets()
    {
        var junctions = new List<StreetJunction>();
        var stops = new List<StopLine>();
        foreach (var (at, roads) in L.Nodes)
        {
            var control = at == L.RoundaboutCentre ? JunctionControl.Roundabout
                : at == L.LevelCrossing ? JunctionControl.Signal
                : roads.Length == 1 ? JunctionControl.End
                : JunctionControl.GiveWay;
            junctions.Add(new StreetJunction(NodeName(at), new Vector3(at.X, 0, at.Y), control));
        }
        var lanes = new List<StreetLane>();
        foreach (var road in L.Roads)
        {
            var a = new Vector3(road.From.X, 0, road.From.Y);
            var b = new Vector3(road.To.X, 0, road.To.Y);
            var pair = StreetLane.BothWays(L.StreetName(road.Street), NodeName(road.From), NodeName(road.To), [a, b], L.LaneOffset, road.Main ? 50 : 40);
            lanes.AddRange(pair);
            foreach (var lane in pair)
                if (lane.To == NodeName(L.LevelCrossing))
                {
                    var dir = Vector3.Normalize(lane.Points[^1] - lane.Points[0]);
                    stops.Add(new StopLine(lane.To, lane.Points[^1] - dir * L.CrossingStopLine, dir));
                }
        }
        var crossings = new List<StreetCrossing>
        {
            new("SchoolCrossing", CrossingKind.Zebra, new Vector3(L.SchoolCrossingX, 0, L.NorthRoadZ), Vector3.UnitZ, 4),
            new("LevelCrossing", CrossingKind.Railway, new Vector3(L.LevelCrossing.X, 0, L.LevelCrossing.Y), Vector3.UnitX, 6f),
        };
        return new StreetLayout(junctions, lanes, stops, crossings);
    }
}
