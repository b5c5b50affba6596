using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Novice;

/// <summary>
/// A new player at the keyboard, beside the autopilot: it knows only what a player sees (through
/// <see cref="NoviceEyes"/>) and drives with the player's four keys, each down or up. It looks a few
/// times a second and corrects then, acts on lights, banners and other road users a reaction time
/// after they change, plans its own way from the map's route ahead (<see cref="LanePath"/>), slows
/// for the bends it sees on it, stops at red and at amber when it can, waits for a gap in the
/// traffic and for people crossing, keeps to the school's limit once the hints say so, stands at a
/// bus stop while people get on, stands in the bay and selects P when the banner asks, and makes a
/// person's mistakes: now and then late on the brake, and a little wide through a junction. All of
/// it from one seed, so a run repeats.
/// </summary>
public sealed class NoviceDriver : Script
{
    public int Seed = 1;

    const int Ring = 10;

    /// <summary>How far ahead the way's bends and stops are taken into account, m.</summary>
    const float Ahead = 140f;

    /// <summary>Braking a person calls firm: whether an amber can still be stopped for, m/s².</summary>
    const float Firm = 5f;

    /// <summary>As hard as a person will brake, for a railway's lights, m/s².</summary>
    const float Hard = 7f;

    /// <summary>How hard the brake pedal held down feels to slow the vehicle, m/s²: what a share of it is reckoned by.</summary>
    const float FullBrake = 7f;

    /// <summary>The speed a careful person crosses a railway at, m/s.</summary>
    const float OverTheRails = 7f;

    /// <summary>A person's speed in a car park, m/s.</summary>
    const float CarParkPace = 3.5f;

    NoviceEyes? eyes;
    NoviceHands? hands;
    Random random = new(1);
    NoviceTraits traits = null!;
    readonly LanePath path = new();
    readonly float[] wide = new float[32];
    readonly (Vector3 First, Vector3 Last)[] waiting = new (Vector3, Vector3)[8];
    NoviceLook[] looks = [];
    int newest = -1;
    double nextLook;
    StreetEdge[] streets = [];
    StreetNode[] nodes = [];
    int routeKey;
    bool lookedForBay;
    bool toTheBay;
    float s;
    float side;
    LevelKind? kind;
    bool braking;
    float lateness;
    float coast = 0.3f;
    float lastSpeed = -1f;
    double lastLookAt;
    bool coasting;
    int goingOn = -1;
    double gearTried = double.NegativeInfinity;
    float pullIn;
    float brakeFeel = 1f;
    float lastAsked;
    int heldBy = -1;
    bool gasOn;
    bool wasHalted;

    // What holds the novice back now, and what it must slow by for it.
    float target;
    float need;

    /// <summary>What the novice slows or stops for now.</summary>
    internal NoviceReason Reason { get; private set; }

    /// <summary>The seed a level's novice is drawn from, so each level has its own driver and every run of it the same one.</summary>
    public static int SeedOf(int level) => 1000 + level;

    /// <summary>Adds a novice to the running scene; it finds the vehicle and the HUD itself.</summary>
    public static NoviceDriver Attach(int seed)
    {
        var go = new GameObject("Novice");
        var driver = go.AddComponent<NoviceDriver>();
        driver.Seed = seed;
        return driver;
    }

    protected override void OnFirstFrame()
    {
        random = new Random(Seed);
        traits = NoviceTraits.Draw(random);
        if (Runtime.InputSource is HeadlessInputBackend keyboard) hands = new NoviceHands(Runtime, keyboard);
        else Log.Warning("The novice drives with the headless keyboard only; it leaves this run alone.");
        eyes = new NoviceEyes(Runtime);
    }

    protected override void OnRemoved() => hands?.LetGoOfAll();

    protected override void OnFrame()
    {
        if (hands is null || eyes is null) return;
        double now = Runtime.Clock.Time;
        hands.Update(now);
        if (!eyes.Ready())
        {
            looks = [];
            return;
        }
        if (eyes.RunOver)
        {
            hands.LetGoOfAll();
            return;
        }
        if (now < nextLook) return;
        double interval = traits.NextLook(random);
        nextLook = now + interval;
        if (looks.Length == 0)
        {
            looks = new NoviceLook[Ring];
            for (int i = 0; i < Ring; i++) looks[i] = new NoviceLook(eyes.UserCount);
            newest = -1;
            (streets, nodes) = eyes.Streets();
            routeKey = 0;
        }
        newest = (newest + 1) % Ring;
        eyes.Look(looks[newest], now);
        Decide(now, (float)interval);
    }

