namespace DrivingSchool.Game.Replay;

/// <summary>
/// The district's streets seen from above, for the report's map: each street's centre line as
/// ground points (x, z), <see cref="Counts"/>[i] points for street i. The generator writes it from
/// the district's street graph.
/// </summary>
public sealed class DistrictMap : Component
{
    public Vector2[] Points = [];

    public int[] Counts = [];

    /// <summary>Width of a street, kerb to kerb, in metres.</summary>
    public float RoadWidth = 10f;

    /// <summary>The scene's district map, if it has one.</summary>
    public static DistrictMap? Find(EngineRuntime runtime)
    {
        DistrictMap? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<DistrictMap>());
        return found;
    }
}
