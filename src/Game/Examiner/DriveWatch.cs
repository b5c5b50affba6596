using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Examiner;

/// <summary>
/// Watches the player's vehicle for the examiner and fills one <see cref="DriveState"/> a physics
/// step: its speed and the limit where it is, from the street graph's lanes where on its street it
/// is (its side of the centre line, the junctions at either end), the turns and lane changes it
/// makes with the signals it gave, from the road surface how near its corners and middle are to
/// the kerbs, from the road users round it the gap ahead and who braked for it, and whether anything
/// ahead gives it cause to stand or brake. It only reads: nothing of the run is changed. The
/// scene's road users are found once a run, so a step of watching makes no garbage.
/// </summary>
internal sealed class DriveWatch
{
    /// <summary>A vehicle going the same way within 45° of the vehicle's heading is ahead in its lane.</summary>
    const float Aligned = 0.7f;

    /// <summary>The vehicle is on a lane's half of the street this far from its centre, m.</summary>
    const float OnLane = 4.5f;

    /// <summary>The lane the other way is looked for this far off, so the vehicle's place across the street is known on either side, m.</summary>
    const float OtherLane = 12f;

    /// <summary>The stretch of a street this near a junction's line is the junction's, m.</summary>
    const float JunctionReach = 15f;

    /// <summary>A signal shown up to this long before a turn or a lane change was given for it, s.</summary>
    const float SignalMemory = 3f;

    /// <summary>Moving this far past the centre line, either way, changes lanes (a swerve along it does not), m.</summary>
    const float LaneSwitch = 0.5f;

    /// <summary>A vehicle ahead whose middle is this near the vehicle's line is in its lane, m.</summary>
    const float SameLane = 1.8f;

    /// <summary>The way is looked along this far for a cause to stand, m, and this wide each side.</summary>
    const float WayAhead = 25f, WayWide = 4f;

    /// <summary>Comfortable braking, m/s²: from speed the way must be clear for the stop it takes.</summary>
    const float Comfortable = 2f;

    /// <summary>A run's first seconds are the countdown and moving off.</summary>
    const float Start = 5f;

    /// <summary>Near a bus stop the way is not clear: its passengers board there, m.</summary>
    const float StopReach = 20f;

    /// <summary>A person who has walked this far past the vehicle's line, away from it, is clear of its way, m.</summary>
    const float PersonClear = 2.5f;

    const int SpeedSteps = 5;

    readonly DriveState s = new();
    readonly List<Transform> others = new(64);
    readonly List<float> otherHalves = new(64);
    readonly List<Pedestrian> people = new(64);
    readonly List<BusStop> stops = new(8);
    readonly float[] speeds = new float[SpeedSteps];

    VehicleScript? vehicle;
    VehicleController? controller;
    Rigidbody? body;
    Indicators? signals;
    StreetGraph? graph;
    RoadSurface? road;
    float halfWidth = 0.9f, front = 2f, back = -2f;

    // Where the tyres meet the road, across and along the vehicle (the outer edge of each): the kerb is
    // judged by them, as a bus's body may swing out over the pavement on a turn with its wheels on the road.
    readonly Vector2[] tyres = new Vector2[MaxTyres];
    int tyreCount;
    const int MaxTyres = 8;
    const float TyreHalf = 0.15f;
    int speedAt;
    int eventsSeen;
    double shownLeft, shownRight;
    int lastLane = -1;
    double lastOnLane;
    int laneSide;
    int limit;
    string street = "";

    /// <summary>Whether the vehicle has moved off since the run began: once it has driven this fast, km/h.</summary>
    bool movedOff;
    const float MovedOff = 5f;

    public void Begin()
    {
        vehicle = null;
        eventsSeen = 0;
        lastLane = -1;
        laneSide = 0;
        limit = 0;
        street = "";
        movedOff = false;
        speedAt = 0;
        Array.Clear(speeds);
        shownLeft = shownRight = double.NegativeInfinity;
        s.StoodFor = 0f;
    }

