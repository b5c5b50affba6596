namespace DrivingSchool.Game.Traffic;

// Junctions: every car asks to enter the next movement on its way (ready when its signal, the
// movement's conflicts and the room beyond allow), then the ready ones are ranked against each
// other and the other road users, then those close enough to the line are let in. Each pass reads
// what the one before left, so the order in which cars are stepped decides nothing.
internal sealed partial class TrafficFlow
{
    /// <summary>Another road user this far from a junction's line is reckoned with there, m.</summary>
    const float SeeUsersWithin = 70f;

    /// <summary>A car let in on go is through the junction at least this long before a street across gets go, s.</summary>
    const float ClearBeforeCrossGo = 1f;

    /// <summary>Finds the next movement on the car's way that it has not been let into, and whether it could go now.</summary>
    void Ask(Car c)
    {
        c.Target = -1;
        c.Ready = false;
        c.Eligible = false;
        c.Go = false;
        float reach = MathF.Max(AskAhead, CarFollowing.StoppingDistance(c.Speed, CarFollowing.ComfortableBraking) + 20f);
        for (int k = 1; k < WayCount(c); k++)
        {
            int lane = WayLane(c, k);
            if (!network.Lanes[lane].IsMovement || HasClaimed(c, lane)) continue;
            float d = WayStart(c, k);
            if (d > reach) break;
            c.Target = lane;
            c.TargetAt = k;
            c.TargetDistance = d;
            break;
        }
        if (c.Target < 0)
        {
            c.WaitingSince = -1;
            return;
        }
        var m = network.Lanes[c.Target];
        float dist = MathF.Max(c.TargetDistance, 0f);
        bool waiting = c.Speed < 0.5f && dist < 3f;
        if (waiting && c.WaitingSince < 0) c.WaitingSince = clock;
        if (!waiting) c.WaitingSince = -1;
        c.Eta = waiting ? 0f : c.Speed > 0.5f ? dist / c.Speed : dist + 1f;
        float span = m.Length + c.Length;
        c.ClearTime = c.Speed > 2f ? span / c.Speed : MathF.Sqrt(2f * span / CarFollowing.MaxAcceleration);
        // A car coming fast into a tight turn slows for it: it is through no sooner than at the turn's own speed.
        c.ClearTime = MathF.Max(c.ClearTime, span / MathF.Max(m.SpeedLimit * c.Pace, 1f));
        var signal = LaneNetwork.LiveSignal(network.Lanes[m.From]);
        c.Rank = signal is null ? m.Rank : m.SignalRank;
        // Whoever has given way for long enough is let in by the others, so no stream shuts a lane out for good.
        if (waiting && clock - c.WaitingSince > CourtesyAfter) c.Rank = 0;
        // Traffic on a ring never waits for room on it: the ways in see to that, so the ring keeps turning.
        var from = network.Lanes[m.From];
        bool room = from.IsRing || (RoomAfter(c, m) && (!network.Lanes[m.To].IsRing || ringLoad[m.Node] < network.RingCapacity[m.Node]));
        c.Eligible = SignalLetsGo(c, m, signal, dist) && room;
        c.Ready = c.Eligible && NothingIn(m);
    }

    /// <summary>
    /// On go, a car that reaches its line while the go lasts and will be through the junction a margin
    /// before any street whose way crosses its own gets go: the amber between is its clearance, and
    /// where there is none (a level's own signal gives the streets across none) the go itself must
    /// hold it. On any other phase, and on go for one that would not be through in time, only a car
    /// that can no longer stop.
    /// </summary>
    bool SignalLetsGo(Car c, Lane m, SignalControl? signal, float distance)
    {
        if (signal is null) return true;
        if (distance < CarFollowing.StoppingDistance(c.Speed, 6f) - 0.5f) return true;
        var cycle = signal.Cycle!;
        if (cycle.Phase != signal.GoPhase || c.Eta > cycle.TimeLeft) return false;
        return c.Eta + c.ClearTime + ClearBeforeCrossGo <= CrossGoIn(m, cycle.TimeLeft);
    }

