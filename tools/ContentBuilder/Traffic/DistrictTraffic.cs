using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.ContentBuilder.Districts.Centre;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// What a district adds to its street graph for the lane traffic: the pavements people walk
/// (round its blocks), zebras of its own beyond those of the graph, the signals that govern its
/// signal junctions, and anything to stand in the scene with them (poles). A new district gives
/// one of these; the streets themselves come from its graph.
/// </summary>
public abstract class DistrictTraffic
{
    /// <summary>The district's seed for its traffic; the level is mixed in at run time.</summary>
    public virtual int Seed => 1;

    /// <summary>How far in from the kerb the pavements are walked; crossings reach that far onto them.</summary>
    public virtual float Kerbside => 3f;

    /// <summary>Adds the district's footways, zebras and signals to its plan.</summary>
    public abstract void AddTo(StreetPlan plan);

    /// <summary>Objects of the traffic's own (signal poles and their cycles) placed under the lane traffic.</summary>
    public virtual IEnumerable<SceneObject> Extras() => [];

    public static DistrictTraffic Of(District district) => district switch
    {
        CentreDistrict => new CentreTraffic(),
        _ => throw new ArgumentException($"district '{district.Name}' has no lane traffic described; add a DistrictTraffic for it", nameof(district)),
    };
}
