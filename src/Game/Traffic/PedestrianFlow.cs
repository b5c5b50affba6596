namespace DrivingSchool.Game.Traffic;

/// <summary>
/// The people of a district, stepped in the fixed step: they walk the footways, and where a
/// footway meets a zebra crossing some of them wait at the kerb until nothing is coming that could
/// not stop, then cross. Once on a crossing they have the right of way. People far from the player
/// and out of sight move to footways nearer, where they are out of sight too.
/// </summary>
internal sealed class PedestrianFlow
{
    /// <summary>A car this few seconds from a crossing keeps people at the kerb.</summary>
    const float SafeGap = 4f;

    /// <summary>Share of the people passing a crossing who cross it.</summary>
    const float CrossChance = 0.55f;

    /// <summary>A person this far behind a lane on the crossing still holds the traffic in it, m.</summary>
    const float PassedLane = 2.5f;

    const float MoveAwayDistance = 200f;

    enum Mode { Walk, Wait, Cross, Down }

    sealed class Person(Pedestrian source)
    {
        public readonly Pedestrian Source = source;
        public Mode Mode;
        public int Footway;
        public float Along;
        public int Direction = 1;
        public float Side;
        public float Pace = 1.35f;
        public int Crossing = -1;
        public bool FromB;
        public float Across;
        public float Waited;
        public float Stride;
        public bool Placed;
    }

    readonly LaneNetwork network;
    readonly TrafficFlow traffic;
    readonly OtherRoadUsers others;
    readonly TrafficRandom random;
    readonly Person[] people;
    readonly bool[] busy;
    int nextCheck;

    public PedestrianFlow(LaneNetwork network, TrafficFlow traffic, OtherRoadUsers others, IReadOnlyList<Pedestrian> pool, TrafficRandom random)
    {
        this.network = network;
        this.traffic = traffic;
        this.others = others;
        this.random = random;
        people = new Person[pool.Count];
        for (int i = 0; i < pool.Count; i++) people[i] = new Person(pool[i]);
        busy = new bool[network.Crossings.Length];
    }

    public int Count => people.Length;

    /// <summary>Someone is on the crossing or waiting at its kerb.</summary>
    public bool IsBusy(int crossing) => busy[crossing];

    /// <summary>Someone on the crossing has not yet passed the lane that crosses it at <paramref name="acrossAt"/> (from end A).</summary>
    public bool HoldsLane(int crossing, float acrossAt)
    {
        foreach (var p in people)
        {
            if (p.Mode != Mode.Cross || p.Crossing != crossing) continue;
            // Measured in the person's own direction: positive while the lane is still ahead of them.
            float ahead = p.FromB ? network.Crossings[crossing].Length - p.Across - acrossAt : acrossAt - p.Across;
            if (ahead > -PassedLane) return true;
        }
        return false;
    }

    /// <summary>Puts person <paramref name="index"/> on a crossing, <paramref name="across"/> metres out from one end (for tests).</summary>
    internal void StartCrossing(int index, int crossing, bool fromB, float across)
    {
        var p = people[index];
        p.Mode = Mode.Cross;
        p.Crossing = crossing;
        p.FromB = fromB;
        p.Across = across;
        Pose(p, 0f);
    }

    public void PlaceAll()
    {
        foreach (var p in people)
            if (TryPlace(p, 0f, 220f, needHidden: false, tries: 40) || TryPlace(p, 0f, float.MaxValue, needHidden: false, tries: 40))
                p.Source.GameObject.SetActive(true);
    }

    public void Step(float dt)
    {
        Array.Clear(busy);
        foreach (var p in people)
        {
            if (!p.Placed || !p.Source.GameObject.ActiveInHierarchy) continue;
            if (p.Source.IsDown) p.Mode = Mode.Down;
            switch (p.Mode)
            {
                case Mode.Walk: Walk(p, dt); break;
                case Mode.Wait: Wait(p, dt); break;
                case Mode.Cross: Cross(p, dt); break;
            }
            if (p.Crossing >= 0 && p.Mode is Mode.Wait or Mode.Cross) busy[p.Crossing] = true;
            if (p.Mode != Mode.Down) Pose(p, dt);
            p.Source.IsOnCrossing = p.Mode == Mode.Cross;
            p.Source.IsWaiting = p.Mode == Mode.Wait;
        }
        MoveAwayFromNowhere();
    }

    void Walk(Person p, float dt)
    {
        var way = network.Footways[p.Footway];
        float before = p.Along;
        float length = way.Path.Length;
        p.Along += p.Direction * p.Pace * dt;
        if (way.Loop) p.Along = ((p.Along % length) + length) % length;
        else if (p.Along < 0f || p.Along > length)
        {
            p.Along = Math.Clamp(p.Along, 0f, length);
            p.Direction = -p.Direction;
        }
        foreach (var (crossing, isB, at) in way.CrossingEnds)
        {
            if (!Passed(before, p.Along, at, p.Direction, length, way.Loop)) continue;
            var c = network.Crossings[crossing];
            if ((isB ? c.FootwayA : c.FootwayB) < 0 || random.Next() >= CrossChance) continue;
            p.Mode = Mode.Wait;
            p.Crossing = crossing;
            p.FromB = isB;
            p.Across = 0f;
            p.Waited = 0f;
            return;
        }
    }