    /// <summary>The index of the look taken <paramref name="ago"/> seconds back (the oldest kept, early on).</summary>
    int Remembered(double now, float ago)
    {
        int k = newest;
        for (int n = 0; n < Ring - 1 && looks[k].Time > now - ago && Earlier(k) is { } prev; n++) k = prev;
        return k;
    }

    /// <summary>The look before look <paramref name="k"/>, if one was taken.</summary>
    int? Earlier(int k)
    {
        int prev = (k + Ring - 1) % Ring;
        return prev != newest && looks[prev].Time > 0 && looks[prev].Time < looks[k].Time ? prev : null;
    }

    void Decide(double now, float interval)
    {
        var e = eyes!;
        int seenAt = Remembered(now, traits.Reaction);
        var seen = looks[seenAt];
        if (seen.Objective is { } k) kind = k;
        if (!Route(e))
        {
            target = 0f;
            need = 0f;
            Reason = NoviceReason.NoRoute;
            Pedals(interval, now);
            return;
        }
        Learn(now);
        Plan(e, seenAt, now);
        Pedals(interval, now);
        Steer(e, interval, now);
        Remember(now);
        if ((seen.Banners & Banners.SelectP) != 0 && e.Speed < 0.3f && now > gearTried + 1.5)
        {
            hands!.Tap(InputAction.GearP);
            gearTried = now;
        }
    }

    /// <summary>Keeps the path to the map's route ahead; false while there is none to drive.</summary>
    bool Route(NoviceEyes e)
    {
        var ways = e.Ways;
        var ahead = e.RouteAhead;
        if (ways is null || ahead.Length == 0) return path.Count >= 2;
        int key = ahead.Length * 7919 + (e.FinishAlong < float.PositiveInfinity ? 1 : 0);
        foreach (int w in ahead) key = key * 31 + w;
        var pos = e.Position;
        if (key != routeKey || path.Count < 2 || MathF.Abs(side) > 8f)
        {
            routeKey = key;
            for (int k = 0; k + 1 < ahead.Length && k < wide.Length; k++) wide[k] = WideAt(ways.To(ahead[k]));
            path.Build(ways, ahead, pos, e.FinishAlong, streets, nodes, wide);
            s = path.Project(pos, 0f, 40f, out side);
            lookedForBay = toTheBay = false;
        }
        else s = path.Project(pos, s - 4f, s + 30f, out side);
        // The map's finish dot off the street near the route's end: a bay to turn into.
        if (!lookedForBay && path.RouteEnd < path.Length && path.RouteEnd - s < 90f && e.FinishDot(out var bay))
        {
            path.Project(bay, path.RouteEnd - 30f, path.Length, out float off);
            if (MathF.Abs(off) > 4f)
            {
                path.TurnInto(bay, WideAt(-1));
                s = path.Project(pos, s - 4f, s + 30f, out side);
                toTheBay = true;
            }
            lookedForBay = true;
        }
        return path.Count >= 2;
    }

