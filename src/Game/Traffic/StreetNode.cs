namespace DrivingSchool.Game.Traffic;

/// <summary>What kind of place a street node is, which decides how its lanes join.</summary>
public enum NodeKind
{
    /// <summary>Streets meet: every lane coming in may go on into every other street (signals may govern it).</summary>
    Junction,

    /// <summary>Traffic goes round a ring and gives way to what is already on it.</summary>
    Roundabout,

    /// <summary>A street stops here: traffic turns round.</summary>
    End,
}

/// <summary>
/// A point of a district's street graph where streets meet or end; the streets are
/// <see cref="StreetEdge"/>s between nodes. The lanes stop <see cref="Radius"/> metres from the
/// node's position: that is where the stop and give-way lines are.
/// </summary>
public sealed class StreetNode : Component
{
    public NodeKind Kind;

    /// <summary>Distance from the node to the stop lines of its streets (for a roundabout, the outer edge of the ring).</summary>
    public float Radius = 9f;

    /// <summary>A roundabout's driving circle, metres from the centre.</summary>
    public float RingRadius = 12.5f;

    /// <summary>
    /// Streets whose traffic has the right of way where no signal governs the junction; the others
    /// give way. With none named, everyone gives way and whoever came first goes first.
    /// </summary>
    public StreetEdge[] Priority = [];
}
