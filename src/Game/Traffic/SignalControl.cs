using DrivingSchool.Platform.Animation;

namespace DrivingSchool.Game.Traffic;

/// <summary>
/// Puts the lanes of some streets coming into a node under a signal: traffic on them may go into
/// the junction only while <see cref="Cycle"/> shows <see cref="GoPhase"/>. It counts only while
/// its object is active, so a level's own signal governs the junction in that level alone.
/// </summary>
public sealed class SignalControl : Component
{
    public StreetNode? Node;

    public StreetEdge[] Streets = [];

    public PhaseCycle? Cycle;

    public int GoPhase;
}
