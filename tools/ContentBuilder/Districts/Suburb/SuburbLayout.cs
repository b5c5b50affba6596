using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>
/// Where things are in the suburb. A lake fills the west (+x); Lakeshore Drive curves along its
/// shore and crosses the mill stream's mouth on a humped stone bridge. The High Street runs east
/// from the lake through the village roundabout to the signals at Hill Cross; Mill Lane bends along
/// the stream's south bank; Hill Road climbs the hillside east of the stream; Orchard Road and
/// Ridgeway curve off into the houses. Vehicles keep to the right.
/// </summary>
public static class SuburbLayout
{
    public const float RoadWidth = 12f;
    public const float HalfRoad = RoadWidth / 2f;
    public const float LaneOffset = 3f;

    /// <summary>The ground's half size; the lake's water goes on far beyond it.</summary>
    public const float GroundHalfSize = 700f;

    /// <summary>How far the streets run out of the district.</summary>
    public const float StreetEnd = 335f;

    public static readonly Vector2 RoundaboutCentre = new(0, -70);
    public const float RoundaboutRadius = 17f;
    public const float RoundaboutIsland = 8f;
    public const float RoundaboutLaneRadius = 12.5f;

    /// <summary>The crossroads of the High Street and Hill Road, which a level's signals govern.</summary>
    public static readonly Vector2 HillCross = new(-150, -70);

    /// <summary>The zebra crossing of the village, on the High Street.</summary>
    public static readonly Vector2 VillageCrossing = new(78, -70);

    // The mill stream: from the lake east along z = StreamZ, then north along x = StreamX, between quay walls.
    public const float StreamZ = 80f;
    public const float StreamX = -90f;
    public const float StreamHalfWidth = 10f;

    /// <summary>
    /// The hillside east of the stream and north of the houses along Mill Lane rises northwards at
    /// this grade (rise per metre) from <see cref="HillFoot"/>.
    /// </summary>
    public const float HillGrade = 0.035f;
    public const float HillFoot = 60f;
    public const float HillWest = StreamX - StreamHalfWidth;

    /// <summary>
    /// The bridge over the stream's mouth: the height of its crest over mid-stream and of its ramps'
    /// tops, and the lengths of its ramps and deck. The deck rises gently to the crest from both ends,
    /// so every joint along it is a brow: a level box driving over one never meets an edge face on.
    /// </summary>
    public const float BridgeHeight = 2.1f;
    public const float RampTop = 1.7f;
    public const float BridgeRamp = 36f;
    public const float BridgeDeck = 36f;

    /// <summary>The water's edge is this far beyond Lakeshore Drive's centre line.</summary>
    public const float ShoreFromDrive = 17f;

    /// <summary>Height of the ground at (x, z): flat but for the hillside.</summary>
    public static float Height(float x, float z) => x < HillWest && z > HillFoot ? (z - HillFoot) * HillGrade : 0f;

    /// <summary>
    /// A street: its name and its centre line's corners, some of them junctions, named where they are
    /// (the ends that leave the district are junctions too). Corners between junctions are rounded.
    /// </summary>
    public sealed record Street(string Name, IReadOnlyList<(Corner Corner, string? Junction)> Stops);

    static (Corner, string?) J(float x, float z, string name) => (new Corner(x, z), name);

    static (Corner, string?) C(float x, float z, float radius) => (new Corner(x, z, radius), null);

    public const string LakeshoreDrive = "Lakeshore Drive";
    public const string HighStreet = "High Street";
    public const string HillRoad = "Hill Road";
    public const string MillLane = "Mill Lane";
    public const string ChapelStreet = "Chapel Street";
    public const string OrchardRoad = "Orchard Road";
    public const string Ridgeway = "Ridgeway";
    public const string ChurchRoad = "Church Road";

    public static readonly Street[] Streets =
    [
        new(LakeshoreDrive, [
            J(112, -StreetEnd, "LakeshoreSouth"), C(112, -262, 150), C(146, -205, 120),
            J(146, -70, "LakeCorner"), J(146, -10, "MillCorner"), J(146, 190, "RidgeCorner"),
            C(146, 240, 100), C(112, 300, 100), J(100, StreetEnd, "LakeshoreNorth")]),
        new(HighStreet, [
            J(146, -70, "LakeCorner"), J(0, -70, "Roundabout"), J(-75, -70, "ChapelCorner"), J(-150, -70, "HillCross"),
            C(-225, -70, 100), C(-270, -110, 100), J(-StreetEnd, -122, "HighStreetEast")]),
        new(HillRoad, [
            J(-176, -StreetEnd, "HillRoadSouth"), C(-150, -262, 140), J(-150, -70, "HillCross"), J(-150, -10, "MillEnd"),
            C(-150, 50, 120), C(-200, 150, 120), C(-175, 250, 120), J(-175, StreetEnd, "HillTop")]),
        new(MillLane, [J(146, -10, "MillCorner"), C(40, 15, 150), J(-75, -10, "ChapelEnd"), J(-150, -10, "MillEnd")]),
        new(ChapelStreet, [J(-75, -70, "ChapelCorner"), J(-75, -10, "ChapelEnd")]),
        new(OrchardRoad, [J(0, -70, "Roundabout"), C(0, -175, 100), C(65, -240, 100), J(65, -StreetEnd, "OrchardEnd")]),
        new(Ridgeway, [J(146, 190, "RidgeCorner"), C(85, 190, 60), C(40, 240, 80), J(40, StreetEnd, "RidgewayEnd")]),
        new(ChurchRoad, [J(0, -70, "Roundabout"), J(0, -32, "ChurchGate")]),
    ];

    /// <summary>A street's limit, km/h: 50 along the lake, 30 through the village and up the ridge, 40 on the roads between.</summary>
    public static float Limit(string street) => street switch
    {
        LakeshoreDrive => 50,
        HighStreet or MillLane or ChapelStreet or Ridgeway or ChurchRoad => 30,
        _ => 40,
    };

    /// <summary>The stretch of Lakeshore Drive the bridge carries, from its south foot to its north foot.</summary>
    public static readonly (float X, float From, float To) Bridge = (146, StreamZ - BridgeDeck / 2 - BridgeRamp, StreamZ + BridgeDeck / 2 + BridgeRamp);

    /// <summary>Where along the bridge its slope changes, south to north: the feet, the ramps' tops, the crest.</summary>
    public static readonly float[] BridgeBreaks = [Bridge.From, Bridge.From + BridgeRamp, StreamZ, Bridge.To - BridgeRamp, Bridge.To];

    static readonly float[] BridgeBreakHeights = [0, RampTop, BridgeHeight, RampTop, 0];

    /// <summary>How high the road over the bridge is at <paramref name="z"/> along it.</summary>
    public static float BridgeRise(float z)
    {
        for (int i = 1; i < BridgeBreaks.Length; i++)
        {
            if (z > BridgeBreaks[i]) continue;
            if (z <= BridgeBreaks[i - 1]) return 0;
            float t = (z - BridgeBreaks[i - 1]) / (BridgeBreaks[i] - BridgeBreaks[i - 1]);
            return BridgeBreakHeights[i - 1] + (BridgeBreakHeights[i] - BridgeBreakHeights[i - 1]) * t;
        }
        return 0;
    }

    /// <summary>The junctions governed by signals (a level's own).</summary>
    public static readonly Vector2[] SignalJunctions = [HillCross];
}
