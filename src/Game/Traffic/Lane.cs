namespace DrivingSchool.Game.Traffic;

/// <summary>How a way through a junction turns, seen from the lane coming in.</summary>
internal enum Turn
{
    Straight,
    Right,
    Left,
    Around,
}

/// <summary>Where a crossing lies on a lane: the stop line before it, and where the lane meets it across the road.</summary>
internal readonly record struct LaneCrossing(int Crossing, float StopAt, float AcrossAt);

/// <summary>
/// One lane of the built street graph: a path driven in one direction. Road lanes run between
/// nodes (a street's <see cref="StreetLane"/> between the nodes' stop lines); a way through a
/// junction (a movement) joins the end of one road lane to the start of another and is what
/// traffic asks to enter.
/// </summary>
internal sealed class Lane(int index, Polyline path, float speedLimit)
{
    public int Index { get; } = index;

    public Polyline Path { get; } = path;

    /// <summary>The most a car drives here, m/s: the street's limit, or less through a tight bend.</summary>
    public float SpeedLimit { get; set; } = speedLimit;

    /// <summary>Lanes a car may go on into at the end.</summary>
    public int[] Next { get; set; } = [];

    /// <summary>A way through a junction, entered only when the junction lets it.</summary>
    public bool IsMovement { get; init; }

    /// <summary>The node a movement belongs to, or that a road lane leads into (-1: none).</summary>
    public int Node { get; init; } = -1;

    /// <summary>For a movement: the lane it comes from and the one it leads into.</summary>
    public int From { get; init; } = -1;

    public int To { get; init; } = -1;

    public Turn Turn { get; init; }

    /// <summary>
    /// Who goes first where no signal governs: 0 has the right of way, 1 turns across oncoming
    /// traffic that has it, 2 gives way. Among equals, whoever came first.
    /// </summary>
    public int Rank { get; set; }

    /// <summary>The same under a signal that shows go: only turning across oncoming traffic gives way.</summary>
    public int SignalRank => Turn == Turn.Left || Turn == Turn.Around ? 1 : 0;

    /// <summary>Movements of the same node whose paths cross or merge with this one.</summary>
    public int[] Conflicts { get; set; } = [];

    /// <summary>Signals that may govern the end of a road lane; the first live one counts.</summary>
    public SignalControl[] Signals { get; set; } = [];

    /// <summary>Crossings on the lane, in order along it.</summary>
    public LaneCrossing[] Crossings { get; set; } = [];

    /// <summary>The edge a road lane belongs to (-1 for movements and roundabout rings).</summary>
    public int Edge { get; init; } = -1;

    public float Length => Path.Length;

    /// <summary>A stretch of a roundabout's ring between two of its streets.</summary>
    public bool IsRing => !IsMovement && Edge < 0 && Node >= 0;

    public override string ToString() => IsMovement ? $"movement {Index} ({From} -> {To}, {Turn})" : $"lane {Index}";
}
