namespace DrivingSchool.Game.Traffic;

// Placing cars: at the start anywhere near the player, later only where the player cannot see.
internal sealed partial class TrafficFlow
{
    /// <summary>One car a step: a car far away, or standing at a street's end, goes somewhere nearer that cannot be seen.</summary>
    void KeepStreetsFull()
    {
        if (cars.Length == 0) return;
        var c = cars[nextCheck];
        nextCheck = (nextCheck + 1) % cars.Length;
        if (!c.Active) return;
        var at = c.Source.Transform.Position;
        bool stuck = c.PlanCount == 0 && network.Lanes[c.Lane].Next.Length == 0 && c.Speed < 0.1f;
        bool far = others.Player is { } p && Vector3.Distance(p.Position, at) > TakeOffDistance;
        if ((far || stuck) && !InSight(at)) TryPlace(c, PutBackNearest, PutBackFarthest, needHidden: true, tries: 8);
    }

    /// <summary>Whether the player could see a point: close by, or ahead within sight.</summary>
    public bool InSight(Vector3 p)
    {
        if (others.Player is not { } player) return false;
        var d = p - player.Position;
        d.Y = 0;
        float dist = d.Length();
        if (dist < NearSight) return true;
        if (dist > SightDistance) return false;
        var fwd = player.Forward;
        fwd.Y = 0;
        if (fwd.LengthSquared() < 1e-6f) return true;
        return Vector3.Dot(d / dist, Vector3.Normalize(fwd)) > SightCosine;
    }

    bool TryPlace(Car c, float nearest, float farthest, bool needHidden, int tries)
    {
        var roads = network.RoadLanes;
        if (roads.Length == 0) return false;
        for (int t = 0; t < tries; t++)
        {
            var lane = network.Lanes[roads[random.Below(roads.Length)]];
            if (lane.Length < c.Length + 6f || Clearway?.Closed(lane.Index) == true) continue;
            float s = random.Range(c.Half + 2f, lane.Length - c.Half - 2f);
            var p = lane.Path.At(s);
            if (others.Player is { } player)
            {
                float dist = Vector3.Distance(player.Position, p);
                if (dist < nearest || dist > farthest) continue;
                if (needHidden && InSight(p)) continue;
            }
            if (!Free(lane, s, p, c)) continue;
            ReleaseAll(c);
            c.Lane = lane.Index;
            c.Along = s;
            c.Previous = -1;
            // Drivers differ, but none drives over the limit.
            c.Pace = random.Range(0.85f, 1f);
            // Never so fast that it could not stop at the line ahead: a car put out near a red would run it.
            c.Speed = MathF.Min(lane.SpeedLimit * c.Pace * 0.7f, CarFollowing.SpeedToSlowTo(0f, lane.Length - s - c.Half - 1f));
            c.DropPlan();
            c.Placed = true;
            c.Active = true;
            Plan(c);
            Pose(c);
            return true;
        }
        return false;
    }

    /// <summary>No car close on the lane or near the point, no other road user near, and not on a crossing.</summary>
    bool Free(Lane lane, float s, Vector3 p, Car c)
    {
        foreach (var x in cars)
        {
            if (x == c || !x.Placed) continue;
            if (x.Lane == lane.Index && MathF.Abs(x.Along - s) < 16f + x.Half + c.Half) return false;
            if (Vector3.DistanceSquared(x.Source.Transform.Position, p) < 12f * 12f) return false;
        }
        for (int u = 0; u < others.UserCount; u++)
            if (others.IsPresent(u) && Vector3.DistanceSquared(others.PositionOf(u), p) < 25f * 25f) return false;
        foreach (var lc in lane.Crossings)
            if (s > lc.StopAt - c.Half - 2f && s < lc.StopAt + 12f + c.Half) return false;
        return true;
    }
}