    /// <summary>The vehicle at this step, after <paramref name="dt"/> seconds since the last.</summary>
    public DriveState Observe(VehicleScript v, RunRecord record, float dt)
    {
        if (!ReferenceEquals(v, vehicle)) Gather(v);
        var t = v.Transform;
        var p = t.Position;
        var fwd = Flat(t.Forward);
        var right = new Vector3(-fwd.Z, 0f, fwd.X);
        s.Time = record.Now;
        s.Position = p;
        s.Forward = fwd;
        float speed = controller?.CurrentSpeed ?? 0f;
        s.Speed = speed;
        s.Shown = Hud.SpeedReadout.Shown(speed);
        float along = Vector3.Dot(body?.Velocity ?? Vector3.Zero, fwd);
        float before = speeds[speedAt];
        speeds[speedAt] = along;
        speedAt = (speedAt + 1) % SpeedSteps;
        s.Acceleration = dt > 0f ? (along - before) / (SpeedSteps * dt) : 0f;
        // Standing before it has first moved off is waiting to start, not a stop.
        movedOff |= speed >= MovedOff;
        s.StoodFor = speed < 1f && movedOff ? s.StoodFor + dt : 0f;
        s.Braking = VehicleInput.Of(v.Runtime).Brake;

        s.Signal = signals?.Side ?? TurnSignal.Off;
        if (s.Signal == TurnSignal.Left) shownLeft = s.Time;
        else if (s.Signal == TurnSignal.Right) shownRight = s.Time;

        Place(p, fwd);
        s.Limit = v.InSchoolZone ? (int)VehicleScript.SchoolZoneLimit : limit;
        s.Street = street;

        s.HasRoad = road is not null;
        if (road is not null)
        {
            s.MiddleDepth = road.Depth(p);
            if (tyreCount == 0)
            {
                float w = halfWidth;
                s.CornerDepth = MathF.Min(MathF.Min(road.Depth(p + fwd * front + right * w), road.Depth(p + fwd * front - right * w)),
                    MathF.Min(road.Depth(p + fwd * back + right * w), road.Depth(p + fwd * back - right * w)));
            }
            else
            {
                float least = float.PositiveInfinity;
                for (int i = 0; i < tyreCount; i++)
                    least = MathF.Min(least, road.Depth(p + right * tyres[i].X + fwd * tyres[i].Y));
                s.CornerDepth = least;
            }
        }

        People(p, right);
        RoadUsers(p, fwd, speed / 3.6f);
        // The driving test's examiner calling the emergency stop, or asking for a pull-up, is a cause to brake hard and to stand.
        var calls = Drive.TestCalls.Of(v.Runtime);
        s.WayClear = !calls.StopNow && !calls.AtTheKerb && Clear(p, fwd, right, MathF.Max(WayAhead, speed / 3.6f * (speed / 3.6f) / (2f * Comfortable)));
        Events(record);
        return s;
    }

    void Gather(VehicleScript v)
    {
        vehicle = v;
        controller = v.GetComponent<VehicleController>();
        body = v.GetComponent<Rigidbody>();
        signals = v.GetComponent<Indicators>();
        if (v.GetComponent<BoxCollider>() is { } box)
        {
            var scale = v.Transform.LossyScale;
            halfWidth = box.Size.X * scale.X / 2f;
            front = (box.Center.Z + box.Size.Z / 2f) * scale.Z;
            back = (box.Center.Z - box.Size.Z / 2f) * scale.Z;
        }
        Tyres(v);
        graph = StreetGraph.Find(v.Runtime);
        road = RoadSurface.Find(v.Runtime);
        others.Clear();
        otherHalves.Clear();
        people.Clear();
        stops.Clear();
        v.Runtime.VisitObjects(go =>
        {
            if (go.Tag is Tags.Traffic or Tags.VehicleTraffic && go.GetComponent<BoxCollider>() is { } b)
            {
                others.Add(go.Transform);
                var size = b.Size * go.Transform.LossyScale;
                otherHalves.Add(MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2f);
            }
            if (go.GetComponent<Pedestrian>() is { } person) people.Add(person);
            if (go.GetComponent<BusStop>() is { } stop) stops.Add(stop);
        }, activeOnly: false);
    }

    void Tyres(VehicleScript v)
    {
        tyreCount = 0;
        if (v.Transform.FindChild("Wheels") is not { } wheels) return;
        var scale = v.Transform.LossyScale;
        foreach (var wheel in wheels.Children)
        {
            if (tyreCount == MaxTyres) break;
            var at = wheels.LocalPosition + wheel.LocalPosition;
            float x = at.X * scale.X;
            tyres[tyreCount++] = new Vector2(x + MathF.CopySign(TyreHalf, x), at.Z * scale.Z);
        }
    }

    // ---- where on the street ----