    /// <summary>Seconds until a street whose way crosses the movement gets go; with none under a signal, until the go ends.</summary>
    float CrossGoIn(Lane m, float goLeft)
    {
        float soonest = float.PositiveInfinity;
        foreach (int k in m.Conflicts)
        {
            if (LaneNetwork.LiveSignal(network.Lanes[network.Lanes[k].From]) is not { } s) continue;
            // A street on go with this one gives way or is given way to, as the ranks say.
            if (s.Cycle!.Phase == s.GoPhase) continue;
            soonest = MathF.Min(soonest, s.Cycle.TimeUntil(s.GoPhase));
        }
        return float.IsFinite(soonest) ? soonest : goLeft;
    }

    /// <summary>Cars on each roundabout's ring, or let in and on their way to it.</summary>
    void CountRingLoads()
    {
        Array.Clear(ringLoad);
        foreach (var c in cars)
        {
            if (!c.Active) continue;
            var lane = network.Lanes[c.Lane];
            int node = -1;
            if (lane.IsRing || (lane.IsMovement && (network.Lanes[lane.From].IsRing || network.Lanes[lane.To].IsRing))) node = lane.Node;
            for (int i = 0; i < c.ClaimCount && node < 0; i++)
            {
                var claimed = network.Lanes[c.Claims[i]];
                if (network.Lanes[claimed.To].IsRing) node = claimed.Node;
            }
            if (node >= 0) ringLoad[node]++;
        }
    }

    /// <summary>No car and no other road user in a movement that crosses or merges with this one.</summary>
    bool NothingIn(Lane m)
    {
        foreach (int k in m.Conflicts)
            if (claims[k] > 0 || others.IsOn(k)) return false;
        return true;
    }

    /// <summary>
    /// Room for the car beyond the movement, after those already on their way into it: on the lane
    /// it leads into and, where that lane is short (round a ring), on the ways out of that one.
    /// </summary>
    bool RoomAfter(Car c, Lane m)
    {
        var exit = network.Lanes[m.To];
        float free = exit.Length;
        foreach (int n in exit.Next) free = MathF.Max(free, exit.Length + network.Lanes[n].Length);
        free = MathF.Min(free, 40f);
        foreach (var x in cars)
        {
            if (x == c || !x.Active) continue;
            if (x.Lane == exit.Index) free = MathF.Min(free, x.Along - x.Half);
            else if (x.Previous == exit.Index && Contains(exit.Next, x.Lane)) free = MathF.Min(free, exit.Length + x.Along - x.Half);
            else if (x.Lane == m.Index || HasClaimed(x, m.Index)) free -= x.Length + CarFollowing.StandingGap;
        }
        foreach (var s in others.Sightings)
        {
            if (s.Lane == exit.Index) free = MathF.Min(free, s.Along - s.Behind);
            else if (Contains(exit.Next, s.Lane)) free = MathF.Min(free, exit.Length + s.Along - s.Behind);
        }
        return free >= c.Length + 1f;
    }

    static bool Contains(int[] lanes, int lane)
    {
        foreach (int l in lanes)
            if (l == lane) return true;
        return false;
    }

    /// <summary>
    /// A ready car goes unless someone it must give way to wants a conflicting movement (and is held
    /// up by nothing but the junction itself), or another road user is coming.
    /// </summary>
    void Decide(Car c)
    {
        c.HeldForPlayer = false;
        if (c.Target < 0 || !c.Ready) return;
        var m = network.Lanes[c.Target];
        foreach (var x in cars)
        {
            if (x == c || !x.Active || x.Target < 0 || !x.Eligible || !Conflict(m, x.Target)) continue;
            if (x.Rank < c.Rank ? x.Eta < c.Eta + c.ClearTime + GapMargin : x.Rank == c.Rank && Before(x, c)) return;
        }
        foreach (var s in others.Sightings)
        {
            var lane = network.Lanes[s.Lane];
            float toLine = lane.Length - s.Along - s.Ahead;
            // Through a node with one way on (a level crossing just up the street) a user comes on along its lanes: reckoned from where it is.
            // Not round the end of a street: one driving away is not taken for one coming back.
            for (int hops = 0; hops < 4 && toLine <= SeeUsersWithin && lane.Node != m.Node && (lane.IsMovement ? lane.Turn != Turn.Around : lane.Next.Length == 1); hops++)
            {
                lane = network.Lanes[lane.IsMovement ? lane.To : lane.Next[0]];
                toLine += lane.Length;
            }
            // Users behind on the car's own lane are following it.
            if (lane.IsMovement || lane.Index == m.From) continue;
            if (toLine < -1f || toLine > SeeUsersWithin) continue;
            float d = MathF.Max(toLine, 0f), v = MathF.Max(s.Speed, 0f);
            float eta = v >= 1f ? d / v : float.PositiveInfinity;
            // Standing users wait themselves, unless one near its line has nothing to hold it there: it may
            // drive off, or speed up from a crawl, at any moment.
            if (toLine < StartingAt && MayDriveOff(c, m, lane, v))
                eta = MathF.Min(eta, (MathF.Sqrt(v * v + 2f * CarFollowing.MaxAcceleration * d) - v) / CarFollowing.MaxAcceleration);
            if (eta >= c.Eta + c.ClearTime + GapMargin + 0.5f) continue;
            foreach (int k in lane.Next)
                if (Conflict(m, k))
                {
                    // Held for the player coming in after the car would have got there, while it would still be in
                    // the junction: the player did not give way. (One held for a player still well off is only careful,
                    // and one that had to give way to the player, the player on the main road, is only right.)
                    c.HeldForPlayer = s.User == 0 && c.Eta < eta && eta < c.Eta + c.ClearTime && network.Lanes[k].Rank >= m.Rank;
                    return;
                }
        }
        c.Go = true;
    }

