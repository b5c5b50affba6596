using DrivingSchool.Game.Autopilot;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>Where the player vehicle was at a moment of the run (seconds of scene time), for the ghost and the report's map.</summary>
public readonly record struct PathSample(float Time, Vector3 Position, float Yaw);

/// <summary>
/// One run of a level, enough to drive it again exactly: the preferences and keys it started with,
/// the time scale of its first frame, and every frame's real time and input. Beside that, what the
/// run came to (outcome, the moment it was decided) and the vehicle's path, sampled ten times a
/// second, which the ghost drives and the report draws without driving the run again.
/// </summary>
public sealed class RunTape
{
    /// <summary>Seconds of scene time between two path samples.</summary>
    public const float PathInterval = 0.1f;

    public int Level { get; init; }

    /// <summary>The play scene the run was driven in.</summary>
    public string Scene { get; init; } = "";

    /// <summary>The time scale when the scene was built (its first frame's steps depend on it).</summary>
    public float StartTimeScale { get; init; } = 1f;

    /// <summary>Every saved integer and string as the run began: what the scene read at its start.</summary>
    public Dictionary<string, int> Ints { get; init; } = new();

    public Dictionary<string, string> Strings { get; init; } = new();

    /// <summary>The key of each action, in the order of <see cref="ActionTable"/>.</summary>
    public Key[] Keys { get; init; } = [];

    public InputTrack Input { get; init; } = new(256);

    /// <summary>The frame from which the autopilot drove (its first frame), or -1 when the player drove.</summary>
    public int AutopilotFrame { get; set; } = -1;

    /// <summary>The autopilot's share of the line's speeds.</summary>
    public float AutopilotSpeed { get; set; } = 1f;

    public List<PathSample> Path { get; init; } = new(1024);

    public RunOutcome Outcome { get; set; }

    /// <summary>Seconds of scene time at which the outcome was decided: the finish line, or the end of the run.</summary>
    public double Seconds { get; set; }

    /// <summary>Seconds of scene time at which the outcome panel showed (the last frame of the tape).</summary>
    public double PanelSeconds { get; set; }

    public bool Finished => Outcome == RunOutcome.Complete;
}
