namespace DrivingSchool.Game.Drive;

/// <summary>A free drive or driving test chosen to start: its kind, the district's play scene and the test's seed.</summary>
public sealed record DriveChoice(DriveKind Kind, string Scene, int Seed)
{
    /// <summary>No drive: the play scene plays a level.</summary>
    public static readonly DriveChoice None = new(DriveKind.Level, "", 0);

    public bool IsDrive => Kind != DriveKind.Level;

    public bool IsTest => Kind == DriveKind.Test;
}
