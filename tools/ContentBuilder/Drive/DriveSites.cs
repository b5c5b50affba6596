/*
 * Holds the fixed table of drive sites and the lookup that finds one by its scene string. The node
 * names are plain strings, so each must match a node of that scene's street network.
 */
namespace DrivingSchool.ContentBuilder.Drive;

/// <summary>The drive sites of the three districts, one row each.</summary>
public static class DriveSites
{
    /// <summary>The signs' colours, by the place they lead to.</summary>
    const string StationBlue = "#2F6FD6", CivicBrown = "#8A5A2B", ParkGreen = "#2E8B57";

    /// <summary>
    /// Node order sets the direction: the town hall row enters from J-150_-150, has signs at
    /// J-150_-75, J-150_0 and J-75_0, and ends at J0_0.
    /// </summary>
    public static readonly IReadOnlyList<DriveSite> All =
    [
        new("1", "J0_-150", "J-75_-150", 38f, 1.9f,
        [
            new SignedRoute("the town hall", CivicBrown, "J-150_-150", "J-150_-75", "J-150_0", "J-75_0", "J0_0"),
            new SignedRoute("the church", ParkGreen, "J0_0", "J0_75", "J75_75", "J75_150", "J75_250"),
        ]),
        new("3", "MillCorner", "ChapelEnd", 50f, 1.6f,
        [
            new SignedRoute("the lake", ParkGreen, "HillCross", "ChapelCorner", "Roundabout", "LakeCorner"),
            new SignedRoute("the hills", CivicBrown, "LakeCorner", "MillCorner", "ChapelEnd", "MillEnd"),
        ]),
        new("4", "J60_95", "J-60_95", 55f, 1.9f,
        [
            new SignedRoute("the station", StationBlue, "J240_-120", "J150_-120", "J60_-120", "J-60_-120", "J-60_-60"),
            new SignedRoute("the school", CivicBrown, "J-190_0", "J-60_0", "J60_0", "J60_95", "J60_150"),
        ]),
    ];

    /// <summary>
    /// Exact, case-sensitive match; a scene without a row, such as "2", gives null, which callers
    /// must handle.
    /// </summary>
    public static DriveSite? Of(string scene) => All.FirstOrDefault(s => s.Scene == scene);
}