    /// <summary>Whether walking from <paramref name="from"/> to <paramref name="to"/> went past <paramref name="at"/>.</summary>
    static bool Passed(float from, float to, float at, int direction, float length, bool loop)
    {
        if (direction > 0)
            return from <= to ? at > from && at <= to : loop && (at > from || at <= to);
        return from >= to ? at < from && at >= to : loop && (at < from || at >= to);
    }

    void Wait(Person p, float dt)
    {
        p.Waited += dt;
        if (p.Waited < 0.6f || !SafeToCross(p)) return;
        p.Mode = Mode.Cross;
    }

    void Cross(Person p, float dt)
    {
        var c = network.Crossings[p.Crossing];
        p.Across += p.Pace * dt;
        if (p.Across < c.Length) return;
        // Over: on to the footway at the far end, either way along it.
        p.Footway = p.FromB ? c.FootwayA : c.FootwayB;
        p.Along = p.FromB ? c.AlongA : c.AlongB;
        p.Direction = random.Next() < 0.5f ? 1 : -1;
        p.Mode = Mode.Walk;
        p.Crossing = -1;
    }

    /// <summary>
    /// Nothing on the crossing, and nothing coming that is close and fast enough. The player's
    /// vehicle is given the whole crossing's time: people step out in front of it only while it
    /// stands, or when they will be over before it comes, and never onto the level's route just
    /// ahead of it (<see cref="RouteClearway"/>), so a level's timing is its route's own.
    /// </summary>
    bool SafeToCross(Person p)
    {
        var c = network.Crossings[p.Crossing];
        float over = c.Length / MathF.Max(p.Pace, 0.3f) + 1f;
        if (traffic.Clearway?.HoldsCrossing(p.Crossing, over) == true) return false;
        foreach (var car in traffic.Cars)
            if (car.Active && Threatens(c, car.Source.Transform.Position, car.Source.Velocity, car.Half, SafeGap)) return false;
        for (int u = 0; u < others.UserCount; u++)
            if (others.IsPresent(u) && Threatens(c, others.PositionOf(u), others.VelocityOf(u), others.HalfLengthOf(u), u == 0 ? over : SafeGap)) return false;
        return true;
    }

    static bool Threatens(CrossingData c, Vector3 at, Vector3 velocity, float half, float gap)
    {
        if (c.Covers(at, half + 0.5f)) return true;
        var along = new Vector3(-c.Across.Z, 0, c.Across.X);
        var rel = at - c.Centre;
        float lateral = Vector3.Dot(rel, c.Across);
        if (MathF.Abs(lateral) > c.Length / 2f + 2f) return false;
        float offset = Vector3.Dot(rel, along);
        float towards = -MathF.Sign(offset) * Vector3.Dot(velocity, along);
        if (towards < 1f) return false;
        float distance = MathF.Abs(offset) - c.Width / 2f - half;
        return distance / towards < gap;
    }

    void Pose(Person p, float dt)
    {
        Vector3 at, heading;
        if (p.Mode == Mode.Walk)
        {
            var path = network.Footways[p.Footway].Path;
            heading = path.DirectionAt(p.Along) * p.Direction;
            at = path.At(p.Along) + new Vector3(-heading.Z, 0, heading.X) * p.Side;
            p.Stride += dt * p.Pace * 5.5f;
        }
        else
        {
            var c = network.Crossings[p.Crossing];
            var start = p.FromB ? c.EndB : c.EndA;
            heading = p.FromB ? -c.Across : c.Across;
            at = start + heading * p.Across;
            at.Y = start.Y;
            if (p.Mode == Mode.Cross) p.Stride += dt * p.Pace * 5.5f;
        }
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-8f) heading = Vector3.UnitZ;
        heading = Vector3.Normalize(heading);
        // A little bob with each step.
        at.Y += 0.05f * MathF.Abs(MathF.Sin(p.Stride));
        var t = p.Source.Transform;
        t.Position = at;
        t.Rotation = Facing.Along(heading);
        p.Source.Heading = heading;
    }

    /// <summary>One person a step: someone walking far from the player, unseen, moves nearer, still unseen.</summary>
    void MoveAwayFromNowhere()
    {
        if (people.Length == 0 || others.Player is not { } player) return;
        var p = people[nextCheck];
        nextCheck = (nextCheck + 1) % people.Length;
        if (!p.Placed || p.Mode != Mode.Walk || !p.Source.GameObject.ActiveInHierarchy) return;
        var at = p.Source.Transform.Position;
        if (Vector3.Distance(at, player.Position) > MoveAwayDistance && !traffic.InSight(at))
            TryPlace(p, 40f, 150f, needHidden: true, tries: 6);
    }

    bool TryPlace(Person p, float nearest, float farthest, bool needHidden, int tries)
    {
        var ways = network.Footways;
        if (ways.Length == 0) return false;
        for (int t = 0; t < tries; t++)
        {
            int f = random.Below(ways.Length);
            float s = random.Range(0f, ways[f].Path.Length);
            var at = ways[f].Path.At(s);
            if (others.Player is { } player)
            {
                float dist = Vector3.Distance(player.Position, at);
                if (dist < nearest || dist > farthest) continue;
                if (needHidden && traffic.InSight(at)) continue;
            }
            p.Footway = f;
            p.Along = s;
            p.Direction = random.Next() < 0.5f ? 1 : -1;
            p.Side = random.Range(-0.6f, 0.6f);
            p.Pace = p.Source.WalkSpeed * random.Range(0.85f, 1.15f);
            p.Mode = Mode.Walk;
            p.Crossing = -1;
            p.Placed = true;
            Pose(p, 0f);
            return true;
        }
        return false;
    }
}
