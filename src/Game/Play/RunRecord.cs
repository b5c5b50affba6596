namespace DrivingSchool.Game.Play;

/// <summary>What happened in a run that an instructor would remark on.</summary>
public enum RunEventKind
{
    /// <summary>The vehicle touched another road user's car.</summary>
    TrafficHit,

    /// <summary>The vehicle touched a person.</summary>
    PedestrianHit,

    /// <summary>The vehicle hit a kerb, a building or another fixed thing at speed.</summary>
    KerbOrBuildingHit,

    /// <summary>The vehicle crossed a stop line while its signal was red.</summary>
    RedLightPassed,

    /// <summary>The vehicle was faster than the limit in the school zone.</summary>
    SchoolZoneSpeeding,
}

/// <summary>One event of a run: seconds of game time since the run started, where the vehicle was, how fast (km/h) and what it met.</summary>
public readonly record struct RunEvent(double Time, Vector3 Position, RunEventKind Kind, float Speed, string Other);

/// <summary>
/// The events of the current run, in order, for the instructor's report and the replay. The
/// vehicle's rules write them; nothing is printed. A run starts on the vehicle's first frame.
/// </summary>
public sealed class RunRecord
{
    readonly List<RunEvent> events = new(32);
    double startedAt;

    public IReadOnlyList<RunEvent> Events => events;

    /// <summary>The record of a runtime's current run.</summary>
    public static RunRecord Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new RunRecord());

    public static RunRecord Current => Of(EngineRuntime.Current);

    public void Begin()
    {
        events.Clear();
        startedAt = Time.time;
    }

    /// <summary>Notes an event at the vehicle's place and speed now. The same contact reported twice in one step counts once.</summary>
    public void Note(RunEventKind kind, Transform vehicle, float speedKmh, GameObject? other)
    {
        double at = Time.time - startedAt;
        string name = other?.Name ?? "";
        if (events.Count > 0 && events[^1] is var last && last.Kind == kind && last.Other == name && last.Time == at) return;
        events.Add(new RunEvent(at, vehicle.Position, kind, speedKmh, name));
    }
}
