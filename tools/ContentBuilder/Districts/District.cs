using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>
/// A district: the town one play scene stands in, written as one prefab, with the road sizes the
/// levels' routes are laid with, the special places their steps use and its street layout for the
/// traffic and the routes. A district has its own folder; a new one subclasses this.
/// </summary>
public abstract class District
{
    /// <summary>The name of the town's object in a play scene; paths into the town start with it.</summary>
    public const string TownRoot = "Town";

    Prefab? prefab;

    /// <summary>Lower-case name, for the prefab ("town-centre") and the seeds of its random streams.</summary>
    public abstract string Name { get; }

    /// <summary>The district's town as a prefab, placed as the scene's "Town" object.</summary>
    public Prefab Town => prefab ??= new Prefab($"town-{Name}", () =>
    {
        var town = TownEdge.Around(BuildTown(), GroundHalfSize);
        town.Add(Traffic.LimitSigns.Along(this));
        return town;
    });

    protected abstract SceneObject BuildTown();

    /// <summary>Half the side of the district's square of ground about the origin; its edge is the town's edge.</summary>
    public abstract float GroundHalfSize { get; }

    /// <summary>Prefabs of the district's own that its town places, written beside the shared ones.</summary>
    public virtual IEnumerable<Prefab> OwnPrefabs => [];

    /// <summary>Width of a street, kerb to kerb.</summary>
    public abstract float RoadWidth { get; }

    /// <summary>Distance of a lane's centre from the street's centre line.</summary>
    public abstract float LaneOffset { get; }

    public float HalfRoad => RoadWidth / 2f;

    /// <summary>Half the width of the street through <paramref name="point"/> that runs along <paramref name="direction"/>; a district with wider streets says which.</summary>
    public virtual float HalfRoadAlong(Vector3 point, Vector3 direction) => HalfRoad;

    public abstract StreetLayout Streets { get; }

    /// <summary>
    /// Height of the road surface at (<paramref name="x"/>, <paramref name="z"/>) where the district
    /// lays its hills out by ground (a route over them takes it); null where its lanes carry their
    /// own heights, or it is level.
    /// </summary>
    public virtual float? HeightAt(float x, float z) => null;

    /// <summary>Road that the streets, kerb to kerb, and the roundabout's ring leave out: a car park's lot and its drive-in, turning circles.</summary>
    public virtual IReadOnlyList<GroundBox> RoadBoxes => [];

    /// <inheritdoc cref="RoadBoxes"/>
    public virtual IReadOnlyList<GroundDisc> RoadDiscs => [];

    /// <summary>What stands in the road with a kerb round it and is not driven on: a dual carriageway's median.</summary>
    public virtual IReadOnlyList<GroundBox> Medians => [];

    public virtual SchoolPlace? School => null;

    public virtual CarParkPlace? CarPark => null;

    public virtual RoundaboutPlace? Roundabout => null;

    /// <summary>The district's level crossings; each is a node of its street graph, so the lane traffic waits at it.</summary>
    public virtual IReadOnlyList<LevelCrossingPlace> LevelCrossings => [];

    public virtual IReadOnlyList<BusStopPlace> BusStops => [];

    /// <summary>The centre of the right-hand lane of the street through <paramref name="onCentreLine"/>, driving along <paramref name="direction"/>.</summary>
    public Vector3 Lane(Vector3 onCentreLine, Vector3 direction) => onCentreLine + Flat.RightOf(direction) * LaneOffset;

    /// <summary>Coins and the like keep this far from the middle of a junction.</summary>
    public bool NearJunction(Vector3 point) => Streets.NearJunction(point, 16f);

    /// <summary>
    /// The nearest of <paramref name="places"/> ahead of <paramref name="from"/> along
    /// <paramref name="direction"/> on the same street (within its half width of the route's line).
    /// </summary>
    public T Ahead<T>(IEnumerable<T> places, Func<T, Vector3> at, Vector3 from, Vector3 direction, string what) where T : class
    {
        var right = Flat.RightOf(direction);
        T? best = null;
        float bestAlong = float.MaxValue;
        foreach (var p in places)
        {
            var d = at(p) - from;
            float along = Vector3.Dot(d, direction), side = MathF.Abs(Vector3.Dot(d, right));
            if (along > 0 && along < bestAlong && side <= HalfRoadAlong(at(p), direction) + 0.5f) (best, bestAlong) = (p, along);
        }
        return best ?? throw new InvalidOperationException($"district '{Name}' has no {what} ahead of {from} heading {direction}");
    }

    protected static T Need<T>(T? place, string what, District d) where T : class =>
        place ?? throw new InvalidOperationException($"district '{d.Name}' has no {what}");

    public SchoolPlace NeedSchool => Need(School, "school zone", this);

    public CarParkPlace NeedCarPark => Need(CarPark, "car park", this);

    public RoundaboutPlace NeedRoundabout => Need(Roundabout, "roundabout", this);
}
