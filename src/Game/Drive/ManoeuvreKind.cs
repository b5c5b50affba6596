namespace DrivingSchool.Game.Drive;

/// <summary>The manoeuvres a test may ask for, as a district offers room for them.</summary>
public enum ManoeuvreKind
{
    /// <summary>Pull up at the right-hand kerb, stand, and move off again when it is safe.</summary>
    PullUpOnTheRight,
}
