using System.Numerics;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// The town centre's bus stops: on the street x = -75 northbound towards the high street, and on
/// the high street westbound outside the market square. Their shelters stand on the pavement; a
/// level that stops at one brings its passengers.
/// </summary>
static class CentreStops
{
    /// <summary>How far right of the lane's centre a bus stands at a stop, against the kerb.</summary>
    const float PullIn = 1.6f;

    public static readonly IReadOnlyList<BusStopPlace> All =
    [
        new("StationRoadStop", new Vector3(-75, 0, -30), Vector3.UnitZ, PullIn),
        new("MarketSquareStop", new Vector3(45, 0, L.HighStreet), Vector3.UnitX, PullIn),
    ];

    /// <summary>Where a stop's shelter stands: on the pavement beside it, a little behind its pole, facing the road.</summary>
    public static (Vector3 At, float Yaw) Shelter(BusStopPlace s)
    {
        var right = Flat.RightOf(s.Direction);
        return (s.At + right * (L.HalfRoad + 1.7f) - s.Direction * 3f + new Vector3(0, 0.2f, 0), Flat.Yaw(-right));
    }

    /// <summary>Street furniture keeps this far from a shelter, along the kerb.</summary>
    public static bool NearShelter(Vector2 p) => All.Any(s =>
    {
        var at = Shelter(s).At;
        return Vector2.Distance(new Vector2(at.X, at.Z), p) < 5f;
    });

    public static SceneObject Shelters()
    {
        var group = new SceneObject("BusStops");
        foreach (var s in All)
        {
            var (at, yaw) = Shelter(s);
            group.Add(Props.Place(CentreProps.Shelter, s.Name, at, yaw));
        }
        return group;
    }
}
