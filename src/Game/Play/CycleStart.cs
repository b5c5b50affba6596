using DrivingSchool.Platform.Animation;

namespace DrivingSchool.Game.Play;

/// <summary>
/// A level's timetable for a cycle that the town owns (a level crossing's): on the level's first
/// frame it gives the cycle this level's <see cref="Durations"/> and starts it
/// <see cref="Offset"/> seconds into its round, whether or not the cycle has started already.
/// </summary>
public sealed class CycleStart : Script
{
    public PhaseCycle? Cycle;

    /// <summary>Seconds of each phase; none keeps the cycle's own.</summary>
    public float[] Durations = [];

    public float Offset;

    protected override void OnFirstFrame()
    {
        if (Cycle is null) return;
        if (Durations.Length > 0) Cycle.Durations = Durations;
        Cycle.Offset = Offset;
        Cycle.Seek(Offset);
    }
}
