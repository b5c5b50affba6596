namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// The edge of town's colours: paler, drier grass and crop fields, worn asphalt with red bus lanes,
/// corrugated sheds in greys, blues and greens, red brick and rust. The shared palette covers the
/// road markings, signals and people.
/// </summary>
public static class OutskirtsPalette
{
    public const string Grass = "#9DB36B";
    public const string Verge = "#87A35A";
    public const string Asphalt = "#55585E";
    public const string AsphaltPatch = "#4B4E54";
    public const string BusLane = "#A7473F";
    public const string Median = "#6F9A4E";
    public const string Concrete = "#B9B4A8";
    public const string Yard = "#9E9A90";
    public const string Footway = "#C2BBAC";
    public const string Ballast = "#8A8378";
    public const string Rail = "#6B6F75";
    public const string Sleeper = "#5E4632";
    public const string Brick = "#A65A3F";
    public const string BrickDark = "#874632";
    public const string Rust = "#9C5A33";
    public const string Chimney = "#B7452F";
    public const string Hedge = "#4F7A3A";
    public const string Fence = "#7D858C";
    public const string Canopy = "#F2F2EC";
    public const string PetrolRed = "#D7312B";
    public const string TurbineWhite = "#EEF1F4";
    public const string SchoolWall = "#E9C46A";
    public const string Glass = "#9FC3D6";

    /// <summary>Corrugated cladding of the sheds and warehouses.</summary>
    public static readonly string[] Cladding = ["#7E8C99", "#5D7A8C", "#8FA3A8", "#6C8B74", "#A9A9A2", "#4F6D8A", "#B8B09A"];

    /// <summary>Shipping containers and lorry trailers.</summary>
    public static readonly string[] Containers = ["#C0392B", "#2471A3", "#1E8449", "#D68910", "#7D3C98", "#5D6D7E", "#A04000"];

    /// <summary>Crops in the fields round the town: wheat, barley, ploughed earth, grass ley, rape.</summary>
    public static readonly string[] Crops = ["#D9C27A", "#C8B560", "#8B6B4A", "#A7C06A", "#E2CF4F", "#B99A63"];

    /// <summary>House walls beyond the railway: brick and render.</summary>
    public static readonly string[] HouseWalls = ["#A65A3F", "#B86F4C", "#D9C7A7", "#C9B79C", "#8F4C37", "#E3D5BC"];
}
