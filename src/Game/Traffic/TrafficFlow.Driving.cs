namespace DrivingSchool.Game.Traffic;

// Driving: what is ahead on the car's way (a car, the player, a closed junction, a busy crossing),
// the acceleration that follows, the move along the lanes and the pose drawn.
internal sealed partial class TrafficFlow
{
    /// <summary>How far ahead a car looks for what to keep its distance from, m.</summary>
    const float LookAhead = 120f;

    /// <summary>Braking at least this hard, m/s², from at least this speed, m/s, a car has had to brake hard.</summary>
    public const float HardBraking = 4f, HardBrakingFrom = 4f;

    /// <summary>
    /// A car that brakes hard for the player within this long of the player coming onto its way
    /// (pulling out in front, cutting in) was made to brake by the player, s; one that has followed
    /// the player for longer braked late on its own account.
    /// </summary>
    const float CutInWithin = 2.5f;

    float Follow(Car c)
    {
        float v = c.Speed;
        float wanted = network.Lanes[c.Lane].SpeedLimit * c.Pace;
        float gap = float.PositiveInfinity, closing = 0f;
        // Whether what the car keeps its distance from is the player, or the junction held for the player.
        bool player = false, heldForPlayer = false;
        int count = WayCount(c);
        // Where each lane of the way starts, added up once rather than again for every car looked at.
        Span<float> starts = stackalloc float[Car.MaxWay];
        WayStarts(c, starts);
        for (int k = 1; k < count; k++)
        {
            float start = starts[k];
            if (start > LookAhead) break;
            wanted = MathF.Min(wanted, CarFollowing.SpeedToSlowTo(network.Lanes[WayLane(c, k)].SpeedLimit * c.Pace, start));
        }

        // The lanes of the way within sight, marked, so cars on none of them are passed over at a glance.
        int mark = ++wayMark;
        for (int k = 0; k < count && starts[k] <= LookAhead; k++) onWay[WayLane(c, k)] = mark;
        foreach (var x in cars)
        {
            if (x == c || !x.Active) continue;
            if (onWay[x.Lane] != mark && (x.Previous < 0 || onWay[x.Previous] != mark)) continue;
            for (int k = 0; k < count; k++)
            {
                int lane = WayLane(c, k);
                float start = starts[k];
                if (start > LookAhead) break;
                float g;
                if (x.Lane == lane)
                {
                    if (k == 0 && x.Along <= c.Along) continue;
                    g = start + x.Along - x.Half;
                }
                else if (x.Previous == lane && x.Along - x.Half < 0f && (k > 0 || x.Lane != c.Lane))
                {
                    // Its rear still hangs over the end of this lane: it has just turned off our way.
                    g = start + network.Lanes[lane].Length + x.Along - x.Half;
                    if (g <= 0f) continue;
                }
                else continue;
                if (g < gap)
                {
                    gap = g;
                    closing = v - x.Speed;
                    player = false;
                }
            }
        }

        bool playerAhead = false;
        foreach (var s in others.Sightings)
        {
            for (int k = 0; k < count; k++)
            {
                if (s.Lane != WayLane(c, k)) continue;
                if (s.User == 0 && (k > 0 || s.Along + s.Ahead > c.Along + 0.5f) && starts[k] <= LookAhead) playerAhead = true;
                // On the car's own lane, users whose front is behind the car are following it.
                if (k == 0 && s.Along + s.Ahead <= c.Along + 0.5f) continue;
                float g = starts[k] + s.Along - s.Behind;
                if (g < -c.Length || g >= gap) continue;
                gap = g;
                closing = v - MathF.Max(s.Speed, 0f);
                player = s.User == 0;
            }
        }

        if (c.Target >= 0 && !c.Go && c.TargetDistance + 1.5f < gap)
        {
            // A closed junction: a standing car just past the line, so the car stops at it.
            gap = c.TargetDistance + CarFollowing.StandingGap - 0.5f;
            closing = v;
            player = false;
            heldForPlayer = c.HeldForPlayer;
        }

        for (int k = 0; k < count; k++)
        {
            var lane = network.Lanes[WayLane(c, k)];
            if (lane.Crossings.Length == 0) continue;
            float start = starts[k];
            if (start > LookAhead) break;
            foreach (var lc in lane.Crossings)
            {
                float toLine = start + lc.StopAt;
                if (toLine < -0.5f || toLine + 1.5f >= gap) continue;
                if (!CrossingBusy(lc.Crossing, lc.AcrossAt)) continue;
                // Too close to stop: better to carry on over than to stop on it.
                if (v > 2f && toLine < CarFollowing.StoppingDistance(v, 6f) - 1f) continue;
                gap = toLine + CarFollowing.StandingGap - 0.5f;
                closing = v;
                player = false;
                heldForPlayer = false;
            }
        }

        if (c.PlanCount == 0 && network.Lanes[c.Lane].Next.Length == 0)
        {
            float end = network.Lanes[c.Lane].Length - c.Along - c.Half + 1.5f;
            if (end < gap)
            {
                gap = end;
                closing = v;
                player = false;
                heldForPlayer = false;
            }
        }

        float a = CarFollowing.Acceleration(v, wanted, gap, closing);
        if (!playerAhead) c.PlayerAheadSince = -1;
        else if (c.PlayerAheadSince < 0) c.PlayerAheadSince = clock;
        c.BrakedForPlayer = v >= HardBrakingFrom && a <= -HardBraking && ((player && clock - c.PlayerAheadSince < CutInWithin) || heldForPlayer);
        return a;
    }

