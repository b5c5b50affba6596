namespace DrivingSchool.ContentBuilder;

/// <summary>The town's colours, kept in one place so the look stays coherent.</summary>
public static class Palette
{
    public const string Grass = "#76A862";
    public const string GrassDark = "#5E8C4A";
    public const string Asphalt = "#4A4E57";
    public const string AsphaltDark = "#3C4048";

    /// <summary>
    /// The colours a drivable road surface is drawn in (paint on it aside). The spawn test takes any
    /// other surface under a level's start for off the road, so a district with asphalt of its own
    /// adds its colour here.
    /// </summary>
    public static readonly string[] Roads = [Asphalt, AsphaltDark, Districts.Suburb.SuburbPalette.Asphalt, Districts.Outskirts.OutskirtsPalette.Asphalt];
    public const string LaneWhite = "#F2F2EC";
    public const string LaneYellow = "#F2C94C";
    public const string Pavement = "#C9C3B6";
    public const string Kerb = "#A39E93";
    public const string ParkingBlue = "#2F80ED";
    public const string TreeTrunk = "#7A5230";
    public const string Leaves = "#4C9A4F";
    public const string LeavesLight = "#6BBF59";
    public const string LeavesDark = "#3B7D44";
    public const string Roof = "#B5533C";
    public const string RoofDark = "#8C3F30";
    public const string Window = "#BFD9EA";
    public const string Pole = "#5C6470";
    public const string SignalBox = "#2B2F36";
    public const string LampRed = "#FF3B30";
    public const string LampGreen = "#34C759";
    public const string LampOff = "#3A3F47";
    public const string Water = "#5DADE2";
    public const string Stone = "#D8D2C4";
    public const string BarrierRed = "#E03C31";
    public const string BarrierWhite = "#F5F5F5";
    public const string SchoolWall = "#F2D06B";
    public const string Skin = "#E8B98F";

    /// <summary>A limit sign's red ring, its white face and its digits.</summary>
    public const string LimitRed = "#D7263D";
    public const string LimitFace = "#FFFFFF";
    public const string LimitDigits = "#1D2230";

    /// <summary>Building walls: warm pastel plaster and brick tones.</summary>
    public static readonly string[] Walls =
    [
        "#E8D5B7", "#D9A86C", "#C8D6CF", "#F0E2C8", "#B7C9D9", "#E3B5A4", "#D6CFC2", "#A9B8A0",
    ];

    /// <summary>The town's buildings: render in pastels and white, brick reds, ochre and stone.</summary>
    public static readonly string[] Facades =
    [
        "#E8D5B7", "#D9A86C", "#C8D6CF", "#F0E2C8", "#B7C9D9", "#E3B5A4", "#D6CFC2", "#A9B8A0",
        "#B5654A", "#9C4F3B", "#C98B5B", "#F4EFE6", "#D7B26A", "#A8A29A", "#CF8F7A", "#8FA3A8",
    ];

    /// <summary>Clothes of the town's people.</summary>
    public static readonly string[] Clothes = ["#2F80ED", "#EB5757", "#27AE60", "#F2994A", "#9B51E0", "#333333"];
}
