namespace DrivingSchool.Game.Levels;

/// <summary>What a route does at a junction.</summary>
public enum Turn
{
    Straight,
    Left,
    Right,
}
