namespace DrivingSchool.Game.Strings;

/// <summary>The languages the game speaks; English is the one its texts are written in.</summary>
public enum Language
{
    English,
    German,
}
