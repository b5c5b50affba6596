using System.Numerics;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>The lakeside suburb: curving streets among detached houses, a humped bridge, the village roundabout, signals at Hill Cross, a hillside.</summary>
public sealed class SuburbDistrict : District
{
    /// <summary>The first part of every random stream of the district's seeds.</summary>
    public const string Seed = "suburb";

    StreetLayout? streets;

    public override string Name => Seed;

    protected override SceneObject BuildTown() => SuburbTown.Build();

    public override IEnumerable<Prefab> OwnPrefabs => SuburbProps.All;

    public override float RoadWidth => L.RoadWidth;

    public override float GroundHalfSize => L.GroundHalfSize;

    public override float LaneOffset => L.LaneOffset;

    public override RoundaboutPlace Roundabout { get; } = new(new Vector3(L.RoundaboutCentre.X, 0, L.RoundaboutCentre.Y), L.RoundaboutRadius, L.RoundaboutLaneRadius, L.RoundaboutIsland);

    public override IReadOnlyList<BusStopPlace> BusStops => SuburbVillage.BusStops;

    public override StreetLayout Streets => streets ??= SuburbStreets.Layout();
}
