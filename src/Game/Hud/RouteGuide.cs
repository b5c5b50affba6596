using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// A level's route as its directions read it, on the level's layout beside its ideal line: the
/// street graph's nodes it passes through, in order; the streets it drives, <see cref="Streets"/>[i]
/// into <see cref="Junctions"/>[i] and the last one on from the last junction to the finish; and
/// which junctions its steps name (a turn, a signal, the roundabout, straight on asked for), which
/// are announced with their distance. Junctions it only goes straight on through are not. The
/// generator writes it from the level's route and the district's streets.
/// </summary>
public sealed class RouteGuide : Component
{
    public StreetNode[] Junctions = [];

    public StreetEdge[] Streets = [];

    public bool[] Announced = [];

    /// <summary>Metres along the last street from the last junction to the finish (for a car park, to its drive-in).</summary>
    public float FinishAlong;

    /// <summary>The guide of the level being driven: the first in an active layout, or null when none is.</summary>
    public static RouteGuide? OfLevel(EngineRuntime runtime)
    {
        RouteGuide? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<RouteGuide>());
        return found;
    }
}
