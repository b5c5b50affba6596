namespace DrivingSchool.Game.Levels;

/// <summary>
/// What a kind shows: the objective text (<see cref="TextIndex"/> is its child of the level
/// manager's <c>startingText</c>, which differs from the icon index), and the icon, name and colour
/// of the level map and the play HUD.
/// </summary>
public sealed record KindFacts(LevelKind Kind, int TextIndex, string Objective, string Sprite, string Name, string Color)
{
    /// <summary>The child of each icon group that shows this kind.</summary>
    public int IconIndex => (int)Kind;
}