    void Move(Car c, float dt)
    {
        float v = c.Speed;
        float next = MathF.Max(0f, v + c.Acceleration * dt);
        c.Along += 0.5f * (v + next) * dt;
        c.Speed = next;
        while (c.Along > network.Lanes[c.Lane].Length)
        {
            if (c.PlanCount == 0)
            {
                c.Along = network.Lanes[c.Lane].Length;
                c.Speed = 0f;
                break;
            }
            c.Along -= network.Lanes[c.Lane].Length;
            c.Previous = c.Lane;
            c.Lane = c.Plan[0];
            for (int k = 1; k < c.PlanCount; k++) c.Plan[k - 1] = c.Plan[k];
            c.PlanCount--;
        }
        ReleasePassed(c);
        c.Source.StandingFor = c.Speed < 0.1f ? c.Source.StandingFor + dt : 0f;
    }

    /// <summary>The car's middle on its way, pointing from its rear axle to its front axle.</summary>
    void Pose(Car c)
    {
        float axle = 0.3f * c.Length;
        var middle = PointOnWay(c, 0f);
        var heading = PointOnWay(c, axle) - PointOnWay(c, -axle);
        if (heading.LengthSquared() < 1e-8f) heading = network.Lanes[c.Lane].Path.DirectionAt(c.Along);
        heading = Vector3.Normalize(heading);
        var t = c.Source.Transform;
        t.Position = middle;
        t.Rotation = Facing.Along(heading);
        c.Source.Speed = c.Speed;
        var flat = new Vector3(heading.X, 0, heading.Z);
        c.Source.Heading = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }


    /// <summary>A point <paramref name="offset"/> metres ahead of (or behind) the car's middle, on the lanes it came by and will take.</summary>
    Vector3 PointOnWay(Car c, float offset)
    {
        float s = c.Along + offset;
        if (s < 0f)
        {
            if (c.Previous >= 0)
            {
                var before = network.Lanes[c.Previous].Path;
                return before.At(before.Length + s);
            }
            return network.Lanes[c.Lane].Path.At(s);
        }
        var lane = network.Lanes[c.Lane];
        for (int k = 0; k < c.PlanCount && s > lane.Length; k++)
        {
            s -= lane.Length;
            lane = network.Lanes[c.Plan[k]];
        }
        return lane.Path.At(s);
    }
}
