/*
 * Keeps one row of display facts for each objective kind and offers it in two orders. A kind's
 * number is its position in the list, so a lookup is a plain index with no search, while the order
 * of the objective texts is sorted out afresh from each row's text index.
 */
namespace DrivingSchool.Game.Levels;

/// <summary>The facts of every objective kind, in kind order.</summary>
public static class LevelKinds
{
    /// <summary>
    /// Row n must hold the kind numbered n, so a new kind goes at the same place here and in the
    /// enum. The text indexes run 0 to 9 without repeats.
    /// </summary>
    public static readonly IReadOnlyList<KindFacts> All =
    [
        new(LevelKind.Route, 0, "Follow the route. Watch the arrows and drive to the finish.", "route", "Follow the Route", "#2F9BFF"),
        new(LevelKind.NoBrakes, 1, "No brakes on this one! Ease off the gas early and roll to the finish.", "no-brakes", "No Brakes", "#FF5A4E"),
        new(LevelKind.Parking, 9, "Parking. Stop in the blue bay, then select P.", "parking", "Parking", "#2F80ED"),
        new(LevelKind.TrafficLights, 7, "Traffic lights. Stop at red and go on green.", "traffic-light", "Traffic Lights", "#34C759"),
        new(LevelKind.SchoolZone, 2, "School zone ahead. Keep to {0} or less past the school.", "school-zone", "School Zone", "#FFB321"),
        new(LevelKind.Fog, 8, "Thick fog. Drive slowly and follow the arrows.", "fog", "Fog", "#9AA3B8"),
        new(LevelKind.Roundabout, 3, "Roundabout. Give way to the traffic going round and take your exit.", "roundabout", "Roundabout", "#8E5CF7"),
        new(LevelKind.Fuel, 6, "Mind your fuel. Drive smoothly so the tank lasts to the finish.", "fuel", "Fuel", "#F2994A"),
        new(LevelKind.Barriers, 5, "Barriers and crossings. Wait until the way is clear.", "barrier", "Barriers", "#FF5A4E"),
        new(LevelKind.Bus, 4, "Bus driving. Take the big bus round the route with care.", "bus", "Bus", "#F2B705"),
    ];

    public static int Count => All.Count;

    /// <summary>
    /// Parking is number 2, so it gets the third row, whose text index 9 puts it last in ByText.
    /// </summary>
    public static KindFacts Of(LevelKind kind) => All[(int)kind];

    /// <summary>The kinds in the order of their objective texts (the children of <c>startingText</c>).</summary>
    public static IEnumerable<KindFacts> ByText => All.OrderBy(k => k.TextIndex);
}
