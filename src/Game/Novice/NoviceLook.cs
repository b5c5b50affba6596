namespace DrivingSchool.Game.Novice;

/// <summary>
/// What the novice took in at one look: the HUD's cues (the signal, the sign, the banners, the
/// distance on the directions' card, the objective while it is up) and where each road user it
/// could see stood. Kept in a short ring of looks, so the novice can act on what it saw a
/// reaction time ago; the arrays are made once, for the road users of the scene.
/// </summary>
internal sealed class NoviceLook
{
    public NoviceLook(int users)
    {
        UserAt = new Vector3[users];
        UserSeen = new bool[users];
    }

    /// <summary>Game seconds of the look.</summary>
    public double Time;

    public Lamp Lamp;

    public HintSign Sign;

    public Banners Banners;

    /// <summary>Metres the directions' card gives to the junction it announces, or infinity while it is hidden ("Now" is 0).</summary>
    public float CardMetres = float.PositiveInfinity;

    /// <summary>The objective the level's start text gives, while it is up.</summary>
    public Levels.LevelKind? Objective;

    /// <summary>Whether the level crossing of each index had its lights flashing.</summary>
    public bool[] CrossingClosed = [];

    public readonly Vector3[] UserAt;

    public readonly bool[] UserSeen;
}
