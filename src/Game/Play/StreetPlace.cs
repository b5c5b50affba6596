namespace DrivingSchool.Game.Play;

/// <summary>Where on the street something happened, as the verdicts say it.</summary>
public enum StreetPlace
{
    /// <summary>The scene does not say (it has no road surface).</summary>
    Unknown,

    /// <summary>On a zebra crossing's stripes across the road.</summary>
    Crossing,

    /// <summary>On the road, kerb to kerb.</summary>
    Road,

    /// <summary>Off the road: the pavement, a verge, a garden.</summary>
    Pavement,
}
