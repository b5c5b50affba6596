using System.Numerics;
using L = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsLayout;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// The bus stops on the roads out of the bus station: in the main road's eastbound bus lane outside
/// the station, and on Railway Road westbound by the allotments. Their shelters stand in the town;
/// a level that stops at one brings its passengers.
/// </summary>
static class OutskirtsStops
{
    public static readonly IReadOnlyList<BusStopPlace> All =
    [
        new("MainRoadStop", new Vector3(-128, 0, L.MainZ), -Vector3.UnitX, L.BusLaneOffset - L.LaneOffset),
        new("RailwayRoadStop", new Vector3(-140, 0, L.RailwayRoadZ), Vector3.UnitX, 1.6f),
    ];

    /// <summary>Each stop's shelter on the pavement beside it, facing the road, a little behind its pole.</summary>
    public static SceneObject Shelters()
    {
        var group = new SceneObject("BusStops");
        foreach (var s in All)
        {
            var right = Flat.RightOf(s.Direction);
            float half = L.HalfAlong(new Vector2(s.At.X, s.At.Z), MathF.Abs(s.Direction.X) > 0.5f);
            var at = s.At + right * (half + 1.7f) - s.Direction * 3f + new Vector3(0, 0.2f, 0);
            group.Add(Props.Place(OutskirtsProps.Shelter, s.Name, at, Flat.Yaw(-right)));
        }
        return group;
    }
}
