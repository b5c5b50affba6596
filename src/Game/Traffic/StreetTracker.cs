namespace DrivingSchool.Game.Traffic;

/// <summary>What a vehicle did on the streets since the last look.</summary>
internal enum StreetMove
{
    /// <summary>Still on the way it was on, in the junction it was in, or off the streets.</summary>
    None,

    /// <summary>Came out of a junction: <see cref="StreetTracker.Passed"/>, in by <see cref="StreetTracker.CameIn"/>, out by <see cref="StreetTracker.WentOut"/>.</summary>
    Passed,

    /// <summary>On another way without passing a junction: turned round in the street, or came on to the streets.</summary>
    Joined,
}

/// <summary>
/// Where a vehicle is on a district's <see cref="StreetWays"/>, look by look: the way it drives
/// along (its street, and which way it faces along it), or the node whose junction it is in; and,
/// as it comes out of a junction, which node it passed and the ways it came in and went out by,
/// whichever way it went. The way out is judged once the vehicle is clear of the junction's
/// corners (<see cref="JunctionZone"/>), by which street it is then beside.
/// </summary>
internal sealed class StreetTracker(StreetWays ways)
{
    /// <summary>How far from its line a street still holds a vehicle that was on it, and how near a street must be to take it up.</summary>
    const float Keep = 12f, Reach = 10f;

    /// <summary>A vehicle facing this much against its way (a cosine) has turned round.</summary>
    const float TurnedRound = -0.5f;

    public StreetWays Ways => ways;

    /// <summary>The way the vehicle is on; -1 in a junction or off the streets.</summary>
    public int Way { get; private set; } = -1;

    /// <summary>Metres along <see cref="Way"/> from its first node.</summary>
    public float Along { get; private set; }

    /// <summary>The node whose junction the vehicle is in, or -1.</summary>
    public int Node { get; private set; } = -1;

    /// <summary>After <see cref="StreetMove.Passed"/>: the node passed.</summary>
    public int Passed { get; private set; } = -1;

    /// <summary>After <see cref="StreetMove.Passed"/>: the way the vehicle came in by (-1 when it was on none).</summary>
    public int CameIn { get; private set; } = -1;

    /// <summary>After <see cref="StreetMove.Passed"/>: the way it went out by.</summary>
    public int WentOut { get; private set; } = -1;

    int cameBy = -1;

    /// <summary>In a junction, the way the vehicle came into it by; -1 elsewhere (or when it was on none).</summary>
    public int EnteredBy => Node >= 0 ? cameBy : -1;

    /// <summary>Metres left to the end of <see cref="Way"/>; 0 in a junction.</summary>
    public float Left => Way >= 0 ? MathF.Max(0f, ways.LengthOf(Way) - Along) : 0f;

    public StreetMove Update(Vector3 position, Vector3 heading)
    {
        var p = new Vector3(position.X, 0, position.Z);
        heading.Y = 0;
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        if (Node >= 0)
        {
            float d = Vector3.Distance(p, ways.NodeAt(Node));
            int next = NodeEntered(p, Node);
            if (d <= JunctionZone.Reach(ways.RadiusOf(Node)) + JunctionZone.ClearOf && next < 0) return StreetMove.None;
            return Leave(p, d, next);
        }
        int entered = NodeEntered(p, -1);
        if (entered >= 0)
        {
            (cameBy, Node, Way) = (Way, entered, -1);
            return StreetMove.None;
        }
        if (Way >= 0)
        {
            float along = ways.Along(Way, p, out float off);
            if (off <= Keep)
            {
                Along = along;
                var line = ways.LineOf(Way)!;
                if (Vector3.Dot(line.DirectionAt(along), heading) >= TurnedRound) return StreetMove.None;
                Way = StreetWays.Reverse(Way);
                Along = ways.LengthOf(Way) - along;
                return StreetMove.Joined;
            }
        }
        int way = ways.Nearest(p, heading, Reach, out float s, out _);
        if (way < 0 || way == Way)
        {
            // Off the streets (a car park, a field) the last way is kept: it is where the vehicle will come back.
            return StreetMove.None;
        }
        (Way, Along) = (way, s);
        return StreetMove.Joined;
    }

    /// <summary>Out of <see cref="Node"/>'s junction, <paramref name="d"/> metres from it, by the street it is beside; or straight into <paramref name="next"/>'s.</summary>
    StreetMove Leave(Vector3 p, float d, int next)
    {
        int node = Node;
        var from = p - ways.NodeAt(node);
        var towards = from.LengthSquared() > 1e-6f ? Vector3.Normalize(from) : Vector3.UnitZ;
        int best = -1;
        float bestDot = float.MinValue;
        foreach (int w in ways.StreetsAt(node))
        {
            float dot = next >= 0 ? (ways.To(w) == next ? 2f : -2f) : Vector3.Dot(ways.Leaving(w, d), towards);
            if (dot > bestDot) (best, bestDot) = (w, dot);
        }
        Node = -1;
        if (best < 0) return StreetMove.None;
        (Passed, CameIn, WentOut) = (node, cameBy, best);
        (Way, Along) = (best, ways.Along(best, p, out _));
        // Straight on into the next junction: the way out of this one is the way into that one.
        if (next >= 0) (cameBy, Node, Way) = (best, next, -1);
        return StreetMove.Passed;
    }

    /// <summary>The node other than <paramref name="except"/> whose junction <paramref name="p"/> is in, or -1.</summary>
    int NodeEntered(Vector3 p, int except)
    {
        for (int n = 0; n < ways.NodeCount; n++)
        {
            if (n != except && JunctionZone.Holds(ways.NodeAt(n), ways.RadiusOf(n), p)) return n;
        }
        return -1;
    }
}
