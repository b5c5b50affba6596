namespace DrivingSchool.Game.Traffic;

/// <summary>
/// The lane traffic of a district, stepped in the fixed step. Each car follows its lane by the
/// car-following model, keeping its distance from whatever is ahead on its way (cars, the player,
/// a stop line); picks its own way on at every junction a few lanes ahead; and asks to enter a
/// junction before it gets there. A junction lets it in when its signal shows go, nothing in a
/// conflicting movement, there is room beyond, and nobody it must give way to is coming: cars on
/// a road with the right of way, the player, or whoever got there first. Far from the player and
/// out of sight, cars are taken off and put back nearer, to keep the streets round the player full.
/// </summary>
internal sealed partial class TrafficFlow
{
    /// <summary>How far ahead of its front a car plans its way, m.</summary>
    const float PlanAhead = 160f;

    /// <summary>A junction is asked this far ahead at the least, m.</summary>
    const float AskAhead = 45f;

    /// <summary>The time after a car clears a junction that someone with the right of way must still be off, s.</summary>
    const float GapMargin = 1.5f;

    /// <summary>A standing road user this close to its line with nothing to hold it may drive off at any moment, m.</summary>
    const float StartingAt = 12f;

    /// <summary>After giving way this long at its line, a car is let in like one with the right of way, s.</summary>
    const float CourtesyAfter = 6f;

    /// <summary>After waiting this long at its line for a road user standing near its own, a car takes it that it is let go first, s.</summary>
    const float LetByAfter = 15f;

    const float SightDistance = 260f;
    const float SightCosine = 0.64f;
    const float NearSight = 45f;
    const float TakeOffDistance = 230f;
    const float PutBackNearest = 70f;
    const float PutBackFarthest = 180f;

    readonly LaneNetwork network;
    readonly OtherRoadUsers others;
    readonly TrafficRandom random;
    readonly Car[] cars;
    readonly int[] claims;
    readonly int[] ringLoad;
    // For each lane, the last car-following pass that found it on the car's way.
    readonly int[] onWay;
    int wayMark;
    int nextCheck;
    double clock;

    public TrafficFlow(LaneNetwork network, OtherRoadUsers others, IReadOnlyList<TrafficCar> pool, TrafficRandom random)
    {
        this.network = network;
        this.others = others;
        this.random = random;
        cars = new Car[pool.Count];
        for (int i = 0; i < pool.Count; i++) cars[i] = new Car(i, pool[i]);
        claims = new int[network.Lanes.Length];
        ringLoad = new int[network.NodeCount];
        onWay = new int[network.Lanes.Length];
    }

    public Car[] Cars => cars;

    /// <summary>The level's route, kept clear of cars ahead of the player.</summary>
    public RouteClearway? Clearway { get; set; }

    /// <summary>Crossings busy for a lane; set by the pedestrians.</summary>
    public Func<int, float, bool> CrossingBusy { get; set; } = static (_, _) => false;

    /// <summary>Puts every active car somewhere on the roads near the player (anywhere when there is none).</summary>
    public void PlaceAll()
    {
        foreach (var c in cars)
        {
            if (TryPlace(c, 35f, PutBackFarthest + 60f, needHidden: false, tries: 60) || TryPlace(c, 0f, float.MaxValue, needHidden: false, tries: 200))
                c.Source.GameObject.SetActive(true);
        }
    }

    public void Step(float dt)
    {
        clock += dt;
        for (int i = 0; i < cars.Length; i++)
        {
            var c = cars[i];
            c.Active = c.Placed && c.Source.GameObject.ActiveInHierarchy;
            if (c.Active)
            {
                Plan(c);
                Signal(c);
            }
        }
        CountRingLoads();
        for (int i = 0; i < cars.Length; i++) if (cars[i].Active) Ask(cars[i]);
        for (int i = 0; i < cars.Length; i++) if (cars[i].Active) Decide(cars[i]);
        for (int i = 0; i < cars.Length; i++) if (cars[i].Active) Commit(cars[i]);
        for (int i = 0; i < cars.Length; i++) if (cars[i].Active) cars[i].Acceleration = Follow(cars[i]);
        for (int i = 0; i < cars.Length; i++) if (cars[i].Active) Move(cars[i], dt);
        for (int i = 0; i < cars.Length; i++) if (cars[i].Active) Pose(cars[i]);
        KeepStreetsFull();
    }

    // ---- planning ----