    /// <summary>How much wider than its own line the novice takes the turn at a node: its habit there, the same every time.</summary>
    float WideAt(int node)
    {
        uint h = (uint)(Seed * 73856093) ^ (uint)((node + 7) * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return 0.2f + 0.7f * (h % 1000) / 1000f;
    }

    /// <summary>Feels how quickly the vehicle slows with both feet off, for the levels where it must roll to a stop.</summary>
    void Learn(double now)
    {
        float v = eyes!.Speed;
        float dt = (float)(now - lastLookAt);
        if (coasting && lastSpeed > 2f && dt > 0.05f && v < lastSpeed)
            coast += ((lastSpeed - v) / dt - coast) * 0.2f;
    }

    /// <summary>What it felt at this look, to compare the next one with.</summary>
    void Remember(double now)
    {
        lastSpeed = eyes!.Speed;
        lastLookAt = now;
        coasting = !hands!.IsDown(InputAction.Gas) && !hands.IsDown(InputAction.Brake);
    }

    /// <summary>
    /// What the novice drives at now (<see cref="target"/>, m/s), and how hard it must slow to keep
    /// to the tightest of what lies ahead (<see cref="need"/>, m/s²): the bends it sees on its way,
    /// the light for the next stop line, a level crossing, the road users, a bus stop, the bay, the
    /// school's limit and, in fog, how far it can see.
    /// </summary>
    void Plan(NoviceEyes e, int seenAt, double now)
    {
        var seen = looks[seenAt];
        float v = e.Speed;
        bool brakes = e.BrakeShown;
        float decel = !brakes ? MathF.Max(0.1f, 0.8f * coast) : traits.Braking;
        // Late on the brake: it reckons with more room than there is, until it has started to brake.
        float late = braking || !brakes ? 0f : lateness * v;
        float front = e.Front;
        target = kind == LevelKind.Fuel ? MathF.Min(traits.Cruise, traits.Thrifty) : traits.Cruise;
        need = 0f;
        Reason = NoviceReason.None;

        // Without brakes it takes the bends more gently: it cannot put a misjudged one right.
        float grip = brakes ? traits.Grip : 0.8f * traits.Grip;
        for (float d = 0; d <= Ahead && s + d < path.Length; d += 1f)
        {
            float bend = MathF.Abs(path.BendAt(s + d));
            if (bend < 0.01f) continue;
            Keep(MathF.Sqrt(grip / bend), d + late, decel, v, NoviceReason.Bend);
        }

        float stop = float.PositiveInfinity;
        var reason = NoviceReason.None;
        // The light for the next stop line as the HUD shows it, or a level crossing's lights flashing as seen.
        int next = -1;
        if (NextStopLine(front) is { } line)
        {
            next = line.Node;
            int crossing = LevelCrossingAt(e, line.Node);
            bool railway = crossing >= 0;
            bool flashing = railway && crossing < seen.CrossingClosed.Length && seen.CrossingClosed[crossing] && line.StopAt - s < e.Sight;
            // Short of the line itself it may still stop: firmly for a signal's amber, as hard as it can for a railway's lights.
            bool canStop = v * v / (2f * (railway ? Hard : Firm)) < line.StopAt - front - 0.5f - s;
            bool halt = seen.Lamp is Lamp.Red or Lamp.Amber || flashing;
            if (halt && goingOn != line.Node)
            {
                // Too close to stop when an amber or a railway's lights come on, it goes on over the line, as a driver may.
                bool begun = seen.Lamp == Lamp.Amber || (flashing && !wasHalted);
                if (begun && !canStop && v > 2f) goingOn = line.Node;
                else Hold(ref stop, ref reason, line.StopAt - traits.StopShort - front, railway ? NoviceReason.LevelCrossing : NoviceReason.Signal);
            }
            if (!halt && goingOn != line.Node) goingOn = -1;
            wasHalted = halt;
        }
        // Level crossings on the way: over them slowly, and never while their lights flash.
        foreach (var j in path.Junctions)
        {
            if (j.StopAt < s + front - 0.5f || j.StopAt - s > Ahead) continue;
            int crossing = LevelCrossingAt(e, j.Node);
            // Going on over one whose lights have just come on, it clears it briskly.
            if (crossing < 0 || j.Node == goingOn) continue;
            Keep(OverTheRails, j.StopAt - front - 8f - s + late, decel, v, NoviceReason.LevelCrossing);
            if (j.Node != next && crossing < seen.CrossingClosed.Length && seen.CrossingClosed[crossing] && j.StopAt - s < e.Sight)
                Hold(ref stop, ref reason, j.StopAt - traits.StopShort - front, NoviceReason.LevelCrossing);
        }
        Hold(ref stop, ref reason, RoadUsers(e, seenAt, now, front), NoviceReason.RoadUser);
        Hold(ref stop, ref reason, BusStop(e, front), NoviceReason.BusStop);
        if (toTheBay)
        {
            Hold(ref stop, ref reason, path.RouteEnd, NoviceReason.Bay);
            Keep(CarParkPace, path.RouteEnd - 14f - s + late, decel, v, NoviceReason.Bay);
        }
        if (stop < float.PositiveInfinity)
        {
            if (stop - s < 0.3f) Keep(0f, 0f, decel, v, reason);
            else Keep(0f, stop - s + late, decel, v, reason);
        }
        if ((seen.Banners & Banners.SlowDown) != 0 || seen.Sign == HintSign.SchoolZone) Keep(traits.School, 0f, decel, v, NoviceReason.SchoolZone);
        float sight = e.Sight;
        if (sight < NoviceEyes.ClearSight) Keep(0f, sight - 10f, decel, v, NoviceReason.Fog);
        // Without brakes, never faster than it could roll to a stand from in a short street's length.
        if (!brakes) Keep(0f, RollingRoom, decel, v, NoviceReason.NoBrakes);
    }

    /// <summary>Metres a novice without brakes keeps to roll to a stand in, should something come into its way.</summary>
    const float RollingRoom = 60f;

    /// <summary>Down to <paramref name="speed"/> within <paramref name="distance"/> metres: the speed it may drive at now, and the braking that takes.</summary>
    void Keep(float speed, float distance, float decel, float v, NoviceReason why)
    {
        float now = MathF.Sqrt(speed * speed + 2f * decel * MathF.Max(0f, distance));
        if (now < target)
        {
            target = now;
            Reason = why;
        }
        if (v > speed) need = MathF.Max(need, (v * v - speed * speed) / (2f * MathF.Max(distance, 0.5f)));
    }

    static void Hold(ref float stop, ref NoviceReason reason, float at, NoviceReason why)
    {
        if (at >= stop) return;
        stop = at;
        reason = why;
    }

    /// <summary>
    /// The first junction whose stop line is still ahead of the vehicle's front, or that it has come
    /// to a stand a little over: stopped there, it is still at that line.
    /// </summary>
    LanePath.Crossing? NextStopLine(float front)
    {
        float over = eyes!.Speed < 2f ? 3f : 0.5f;
        foreach (var j in path.Junctions)
            if (j.StopAt > s + front - over) return j;
        return null;
    }

    /// <summary>The level crossing whose railway crosses the road at a node of the way, or -1.</summary>
    static int LevelCrossingAt(NoviceEyes e, int node)
    {
        var ways = e.Ways;
        if (ways is null) return -1;
        var at = ways.NodeAt(node);
        for (int i = 0; i < e.CrossingCount; i++)
            if (e.RailwayAt(i, at)) return i;
        return -1;
    }

    /// <summary>
    /// Where along its way the vehicle must stop for the road users it has seen: each one followed
    /// a few seconds on from where it was seen going (a person's guess: on the way it heads, at its
    /// pace, slowing or speeding up as it was); one that will be where the vehicle will be at the
    /// same time holds it short of that place, or of the junction's stop line when the place is in
    /// the junction. Once in a junction itself, it does not stop there for a car still outside it.
    /// </summary>
    float RoadUsers(NoviceEyes e, int seenAt, double now, float front)
    {
        var seen = looks[seenAt];
        int? b = Earlier(seenAt);
        var before = b is { } bi ? looks[bi] : null;
        var earlier = b is { } bj && Earlier(bj) is { } ci ? looks[ci] : null;
        float stop = float.PositiveInfinity;
        int held = -1;
        float v = MathF.Max(e.Speed, 0f);
        Reckon(v);
        // The time it leaves between itself and another: more in a longer vehicle, which takes longer to get clear.
        float spare = 0.5f + (front + e.Rear) / 10f;
        var me = e.Position;
        var ways = e.Ways;
        float since = (float)(now - seen.Time);
        for (int i = 0; i < e.UserCount && i < seen.UserAt.Length; i++)
        {
            if (!seen.UserSeen[i]) continue;
            var p = seen.UserAt[i];
            var vel = Velocity(before, seen, i);
            float pace = vel.Length();
            var heading = pace > 0.3f ? vel / pace : Vector3.Zero;
            // How quickly it picks up or loses speed and turns, from the look before.
            float speeding = 0f, turning = 0f;
            if (earlier is not null && pace > 0.3f)
            {
                var old = Velocity(earlier, before!, i);
                float span = (float)((seen.Time - earlier.Time) / 2);
                // Slowing, it may yet stop short or only be slowing for its turn: a person counts on a gentle slowing at most.
                speeding = Math.Clamp((pace - Vector3.Dot(old, heading)) / span, -2f, 3f);
                if (old.LengthSquared() > 0.25f)
                {
                    float turn = MathF.Atan2(vel.Z, vel.X) - MathF.Atan2(old.Z, old.X);
                    if (turn > MathF.PI) turn -= MathF.Tau;
                    if (turn < -MathF.PI) turn += MathF.Tau;
                    turning = Math.Clamp(turn / span, -0.8f, 0.8f);
                }
            }
            // On to now from when it was seen.
            float went = Travel(pace, speeding, since);
            p += heading * went;
            heading = Rotate(heading, turning * since);
            if (Vector3.DistanceSquared(p, me) > (Watched + 10f) * (Watched + 10f)) continue;
            bool person = e.IsPerson(i);
            float half = e.UserHalfLength(i);
            float reach = e.HalfWidth + (person ? 1.6f : 1.0f + MathF.Min(half, 1.2f));
            float horizon = person ? 3f : 6f;
            const float step = 0.25f;
            var q = p;
            var dir = heading;
            for (float t = 0f; t <= horizon; t += step)
            {
                if (t > 0f)
                {
                    q += dir * (Travel(pace, speeding, t) - Travel(pace, speeding, t - step));
                    dir = Rotate(dir, turning * step);
                }
                float a = path.Project(q, s - 2f, s + Watched, out float off);
                if (MathF.Abs(off) > reach || a < s - 1f) continue;
                // Whether the vehicle will be over that place by then, coming on as it means to.
                float clear = person ? 2f : half + 2.5f;
                float there = ArrivesIn(a - s - front - clear), gone = ArrivesIn(a - s + e.Rear + clear + (person ? 3f : 0f));
                if (t < there - spare || t > gone + spare) continue;
                float hold = a - front - clear - 1f;
                bool committed = false;
                foreach (var j in path.Junctions)
                {
                    if (a <= j.StopAt || a >= j.OutAt + 2f) continue;
                    // A clash inside a junction is waited for at its stop line, not in the middle of it.
                    if (j.StopAt - front > s) hold = MathF.Min(hold, j.StopAt - traits.StopShort - front);
                    // Once in, it goes on for a car still outside, which must wait for it.
                    else if (!person && ways is not null && Vector3.Distance(p, ways.NodeAt(j.Node)) > ways.RadiusOf(j.Node) + 1f) committed = true;
                }
                // One that it can no longer stop for it goes on past: stopping in its way helps nobody.
                if (committed || (hold < s - 0.5f && !person)) break;
                if (hold < stop) (stop, held) = (hold, i);
                break;
            }
        }
        heldBy = held;
        return stop;
    }

    /// <summary>How far along the way the road users are watched, m.</summary>
    const float Watched = 70f;

    /// <summary>Seconds the vehicle takes to each metre ahead, coming on as it means to: picking up speed, slowing for the bends.</summary>
    readonly float[] eta = new float[(int)Watched + 2];

    /// <summary>Works out <see cref="eta"/> from the speed now and the bends' speeds ahead.</summary>
    void Reckon(float v)
    {
        float pace = MathF.Max(v, 0f);
        eta[0] = 0f;
        for (int m = 1; m < eta.Length; m++)
        {
            // Picking up speed as it pulls away, never faster than it likes or than the bend there allows.
            float bend = MathF.Abs(path.BendAt(s + m));
            float most = MathF.Min(traits.Cruise, bend > 0.01f ? MathF.Sqrt(traits.Grip / bend) : traits.Cruise);
            pace = MathF.Min(MathF.Sqrt(pace * pace + 2f * 1.5f), MathF.Max(most, MathF.Min(pace, most + 1f)));
            eta[m] = eta[m - 1] + 1f / MathF.Max(pace, 1f);
        }
    }

    /// <summary>Seconds until the vehicle's middle is <paramref name="metres"/> further on (none for a place behind it).</summary>
    float ArrivesIn(float metres)
    {
        if (metres <= 0f) return 0f;
        int m = (int)metres;
        if (m >= eta.Length - 1) return eta[^1] + (metres - (eta.Length - 1)) / 3f;
        return eta[m] + (eta[m + 1] - eta[m]) * (metres - m);
    }

    /// <summary>Turns a ground direction by <paramref name="angle"/> radians, from +X towards +Z.</summary>
    static Vector3 Rotate(Vector3 v, float angle)
    {
        if (angle == 0f) return v;
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        return new Vector3(v.X * cs - v.Z * sn, 0, v.X * sn + v.Z * cs);
    }

    /// <summary>How far something moving at <paramref name="pace"/> and gaining <paramref name="speeding"/> m/s² goes in <paramref name="t"/> seconds, never backwards.</summary>
    static float Travel(float pace, float speeding, float t)
    {
        if (speeding >= 0f || pace + speeding * t > 0f) return pace * t + 0.5f * speeding * t * t;
        return pace * pace / (-2f * speeding);
    }

    /// <summary>Road user <paramref name="i"/>'s velocity between two looks, on the ground; none when it was not seen in both.</summary>
    static Vector3 Velocity(NoviceLook? from, NoviceLook to, int i)
    {
        if (from is null || !from.UserSeen[i] || !to.UserSeen[i] || to.Time <= from.Time) return Vector3.Zero;
        var vel = (to.UserAt[i] - from.UserAt[i]) / (float)(to.Time - from.Time);
        return vel.LengthSquared() > 900f ? Vector3.Zero : vel;
    }

    /// <summary>
    /// A bus stop with people waiting, seen on the kerb to the right: the vehicle stops with its
    /// front just past them and stands until they are aboard, having pulled over towards them.
    /// </summary>
    float BusStop(NoviceEyes e, float front)
    {
        int n = e.WaitingAt(waiting);
        float stop = float.PositiveInfinity;
        pullIn = 0f;
        for (int k = 0; k < n; k++)
        {
            const float back = 12f, on = 90f;
            float a1 = path.Project(waiting[k].First, s - back, s + on, out float side1);
            float a2 = path.Project(waiting[k].Last, s - back, s + on, out _);
            // People beside the way and within the stretch looked at, on the kerb to the right.
            if (side1 < 2f || side1 > 10f || a1 <= s - back + 0.5f || a1 >= s + on - 0.5f) continue;
            float at = MathF.Max(a1, a2) + 1f - front;
            // Once it has stopped there it waits, even if it came to a stand a little past the place.
            if (at < s - 6f) continue;
            stop = MathF.Min(stop, at);
            pullIn = MathF.Max(pullIn, Math.Clamp(side1 - 3.2f - e.HalfWidth, 0f, 2.5f) * Math.Clamp((30f - (at - s)) / 18f, 0f, 1f));
        }
        return stop;
    }

    /// <summary>
    /// Gas, brake or neither: the brake when what lies ahead asks for about as much braking as it
    /// likes or more, held for the share of the time to the next look that the braking asks of the
    /// pedal; the gas while it is slower than it wants to be, held longer the slower it is.
    /// </summary>
    void Pedals(float interval, double now)
    {
        var h = hands!;
        var e = eyes!;
        float v = e.Speed;
        float rolling = e.Rolling;
        bool brakes = e.BrakeShown;
        float decel = brakes ? traits.Braking : 0f;
        if (target < 0.15f)
        {
            // To a stand: firmly while it still rolls, then only touches, as the brake held at a stand would back the vehicle away.
            gasOn = false;
            h.HoldFor(InputAction.Gas, rolling < -0.15f ? 0.1 : 0.0, now);
            h.HoldFor(InputAction.Brake, !brakes ? 0.0 : rolling > 0.5f ? interval : rolling > 0.05f ? 0.12 : 0.0, now);
            if (rolling <= 0.5f) EndBraking();
            else braking = true;
            return;
        }
        // Over what it wants by more than the needle's wobble, or asked to slow as hard as it likes to or harder.
        if (brakes && (need > 0.85f * decel && v > target - 0.2f || v > target + 0.8f))
        {
            // Slowing less than it meant to, it presses harder next time; more, lighter.
            float slowed = (float)((lastSpeed - v) / Math.Max(now - lastLookAt, 0.05));
            if (braking && lastAsked > 0.5f) brakeFeel = Math.Clamp(brakeFeel * (slowed < 0.8f * lastAsked ? 1.15f : slowed > 1.3f * lastAsked ? 0.9f : 1f), 0.6f, 3f);
            braking = true;
            lastAsked = MathF.Max(need, v - target);
            gasOn = false;
            h.HoldFor(InputAction.Gas, 0.0, now);
            h.HoldFor(InputAction.Brake, Math.Clamp(brakeFeel * lastAsked / FullBrake, 0.15f, 1f) * interval, now);
            return;
        }
        lastAsked = 0f;
        h.HoldFor(InputAction.Brake, 0.0, now);
        // The gas as a person works a key: down until it is up to speed, then off until it has dropped back a little.
        float band = kind == LevelKind.Fuel ? traits.FuelBand : traits.Band;
        if (v < target - band) gasOn = true;
        else if (v > target) gasOn = false;
        h.HoldFor(InputAction.Gas, gasOn ? interval + 0.05 : 0.0, now);
        if (need < 0.5f * decel) EndBraking();
    }

    /// <summary>Once it is off the brake, the next time it may again be a little late to it.</summary>
    void EndBraking()
    {
        if (!braking) return;
        braking = false;
        lateness = random.NextDouble() < 0.4 ? 0.15f + 0.35f * (float)random.NextDouble() : 0f;
    }

    /// <summary>
    /// Steers for a point a little ahead on its way: from where the front wheels point now, a key
    /// held for part of the time to the next look, as long as the wheel needs to come round to
    /// where it should be by then (the keys turn it while held and let it come back when let go).
    /// </summary>
    void Steer(NoviceEyes e, float interval, double now)
    {
        var h = hands!;
        float v = MathF.Max(e.Speed, 0f);
        var pos = e.Position;
        var fwd = e.Forward;
        float look = Math.Clamp(3.5f + 0.45f * v, 4f, 12f);
        var aim = path.At(s + look);
        if (pullIn > 0f) aim += StreetWays.RightOf(path.DirectionAt(s + look)) * pullIn;
        var to = aim - pos;
        float dist = to.Length();
        float want = 0f;
        if (dist > 0.5f)
        {
            float x = Vector3.Dot(to, StreetWays.RightOf(fwd));
            float curvature = 2f * x / (dist * dist);
            want = Math.Clamp(MathF.Atan(e.WheelBase * curvature) * 180f / MathF.PI / MathF.Max(e.Lock, 1f), -1f, 1f);
        }
        float wheel = e.Wheel;
        // A key turns the wheel to full lock in about (1 + v/8)/4 s; let go, it comes back twice as fast.
        float rate = 4f / (1f + v / 8f);
        int way = MathF.Abs(want) < 0.02f ? 0 : MathF.Sign(want);
        double hold = 0;
        if (way != 0)
        {
            float gap = (want - wheel) * way;
            hold = MathF.Sign(wheel) == way || MathF.Abs(wheel) < 0.02f
                ? Math.Clamp((gap + 2f * rate * interval) / (3f * rate), 0f, interval)
                : Math.Clamp(gap / (2f * rate), 0f, interval);
            hold *= 0.85 + 0.3 * random.NextDouble();
        }
        h.HoldFor(InputAction.SteerRight, way > 0 ? hold : 0.0, now);
        h.HoldFor(InputAction.SteerLeft, way < 0 ? hold : 0.0, now);
    }

    /// <summary>One line of what the novice makes of things now, for whoever watches a run.</summary>
    internal string Describe()
    {
        if (eyes is null || !eyes.Ready()) return "not ready";
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var look = newest >= 0 && looks.Length > 0 ? looks[newest] : null;
        return string.Format(c, "{0:0.0} of {1:0} m along its way, {2:0.00} m off it, at ({3:0.0}, {4:0.0}), {5:0} km/h, wants {6:0} km/h, slowing by {7:0.0} m/s2 for {8}{9}; sees {10}, {11}, {12}; wheel {13:0.00}",
            s, path.Length, side, eyes.Position.X, eyes.Position.Z, eyes.Speed * 3.6f, target * 3.6f, need, Reason,
            heldBy >= 0 ? $" (road user {heldBy})" : "", look?.Lamp, look?.Sign, look?.Banners, eyes.Wheel);
    }
}
