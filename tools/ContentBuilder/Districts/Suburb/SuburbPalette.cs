namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>The suburb's own colours: lusher grass, dark hedges, pale render and brick, slate and tile roofs, lake water.</summary>
public static class SuburbPalette
{
    public const string Grass = "#7FAE56";
    public const string Lawn = "#90BF5E";
    public const string Meadow = "#7DA952";
    public const string HillGrass = "#79A24F";
    public const string Hedge = "#2F6B3A";
    public const string HedgeLight = "#3D7E43";
    public const string Asphalt = "#565A61";
    public const string Kerb = "#BDB7AB";
    public const string Path = "#D9D1C0";
    public const string Drive = "#B9B0A0";
    public const string Sand = "#E3D5A8";
    public const string Reeds = "#8A9A4B";
    public const string Lake = "#4F9ED1";
    public const string Stream = "#4A93C2";
    public const string QuayStone = "#A59C8C";
    public const string BridgeStone = "#C4B49A";
    public const string Timber = "#8B6340";
    public const string Picket = "#F7F5EE";
    public const string Sail = "#FBFAF5";
    public const string ChurchStone = "#CFC6B2";
    public const string Spire = "#5E6670";

    /// <summary>House walls: white and cream render, pale pastels and two bricks.</summary>
    public static readonly string[] Walls =
    [
        "#F4EFE6", "#EFE3C8", "#E6D3B3", "#DCE6E8", "#F2D9C9", "#E9EDE0", "#B5654A", "#A65B43", "#E8E0F0", "#F3E6B3",
    ];

    /// <summary>Roofs: slate, brown and red tile, and a dark green.</summary>
    public static readonly string[] Roofs = ["#4E5563", "#6A5447", "#9A4636", "#3F4A3C"];

    /// <summary>Front doors.</summary>
    public static readonly string[] Doors = ["#2F4F7F", "#7F2F2F", "#2F6F4F", "#F2F2F2", "#333333", "#C9A227"];

    /// <summary>Garden flowers.</summary>
    public static readonly string[] Flowers = ["#E8618C", "#F2C14E", "#B07CD8", "#F28C3B", "#FFFFFF"];
}