    /// <summary>
    /// Whether a road user standing (or just moving off) near the end of <paramref name="lane"/> may
    /// drive into the car's movement at any moment: its signal shows go; or none governs it and it is
    /// already rolling, or it need not give way to the car. A learner stopped short of a junction goes
    /// on when it likes; one waiting to join a ring or a main road waits; and one that has stood there
    /// while the car waited <see cref="LetByAfter"/> is taken to be letting it go.
    /// </summary>
    bool MayDriveOff(Car c, Lane m, Lane lane, float speed)
    {
        if (LaneNetwork.LiveSignal(lane) is { } signal) return signal.Cycle!.Phase == signal.GoPhase;
        if (speed >= 0.3f) return true;
        int rank = c.WaitingSince >= 0 && clock - c.WaitingSince > LetByAfter ? 0 : m.Rank;
        foreach (int k in lane.Next)
            if (Conflict(m, k) && network.Lanes[k].Rank <= rank) return true;
        return false;
    }

    /// <summary>Among equals, whoever has waited longest, then whoever arrives first, then the lower number.</summary>
    bool Before(Car x, Car c)
    {
        float kx = Key(x), kc = Key(c);
        return kx < kc || (kx == kc && x.Index < c.Index);
    }

    float Key(Car c) => c.WaitingSince >= 0 ? (float)(c.WaitingSince - clock) : c.Eta;

    static bool Conflict(Lane m, int other)
    {
        foreach (int k in m.Conflicts)
            if (k == other) return true;
        return false;
    }

    /// <summary>A car let in close enough to its line takes the movement; one whose front is already over the line takes it regardless.</summary>
    void Commit(Car c)
    {
        if (c.Target < 0) return;
        float commitAt = CarFollowing.StoppingDistance(c.Speed, 2.5f) + 4f;
        if (!(c.Go && c.TargetDistance <= commitAt) && c.TargetDistance > -0.2f) return;
        Claim(c, c.Target);
        c.Source.JunctionsEntered++;
        c.Go = true;
    }

    void Claim(Car c, int lane)
    {
        if (c.ClaimCount == c.Claims.Length) Release(c, 0);
        c.Claims[c.ClaimCount++] = lane;
        claims[lane]++;
    }

    void Release(Car c, int i)
    {
        claims[c.Claims[i]]--;
        c.Claims[i] = c.Claims[--c.ClaimCount];
    }

    void ReleaseAll(Car c)
    {
        while (c.ClaimCount > 0) Release(c, c.ClaimCount - 1);
    }

    /// <summary>Lets go of movements the car has left: its rear is off them and they are not ahead.</summary>
    void ReleasePassed(Car c)
    {
        for (int i = c.ClaimCount - 1; i >= 0; i--)
        {
            int m = c.Claims[i];
            if (m == c.Lane || (m == c.Previous && c.Along - c.Half < 0f)) continue;
            bool ahead = false;
            for (int k = 0; k < c.PlanCount; k++) ahead |= c.Plan[k] == m;
            if (!ahead) Release(c, i);
        }
    }
}
