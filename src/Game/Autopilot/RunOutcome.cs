namespace DrivingSchool.Game.Autopilot;

/// <summary>How a run of a level stands.</summary>
public enum RunOutcome
{
    Running,
    Complete,
    GameOver,
    TimeOver,
}
