using System.Numerics;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>The town centre: a street grid with the school and its crossing, the car park, signals and the roundabout.</summary>
public sealed class CentreDistrict : District
{
    /// <summary>The first part of every random stream of the district's seeds.</summary>
    public const string Seed = "centre";

    StreetGraph? streets;

    public override string Name => Seed;

    protected override SceneObject BuildTown() => CentreTown.Build();

    public override float RoadWidth => L.RoadWidth;

    public override float LaneOffset => L.LaneOffset;

    public override SchoolPlace School { get; } = new(
        new Vector3(L.Streets[2], 0, L.SchoolZoneStart), new Vector3(L.Streets[2], 0, L.SchoolZoneEnd), new Vector3(L.Streets[2], 0, L.SchoolCrossingZ));

    /// <summary>Entered from the street z = -75 heading east (−x), with a right turn into the drive-in.</summary>
    public override CarParkPlace CarPark { get; } = new(
        new Vector3(L.ParkingEntranceX, 0, L.Streets[1]), -Vector3.UnitX, new Vector3(L.MarkedBay.X, 0, L.MarkedBay.Y), L.ParkingBayWidth, L.ParkingBayDepth);

    public override RoundaboutPlace Roundabout { get; } = new(new Vector3(L.RoundaboutCentre.X, 0, L.RoundaboutCentre.Y), L.RoundaboutRadius, L.RoundaboutLaneRadius);

    public override StreetGraph Streets => streets ??= BuildStreets();

    /// <summary>
    /// The grid as lanes: a junction where two streets cross and at each street's end, a lane each
    /// way between neighbours on a street, stop lines where signals stand, the school's zebra and the
    /// railway crossing.
    /// </summary>
    static StreetGraph BuildStreets()
    {
        var at = new List<float> { -L.StreetEnd };
        at.AddRange(L.Streets);
        at.Add(L.StreetEnd);
        static string Name(float x, float z) => FormattableString.Invariant($"J{x}_{z}");
        bool IsEnd(float v) => MathF.Abs(v) >= L.StreetEnd;

        var junctions = new List<StreetJunction>();
        foreach (var x in at)
            foreach (var z in at)
            {
                bool onStreetX = L.Streets.Contains(x), onStreetZ = L.Streets.Contains(z);
                if (!(onStreetX && onStreetZ) && !(onStreetX && IsEnd(z)) && !(onStreetZ && IsEnd(x))) continue;
                var p = new Vector2(x, z);
                var control = IsEnd(x) || IsEnd(z) ? JunctionControl.End
                    : p == L.RoundaboutCentre ? JunctionControl.Roundabout
                    : L.SignalJunctions.Contains(p) ? JunctionControl.Signal
                    : JunctionControl.GiveWay;
                junctions.Add(new StreetJunction(Name(x, z), new Vector3(x, 0, z), control));
            }

        var lanes = new List<StreetLane>();
        var stops = new List<StopLine>();
        foreach (var c in L.Streets)
            for (int k = 0; k + 1 < at.Count; k++)
            {
                // Along the street x = c (north and south), then along z = c (west and east).
                foreach (var (a, b) in new[] { (new Vector3(c, 0, at[k]), new Vector3(c, 0, at[k + 1])), (new Vector3(at[k], 0, c), new Vector3(at[k + 1], 0, c)) })
                    foreach (var (from, to) in new[] { (a, b), (b, a) })
                    {
                        var dir = Vector3.Normalize(to - from);
                        var side = Flat.RightOf(dir) * L.LaneOffset;
                        lanes.Add(new StreetLane(Name(from.X, from.Z), Name(to.X, to.Z), [from + side, to + side], 40));
                        if (L.SignalJunctions.Contains(new Vector2(to.X, to.Z)))
                            stops.Add(new StopLine(Name(to.X, to.Z), to + side - dir * (L.HalfRoad + 2.2f), dir));
                    }
            }

        var crossings = new List<StreetCrossing>
        {
            new("SchoolCrossing", CrossingKind.Zebra, new Vector3(L.Streets[2], 0, L.SchoolCrossingZ), Vector3.UnitX, 4),
            new("RailwayCrossing", CrossingKind.Railway, new Vector3(L.RailwayX, 0, 0), Vector3.UnitZ, 5.2f),
        };
        return new StreetGraph(junctions, lanes, stops, crossings);
    }
}
