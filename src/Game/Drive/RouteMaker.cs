using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// Makes a test route from a district's streets and a seed: out from the test centre, a wander
/// of turns and straights, to the start of a way the signs lead along (the independent stretch),
/// along it, another wander, and the shortest way back to the test centre, planned to take four to
/// six minutes; with the manoeuvre at a kerb with room for it and the places where the emergency
/// stop may be called (long straights). It never drives into a street that leaves the district, nor
/// turns round in a street. The same seed makes the same route; a seed that makes none (no way back
/// in time, no room for the manoeuvre) makes null, with the reason.
/// </summary>
internal sealed class RouteMaker
{
    /// <summary>The route's planned length, seconds: within four to six minutes with room for the traffic's waits either way, aimed a little under the middle.</summary>
    public const float ShortestSeconds = 245f, LongestSeconds = 335f;

    /// <summary>How long the route wanders before it heads for the signs, seconds; and what the whole route aims at, about the middle of its range.</summary>
    const float FirstWander = 50f, AimFrom = 265f, AimTo = 300f;

    /// <summary>What each part of the test adds to the driving: the manoeuvre, the emergency stop, pulling up at the end.</summary>
    const float ManoeuvreSeconds = 14f, EmergencyStopSeconds = 8f, FinishSeconds = 6f;

    /// <summary>What a junction adds: straight on, a turn, a roundabout, a signal's wait on average.</summary>
    const float StraightSeconds = 0f, TurnSeconds = 1.5f, RoundaboutSeconds = 3f, SignalSeconds = 4f;

    /// <summary>A pull-up spot stands this far from either end of its lane and clear of crossings and stops by this much, m.</summary>
    const float PullUpFromStart = 24f, PullUpFromEnd = 30f, PullUpClear = 20f;

    /// <summary>
    /// The emergency stop is called this far into a straight lane, which leaves at least this much
    /// room to stop in before its end; the lane is come to straight on through a junction (or is
    /// long enough to be up to speed on), so the vehicle drives at town speed when it is called.
    /// </summary>
    const float StopFromStart = 10f, StopRoom = 36f, UpToSpeed = 20f, StraightWithin = 0.95f;

    const int Attempts = 60;

    readonly DistrictRoads roads;
    readonly RoutePlaces places;
    readonly StreetWays ways;
    readonly int[] path = new int[128];
    readonly bool[] goal;

    /// <summary>For each way, how long the way home from its end takes (infinite: none, a street that only leads out of town).</summary>
    readonly float[] home;

    public RouteMaker(DistrictRoads roads, RoutePlaces places)
    {
        this.roads = roads;
        this.places = places;
        ways = roads.Ways;
        goal = new bool[ways.WayCount];
        home = new float[ways.WayCount];
        for (int w = 0; w < home.Length; w++) home[w] = HomeFrom(w);
    }

    /// <summary>The seconds of the way from the end of <paramref name="way"/> to the test centre; infinite when there is none.</summary>
    float HomeFrom(int way)
    {
        if (!ways.IsOpen(way) || places.CentreWay < 0 || ways.KindOf(ways.To(way)) == NodeKind.End) return float.PositiveInfinity;
        int n = WayTo(way, places.CentreWay);
        if (n < 2) return float.PositiveInfinity;
        float t = 0f;
        for (int k = 1; k < n; k++) t += JunctionSeconds(path[k - 1], path[k]) + ways.LengthOf(path[k]) / Pace(path[k]);
        return t - (ways.LengthOf(places.CentreWay) - places.CentreAlong) / Pace(places.CentreWay);
    }

    /// <summary>Why the last seed made no route.</summary>
    public string? Problem { get; private set; }