    // The lane the vehicle is on and the one the other way, with where along each it is and how far right of each.
    int lane, otherLane;
    float laneAlong, laneSideOff, otherAlong, otherSideOff;

    /// <summary>Finds the vehicle on the lanes: its street, its place across it, the junctions near, a turn or a lane change made.</summary>
    void Place(Vector3 p, Vector3 fwd)
    {
        s.Turned = s.OffRoundabout = s.ChangedLane = false;
        s.TurnSide = s.LaneSide = TurnSignal.Off;
        s.OnStreet = s.NearJunction = false;
        s.TwoWay = false;
        s.FromCentre = 0f;
        var network = graph?.Network;
        if (network is null) return;
        network.Locate(p, fwd, OnLane, OtherLane, out var mine, out var theirs);
        (lane, laneAlong, laneSideOff) = (mine.Lane, mine.Along, mine.Side);
        (otherLane, otherAlong, otherSideOff) = (theirs.Lane, theirs.Along, theirs.Side);

        var lanes = network.Lanes;
        var edges = graph!.Edges;
        if (lane >= 0)
        {
            if (lane != lastLane && lastLane >= 0) Turn(network, lanes[lastLane], lanes[lane]);
            lastLane = lane;
            lastOnLane = s.Time;
        }
        bool useOther = otherLane >= 0 && (lane < 0 || MathF.Abs(otherSideOff) < MathF.Abs(laneSideOff));
        int on = useOther ? otherLane : lane;
        if (on < 0 || lanes[on].Edge < 0 || lanes[on].Edge >= edges.Count)
        {
            // In a junction, on a ring or off the streets: the street and limit are the last ones's.
            laneSide = 0;
            return;
        }
        var l = lanes[on];
        var edge = edges[l.Edge];
        float sideOff = useOther ? otherSideOff : laneSideOff;
        if (MathF.Abs(sideOff) > OnLane)
        {
            laneSide = 0;
            return;
        }
        float alongOn = useOther ? otherAlong : laneAlong;
        s.OnStreet = true;
        s.TwoWay = !edge.OneWay;
        s.FromCentre = useOther ? -(edge.LaneOffset + sideOff) : edge.LaneOffset + sideOff;
        s.NearJunction = alongOn < JunctionReach || alongOn > l.Length - JunctionReach;
        street = edge.Street;
        limit = (int)MathF.Round(edge.Speed);

        int sideNow = s.FromCentre >= 0f ? 1 : -1;
        if (!s.TwoWay || s.NearJunction || laneSide == 0)
        {
            laneSide = sideNow;
            return;
        }
        if (laneSide > 0 && s.FromCentre < -LaneSwitch) Changed(TurnSignal.Left, -1);
        else if (laneSide < 0 && s.FromCentre > LaneSwitch) Changed(TurnSignal.Right, 1);
    }

    void Changed(TurnSignal side, int now)
    {
        laneSide = now;
        s.ChangedLane = true;
        s.LaneSide = side;
        s.LaneSignalled = Shown(side) >= s.Time - SignalMemory;
    }

    /// <summary>From one road lane (or ring) to the next: a turn at the junction between, or the way off a ring.</summary>
    void Turn(LaneNetwork network, Lane from, Lane to)
    {
        var side = network.TurnBetween(from.Index, to.Index, out bool offRing);
        if (side == TurnSignal.Off) return;
        s.OffRoundabout = offRing;
        var edges = graph!.Edges;
        s.Turned = true;
        s.TurnSide = side;
        s.TurnedInto = to.Edge >= 0 && to.Edge < edges.Count ? edges[to.Edge].Street : "";
        // Given for the turn: shown at some moment from a little before the vehicle left the lane it turned from.
        s.TurnSignalled = Shown(side) >= lastOnLane - SignalMemory;
    }

    double Shown(TurnSignal side) => side == TurnSignal.Left ? shownLeft : shownRight;

    // ---- round the vehicle ----

