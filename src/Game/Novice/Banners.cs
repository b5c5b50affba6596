namespace DrivingSchool.Game.Novice;

/// <summary>The hint board's banners that are up.</summary>
[Flags]
internal enum Banners
{
    None = 0,
    StopForPeople = 1,
    SlowDown = 2,
    WrongWay = 4,
    SelectP = 8,
    StopInBay = 16,
}