    /// <summary>The route of <paramref name="seed"/> in the district of play scene <paramref name="scene"/>, or null (see <see cref="Problem"/>).</summary>
    public TestRoute? Make(string scene, int seed)
    {
        Problem = null;
        if (places.CentreWay < 0 || !ways.IsOpen(places.CentreWay))
        {
            Problem = "the district has no test centre on its streets";
            return null;
        }
        var random = new TrafficRandom(TrafficRandom.SeedFor(seed, StableHash(scene)));
        string? last = null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var route = Attempt(scene, seed, random, out last);
            if (route is not null) return route;
        }
        Problem = last ?? "no route of four to six minutes";
        return null;
    }

    TestRoute? Attempt(string scene, int seed, TrafficRandom random, out string? problem)
    {
        problem = null;
        float aim = random.Range(AimFrom, AimTo) - ManoeuvreSeconds - EmergencyStopSeconds - FinishSeconds;
        var legs = new List<int> { places.CentreWay };
        float seconds = (ways.LengthOf(places.CentreWay) - places.CentreAlong) / Pace(places.CentreWay);
        seconds += Wander(legs, random, FirstWander * random.Range(0.8f, 1.3f), homeBy: false);

        IndependentStretch? independent = null;
        if (places.SignedWays.Count > 0)
        {
            var signed = places.SignedWays[random.Below(places.SignedWays.Count)];
            // Already on the way into the first signed junction, the stretch starts here.
            int n = legs[^1] == signed.Ways[0] ? 1 : WayTo(legs[^1], signed.Ways[0]);
            if (n < 1)
            {
                problem = $"no way on to the signs for {signed.Destination}";
                return null;
            }
            for (int k = 1; k < n; k++) seconds += Append(legs, path[k]);
            int first = legs.Count - 1;
            for (int k = 1; k < signed.Ways.Length; k++) seconds += Append(legs, signed.Ways[k]);
            independent = new IndependentStretch(first, legs.Count - 1, signed.Destination);
        }

        seconds += Wander(legs, random, aim - seconds, homeBy: true);
        int home = WayTo(legs[^1], places.CentreWay);
        if (home < 2)
        {
            problem = "no way back to the test centre";
            return null;
        }
        for (int k = 1; k < home; k++) seconds += Append(legs, path[k]);
        // The last leg is the test centre's street, driven only as far as the centre.
        seconds -= (ways.LengthOf(places.CentreWay) - places.CentreAlong) / Pace(places.CentreWay);

        for (int k = 1; k < legs.Count; k++)
            if (!Goes(legs[k - 1], legs[k]))
            {
                problem = "the long way round a roundabout";
                return null;
            }

        var manoeuvre = PullUpSpot(legs, independent, random);
        if (manoeuvre is null)
        {
            problem = "no room at the kerb for the manoeuvre";
            return null;
        }
        var stops = StopSpots(legs, independent, manoeuvre.At.Leg);
        if (stops.Count == 0)
        {
            problem = "no quiet straight for the emergency stop";
            return null;
        }
        seconds += ManoeuvreSeconds + EmergencyStopSeconds + FinishSeconds;
        if (seconds < ShortestSeconds || seconds > LongestSeconds)
        {
            problem = $"a route of {seconds / 60f:0.0} minutes";
            return null;
        }
        // The first leg is driven from the centre on, the last up to it: together, the centre's street once.
        float metres = -ways.LengthOf(places.CentreWay);
        foreach (int w in legs) metres += ways.LengthOf(w);
        return new TestRoute(scene, seed, legs.Select(roads.LegOf).ToList())
        {
            StartAlong = places.CentreAlong,
            FinishAlong = places.CentreAlong,
            Independent = independent,
            Manoeuvre = manoeuvre,
            EmergencyStops = stops,
            PlannedSeconds = seconds,
            Metres = metres,
        };
    }

    /// <summary>
    /// Turns and straights at random from the end of the last leg, never into a street from which
    /// there is no way home: for <paramref name="forSeconds"/>, or, <paramref name="homeBy"/>, until the
    /// way home from where it has got to would take the rest of them. The seconds added.
    /// </summary>
    float Wander(List<int> legs, TrafficRandom random, float forSeconds, bool homeBy)
    {
        float added = 0f;
        Span<int> options = stackalloc int[8];
        Span<float> weights = stackalloc float[8];
        while (added + (homeBy ? home[legs[^1]] : 0f) < forSeconds)
        {
            int w = legs[^1];
            int node = ways.To(w);
            int n = 0;
            float total = 0f;
            foreach (int next in ways.WaysOut(node))
            {
                if (n == options.Length || next == StreetWays.Reverse(w) || !ways.IsOpen(next) || float.IsInfinity(home[next]) || roads.LaneOf(next) < 0 || !Goes(w, next)) continue;
                int used = 0;
                foreach (int l in legs) if (l >> 1 == next >> 1) used++;
                // A street driven before is taken again only where little else offers.
                float weight = MathF.Pow(0.12f, used) * (ways.TurnAt(w, next) == Turn.Straight ? 1.1f : 1f);
                options[n] = next;
                weights[n++] = weight;
                total += weight;
            }
            if (n == 0) break;
            float pick = random.Next() * total;
            int chosen = options[n - 1];
            for (int k = 0; k < n; k++)
            {
                pick -= weights[k];
                if (pick > 0f) continue;
                chosen = options[k];
                break;
            }
            added += Append(legs, chosen);
        }
        return added;
    }

    /// <summary>
    /// The most of a roundabout's ring a route drives round: to the exit after next. Further round,
    /// past two more ways in, the cars coming onto the ring do not yet give way to one already on it
    /// as surely as a test needs.
    /// </summary>
    const int MostRingRound = 2;

    /// <summary>Whether a route may go on from <paramref name="from"/> into <paramref name="to"/>: anywhere but the long way round a roundabout.</summary>
    bool Goes(int from, int to)
    {
        if (ways.KindOf(ways.To(from)) != NodeKind.Roundabout) return true;
        int ring = 0;
        foreach (int l in roads.Through(roads.LaneOf(from), roads.LaneOf(to)))
            if (roads.Network.Lanes[l].IsRing) ring++;
        return ring <= MostRingRound;
    }

    /// <summary>Adds a leg; the seconds it adds (its junction in and its length).</summary>
    float Append(List<int> legs, int way)
    {
        int from = legs[^1];
        legs.Add(way);
        return JunctionSeconds(from, way) + ways.LengthOf(way) / Pace(way);
    }

    float JunctionSeconds(int from, int to)
    {
        int node = ways.To(from);
        if (ways.KindOf(node) == NodeKind.Roundabout) return RoundaboutSeconds;
        float s = ways.TurnAt(from, to) == Turn.Straight ? StraightSeconds : TurnSeconds;
        int lane = roads.LaneOf(from);
        if (lane >= 0 && roads.Network.Lanes[lane].Signals.Length > 0) s += SignalSeconds;
        return s;
    }

    /// <summary>How fast a careful driver goes along a way on average, m/s: under its limit, slower for the starts and stops.</summary>
    float Pace(int way) => MathF.Max(roads.LimitOf(way) - 3f, 15f) / 3.6f;

    /// <summary>The shortest way on from the end of <paramref name="from"/> to the start of <paramref name="to"/>, in <see cref="path"/>; its count (below 2: none).</summary>
    int WayTo(int from, int to)
    {
        Array.Clear(goal);
        goal[to] = true;
        int n = ways.FindWay(from, ways.LengthOf(from), goal, path, out _);
        // The way must not run out of town on its way.
        for (int k = 1; k < n; k++)
            if (ways.KindOf(ways.To(path[k])) == NodeKind.End) return 0;
        return n;
    }

    /// <summary>A place at the right-hand kerb to pull up: on a lane long enough, clear of crossings, stops and level crossings, outside the independent stretch.</summary>
    Manoeuvre? PullUpSpot(List<int> legs, IndependentStretch? independent, TrafficRandom random)
    {
        var found = new List<RouteSpot>();
        // Not in the first minute, and not on the way home's last streets.
        for (int k = 3; k < legs.Count - 2; k++)
        {
            if (independent is { } s && k >= s.FirstLeg && k <= s.LastLeg) continue;
            int lane = roads.LaneOf(legs[k]);
            if (lane < 0) continue;
            var l = roads.Network.Lanes[lane];
            if (l.Length < PullUpFromStart + PullUpFromEnd) continue;
            float at = PullUpFromStart + (l.Length - PullUpFromStart - PullUpFromEnd) * random.Next();
            if (!Clear(l, at, PullUpClear) || !Straight(l, at - 15f, at + 25f) || !Level(l, at) || !Room(l, at)) continue;
            found.Add(new RouteSpot(k, WayAlong(legs[k], l.Path.At(at))));
        }
        if (found.Count == 0) return null;
        // From the second half of the route where it can.
        var later = found.Where(f => f.Leg >= legs.Count / 3).ToList();
        var pool = later.Count > 0 ? later : found;
        return new Manoeuvre(ManoeuvreKind.PullUpOnTheRight, pool[random.Below(pool.Count)]);
    }

    /// <summary>Long straights where the emergency stop may be called, in route order, away from the manoeuvre and the independent stretch.</summary>
    List<RouteSpot> StopSpots(List<int> legs, IndependentStretch? independent, int manoeuvreLeg)
    {
        var found = new List<RouteSpot>();
        for (int k = 4; k < legs.Count - 2; k++)
        {
            if (k == manoeuvreLeg || (independent is { } s && k >= s.FirstLeg - 1 && k <= s.LastLeg)) continue;
            int lane = roads.LaneOf(legs[k]);
            if (lane < 0) continue;
            var l = roads.Network.Lanes[lane];
            int node = ways.To(legs[k - 1]);
            bool straightOn = ways.TurnAt(legs[k - 1], legs[k]) == Turn.Straight && ways.KindOf(node) != NodeKind.Roundabout;
            float at = straightOn ? StopFromStart : UpToSpeed;
            if (l.Length - at < StopRoom || !Straight(l, at - 5f, at + StopRoom) || !Clear(l, at + StopRoom / 2f, StopRoom / 2f + 5f)) continue;
            found.Add(new RouteSpot(k, WayAlong(legs[k], l.Path.At(at))));
        }
        return found;
    }

    /// <summary>Whether a lane is clear of crossings and the places to keep clear within <paramref name="margin"/> of <paramref name="at"/>.</summary>
    bool Clear(Lane lane, float at, float margin)
    {
        foreach (var c in lane.Crossings)
            if (MathF.Abs(c.StopAt - at) < margin || MathF.Abs(c.AcrossAt - at) < margin) return false;
        var p = lane.Path.At(at);
        foreach (var k in places.KeepClear)
        {
            float dx = k.X - p.X, dz = k.Z - p.Z;
            if (dx * dx + dz * dz < margin * margin) return false;
        }
        return true;
    }

    /// <summary>A car pulled up stands clear of the traffic: the kerb is far enough from the lane's middle, along the pull-up.</summary>
    const float LeastKerbRoom = 2.9f;

    /// <summary>A pull-up is on the level: a hill's streets stand on slabs whose edges a wheel at the kerb can drop against.</summary>
    static bool Level(Lane lane, float at) => MathF.Abs(lane.Path.At(at + 20f).Y - lane.Path.At(at - 20f).Y) < 0.3f;

    bool Room(Lane lane, float at)
    {
        for (float d = at - 12f; d <= at + 8f; d += 4f)
        {
            var p = lane.Path.At(d);
            if (places.KerbRoom(p, StreetWays.RightOf(lane.Path.DirectionAt(d) with { Y = 0 })) < LeastKerbRoom) return false;
        }
        return true;
    }

    /// <summary>Whether the lane keeps one heading from <paramref name="from"/> to <paramref name="to"/> metres along it.</summary>
    static bool Straight(Lane lane, float from, float to)
    {
        from = MathF.Max(from, 0f);
        to = MathF.Min(to, lane.Length);
        var d = Flat(lane.Path.DirectionAt(from));
        for (float s = from; s <= to; s += 5f)
            if (Vector3.Dot(d, Flat(lane.Path.DirectionAt(s))) < StraightWithin) return false;
        return true;
    }

    /// <summary>Metres along a way's centre line to the point nearest <paramref name="p"/>.</summary>
    float WayAlong(int way, Vector3 p) => ways.Along(way, p, out _);

    /// <summary>A number of a scene's name that is the same in every process (a string's own hash is not).</summary>
    static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) h = (h ^ ch) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-9f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