    void People(Vector3 p, Vector3 right)
    {
        float nearest = float.PositiveInfinity;
        bool busy = false;
        var crossings = graph?.Network?.Crossings;
        for (int i = 0; i < people.Count; i++)
        {
            var person = people[i];
            if (person.IsDestroyed || !person.GameObject.ActiveInHierarchy || person.IsDown) continue;
            var at = person.Transform.Position;
            var d = at - p;
            d.Y = 0f;
            nearest = MathF.Min(nearest, d.Length());
            if (!person.IsOnCrossing || crossings is null || busy) continue;
            foreach (var c in crossings)
            {
                if (!c.Covers(p, 1f) || !c.Covers(at, 0.5f)) continue;
                // Out of the way: walking away from the vehicle's line and clear of it.
                float side = Vector3.Dot(d, right);
                float walking = Vector3.Dot(person.Heading, right);
                if (!(MathF.Sign(walking) == MathF.Sign(side) && MathF.Abs(side) > PersonClear)) busy = true;
            }
        }
        s.PersonNear = nearest;
        s.OnBusyCrossing = busy;
    }

    void RoadUsers(Vector3 p, Vector3 fwd, float speed)
    {
        float gap = float.PositiveInfinity;
        var right = new Vector3(-fwd.Z, 0f, fwd.X);
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o.IsDestroyed || !o.GameObject.ActiveInHierarchy) continue;
            var d = o.Position - p;
            d.Y = 0f;
            float ahead = Vector3.Dot(d, fwd);
            if (ahead <= 0f || ahead > 80f || MathF.Abs(Vector3.Dot(d, right)) > SameLane) continue;
            if (Vector3.Dot(HeadingOf(o), fwd) < Aligned) continue;
            gap = MathF.Min(gap, ahead - front - otherHalves[i]);
        }
        s.GapSeconds = gap / MathF.Max(speed, 0.1f);

        s.MadeBrake = "";
        if (graph?.Flow is { } flow)
            foreach (var c in flow.Cars)
                if (c.Active && c.BrakedForPlayer) s.MadeBrake = c.Source.GameObject.Name;
    }

    static Vector3 HeadingOf(Transform o)
    {
        var go = o.GameObject;
        if (go.GetComponent<TrafficCar>() is { } car) return car.Heading;
        // The roundabout's cars face its middle and move along their right.
        if (go.GetComponent<Traffic_Vehicle>() is { } circling && circling.Velocity.LengthSquared() > 1e-4f) return Flat(circling.Velocity);
        return Flat(o.Forward);
    }

    /// <summary>
    /// Nothing within <paramref name="range"/> ahead to stand or brake for: the vehicle is on its own
    /// side of a street, away from the junctions at its ends and from crossings and bus stops, with
    /// no road user ahead; and the run's start is over.
    /// </summary>
    bool Clear(Vector3 p, Vector3 fwd, Vector3 right, float range)
    {
        if (s.Time < Start || !s.OnStreet || s.FromCentre < 0f || lane < 0) return false;
        var l = graph!.Network!.Lanes[lane];
        if (l.Length - laneAlong < range) return false;
        foreach (var c in l.Crossings)
            if (c.StopAt - laneAlong > -2f && c.StopAt - laneAlong < range) return false;
        for (int i = 0; i < others.Count; i++)
            if (others[i] is { IsDestroyed: false } o && o.GameObject.ActiveInHierarchy && InWay(o.Position - p, fwd, right, range + otherHalves[i])) return false;
        for (int i = 0; i < people.Count; i++)
            if (people[i] is { IsDestroyed: false } person && person.GameObject.ActiveInHierarchy && InWay(person.Transform.Position - p, fwd, right, range)) return false;
        for (int i = 0; i < stops.Count; i++)
            if (Vector3.Distance(stops[i].Transform.Position with { Y = 0 }, p with { Y = 0 }) < StopReach) return false;
        return true;
    }

    static bool InWay(Vector3 d, Vector3 fwd, Vector3 right, float range)
    {
        float ahead = Vector3.Dot(d, fwd);
        return ahead > -1f && ahead < range && MathF.Abs(Vector3.Dot(d, right)) < WayWide;
    }

    /// <summary>The run's events since the last step: the red light, the hits.</summary>
    void Events(RunRecord record)
    {
        s.RedLight = s.CarHit = s.PersonHit = s.ThingHit = null;
        var events = record.Events;
        for (; eventsSeen < events.Count; eventsSeen++)
        {
            var e = events[eventsSeen];
            switch (e.Kind)
            {
                case RunEventKind.RedLightPassed: s.RedLight = e; break;
                case RunEventKind.TrafficHit: s.CarHit = e; break;
                case RunEventKind.PedestrianHit: s.PersonHit = e; break;
                case RunEventKind.KerbOrBuildingHit: s.ThingHit = e; break;
            }
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
