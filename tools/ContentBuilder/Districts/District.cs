using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>
/// A district: the town one play scene stands in, written as one prefab, with the road sizes the
/// levels' routes are laid with, the special places their steps use and its street graph for the
/// traffic. A district has its own folder; a new one subclasses this.
/// </summary>
public abstract class District
{
    Prefab? prefab;

    /// <summary>Lower-case name, for the prefab ("town-centre") and the seeds of its random streams.</summary>
    public abstract string Name { get; }

    /// <summary>The district's town as a prefab, placed as the scene's "Town" object.</summary>
    public Prefab Town => prefab ??= new Prefab($"town-{Name}", BuildTown);

    protected abstract SceneObject BuildTown();

    /// <summary>The district's own repeated props, written as prefabs beside its town.</summary>
    public virtual IEnumerable<Prefab> Prefabs => [];

    /// <summary>Width of a street, kerb to kerb.</summary>
    public abstract float RoadWidth { get; }

    /// <summary>Distance of a lane's centre from the street's centre line.</summary>
    public abstract float LaneOffset { get; }

    public float HalfRoad => RoadWidth / 2f;

    public abstract StreetGraph Streets { get; }

    /// <summary>
    /// Height of the road surface at (<paramref name="x"/>, <paramref name="z"/>) where the district
    /// lays its hills out by ground (a route over them takes it); null where its lanes carry their
    /// own heights, or it is level.
    /// </summary>
    public virtual float? HeightAt(float x, float z) => null;

    public virtual SchoolPlace? School => null;

    public virtual CarParkPlace? CarPark => null;

    public virtual RoundaboutPlace? Roundabout => null;

    /// <summary>The centre of the right-hand lane of the street through <paramref name="onCentreLine"/>, driving along <paramref name="direction"/>.</summary>
    public Vector3 Lane(Vector3 onCentreLine, Vector3 direction) => onCentreLine + Flat.RightOf(direction) * LaneOffset;

    /// <summary>Coins and the like keep this far from the middle of a junction.</summary>
    public bool NearJunction(Vector3 point) => Streets.NearJunction(point, 16f);

    protected static T Need<T>(T? place, string what, District d) where T : class =>
        place ?? throw new InvalidOperationException($"district '{d.Name}' has no {what}");

    public SchoolPlace NeedSchool => Need(School, "school zone", this);

    public CarParkPlace NeedCarPark => Need(CarPark, "car park", this);

    public RoundaboutPlace NeedRoundabout => Need(Roundabout, "roundabout", this);
}
