namespace DrivingSchool.Game.Drive;

/// <summary>What a play scene is started for.</summary>
public enum DriveKind
{
    /// <summary>A level of the level table.</summary>
    Level,

    /// <summary>Anywhere in the district, no route and no gauge, the examiner's sheet running.</summary>
    Free,

    /// <summary>A driving test: a route from a seed, marked as a test.</summary>
    Test,
}
