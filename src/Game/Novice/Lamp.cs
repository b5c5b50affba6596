namespace DrivingSchool.Game.Novice;

/// <summary>What the signal for the next stop line shows, as the HUD's signal draws it.</summary>
internal enum Lamp
{
    None,
    Green,
    Amber,
    Red,
}