    /// <summary>Keeps the car's way chosen for a stretch ahead.</summary>
    void Plan(Car c)
    {
        float ahead = network.Lanes[c.Lane].Length - c.Along - c.Half;
        for (int k = 0; k < c.PlanCount; k++) ahead += network.Lanes[c.Plan[k]].Length;
        while (c.PlanCount < c.Plan.Length && ahead < PlanAhead)
        {
            int last = c.PlanCount == 0 ? c.Lane : c.Plan[c.PlanCount - 1];
            int next = Choose(c, network.Lanes[last]);
            if (next < 0) break;
            c.Plan[c.PlanCount++] = next;
            ahead += network.Lanes[next].Length;
        }
    }

    /// <summary>Within this distance of the turn at the next junction on its way, a car signals it, m.</summary>
    const float SignalAhead = 40f;

    /// <summary>
    /// A car signals the way it turns at the next junction on its way, from <see cref="SignalAhead"/>
    /// before it until it is through; at a roundabout, the way off the ring to its exit. Going on
    /// straight it signals nothing.
    /// </summary>
    void Signal(Car c)
    {
        if (c.Lamps is null) return;
        var side = Play.TurnSignal.Off;
        float start = -(c.Along + c.Half);
        for (int k = 0; k < WayCount(c) && start <= SignalAhead; k++)
        {
            var lane = network.Lanes[WayLane(c, k)];
            // Onto a ring and round it is no turn to signal: the way off it is.
            if (lane.IsMovement && !network.Lanes[lane.To].IsRing)
            {
                if (lane.Turn is Turn.Left or Turn.Right) side = lane.Turn == Turn.Left ? Play.TurnSignal.Left : Play.TurnSignal.Right;
                break;
            }
            start += lane.Length;
        }
        c.Lamps.Set(side);
    }

    /// <summary>
    /// The car's own choice of the way on: mostly straight, sometimes a turn; round a ring a quarter
    /// or three; never onto the player's route ahead of the player while there is another way.
    /// </summary>
    int Choose(Car c, Lane lane)
    {
        var next = lane.Next;
        if (next.Length == 0) return -1;
        if (next.Length == 1) return next[0];
        bool ring = lane.IsRing;
        bool avoid = false;
        foreach (int n in next) avoid |= !OntoRoute(network.Lanes[n]);
        float total = 0f;
        for (int i = 0; i < next.Length; i++) total += Weight(c, network.Lanes[next[i]], ring, avoid);
        float pick = random.Next() * total;
        for (int i = 0; i < next.Length; i++)
        {
            var m = network.Lanes[next[i]];
            pick -= Weight(c, m, ring, avoid);
            if (pick < 0f)
            {
                if (ring) c.RingQuarters = m.Turn == Turn.Straight ? c.RingQuarters + 1 : 0;
                return m.Index;
            }
        }
        return next[^1];
    }

    /// <summary>Whether a movement leads onto the route ahead of the player (it or the lane it joins).</summary>
    bool OntoRoute(Lane m) => Clearway is { } w && (w.Closed(m.Index) || (m.To >= 0 && w.Closed(m.To)));

    float Weight(Car c, Lane m, bool ring, bool avoidRoute)
    {
        if (avoidRoute && OntoRoute(m)) return 0f;
        if (ring) return m.Turn == Turn.Straight ? (c.RingQuarters >= 2 ? 0f : 1f) : 1.2f;
        return m.Turn switch
        {
            Turn.Straight => 4f,
            Turn.Right => 2f,
            Turn.Left => 1.6f,
            _ => 0.05f,
        };
    }

    /// <summary>The lane at position <paramref name="k"/> of the car's way: 0 the one it is on, then its plan.</summary>
    static int WayLane(Car c, int k) => k == 0 ? c.Lane : c.Plan[k - 1];

    static int WayCount(Car c) => c.PlanCount + 1;

    /// <summary>Distance from the car's front to the start of way lane <paramref name="k"/> (negative for the lane it is on).</summary>
    float WayStart(Car c, int k)
    {
        float s = -(c.Along + c.Half);
        for (int i = 0; i < k; i++) s += network.Lanes[WayLane(c, i)].Length;
        return s;
    }

    /// <summary><see cref="WayStart"/> of every lane of the way, summed in the same order.</summary>
    void WayStarts(Car c, Span<float> starts)
    {
        float s = -(c.Along + c.Half);
        int count = WayCount(c);
        for (int k = 0; k < count; k++)
        {
            starts[k] = s;
            s += network.Lanes[WayLane(c, k)].Length;
        }
    }

    bool HasClaimed(Car c, int lane)
    {
        for (int i = 0; i < c.ClaimCount; i++) if (c.Claims[i] == lane) return true;
        return false;
    }
}
