using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Novice;

/// <summary>
/// The one way the novice learns anything: what a player sees. From the HUD, the hint board's
/// sign and banners as drawn, the directions' card with its distance, the map's route ahead (the
/// streets' centre lines it draws, and where the vehicle's mark is on them) and its finish dot,
/// the signal beside the map, the speedometer, whether the brake pedal is drawn and the
/// objective while it is up; from the view, its own vehicle, the road it is on (the streets'
/// lanes and junctions as laid on the ground), and the road users, level crossings and bus-stop
/// passengers within sight, which fog shortens. Never the level's ideal line, its speeds or what
/// the traffic means to do.
/// </summary>
internal sealed class NoviceEyes
{
    /// <summary>How far a person takes in the road users on a clear day, m.</summary>
    public const float ClearSight = 150f;

    readonly EngineRuntime runtime;
    readonly List<Transform> users = new();
    readonly List<float> userHalfLength = new();
    readonly List<bool> userIsPerson = new();
    readonly List<LevelCrossing> crossings = new();
    readonly List<BusStop> busStops = new();
    VehicleScript? vehicle;
    VehicleController? car;
    Rigidbody? body;
    Directions? directions;
    SignalAhead? signal;
    RouteMiniMap? map;
    GameObject? mapCard;

    public NoviceEyes(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Whether there is a vehicle to drive and a HUD to read; finds them (again after a scene change).</summary>
    public bool Ready()
    {
        if (vehicle is not null && !vehicle.IsDestroyed && vehicle.GameObject.ActiveInHierarchy && directions is { IsDestroyed: false }) return car is not null;
        vehicle = VehicleScript.Instance;
        if (vehicle is null || !vehicle.GameObject.ActiveInHierarchy) return false;
        car = vehicle.GetComponent<VehicleController>();
        body = vehicle.GetComponent<Rigidbody>();
        directions = null;
        signal = null;
        map = null;
        runtime.VisitObjects(go =>
        {
            directions ??= go.GetComponent<Directions>();
            signal ??= go.GetComponent<SignalAhead>();
            map ??= go.GetComponent<RouteMiniMap>();
        });
        mapCard = map?.card;
        Gather();
        var box = vehicle.GetComponent<BoxCollider>();
        var scale = vehicle.Transform.LossyScale;
        Front = box is null ? 2.2f : (box.Center.Z + box.Size.Z / 2f) * scale.Z;
        Rear = box is null ? 2.2f : (box.Size.Z / 2f - box.Center.Z) * scale.Z;
        HalfWidth = box is null ? 0.9f : box.Size.X / 2f * scale.X;
        return car is not null && directions is not null;
    }

    void Gather()
    {
        users.Clear();
        userHalfLength.Clear();
        userIsPerson.Clear();
        crossings.Clear();
        busStops.Clear();
        runtime.VisitObjects(go =>
        {
            if (go.Tag is Tags.Traffic or Tags.VehicleTraffic)
            {
                var box = go.GetComponent<BoxCollider>();
                var size = box is null ? new Vector3(1.8f, 1.5f, 4.4f) : box.Size * go.Transform.LossyScale;
                users.Add(go.Transform);
                userHalfLength.Add(MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2f);
                userIsPerson.Add(false);
            }
            else if (go.GetComponent<Pedestrian>() is not null)
            {
                users.Add(go.Transform);
                userHalfLength.Add(0.4f);
                userIsPerson.Add(true);
            }
            if (go.GetComponent<LevelCrossing>() is { } crossing) crossings.Add(crossing);
            if (go.GetComponent<BusStop>() is { } stop) busStops.Add(stop);
        }, activeOnly: false);
    }

    public int UserCount => users.Count;

    public float UserHalfLength(int i) => userHalfLength[i];

    public bool IsPerson(int i) => userIsPerson[i];

    public int CrossingCount => crossings.Count;

    /// <summary>Whether the railway of level crossing <paramref name="i"/> crosses the road at <paramref name="p"/>: its tracks run within a few metres of it.</summary>
    public bool RailwayAt(int i, Vector3 p)
    {
        var t = crossings[i].Transform;
        var along = t.Forward with { Y = 0 };
        if (along.LengthSquared() < 1e-6f) return false;
        along = Vector3.Normalize(along);
        var d = p - t.Position with { Y = 0 };
        d.Y = 0;
        float on = Vector3.Dot(d, along);
        return MathF.Abs(on) < crossings[i].TrackReach && (d - along * on).LengthSquared() < 36f;
    }

    // The vehicle, as its driver knows it.
    public Vector3 Position => vehicle!.Transform.Position with { Y = 0 };

    public Vector3 Forward
    {
        get
        {
            var f = vehicle!.Transform.Forward with { Y = 0 };
            return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        }
    }

    /// <summary>The speedometer's reading, m/s (it shows whole km/h).</summary>
    public float Speed => MathF.Round(car!.CurrentSpeed) / 3.6f;

    /// <summary>Which way the vehicle rolls, as felt: m/s along its nose, negative backwards.</summary>
    public float Rolling => Vector3.Dot(body?.Velocity ?? Vector3.Zero, Forward);

    /// <summary>Where the front wheels point, as a share of full lock (positive to the right).</summary>
    public float Wheel => car!.MaxSteerAngle > 0.1f ? car.SteerAngle / car.MaxSteerAngle : 0f;

    public float WheelBase => car!.WheelBase;

    public float Lock => car!.MaxSteerAngle;

    public float Front { get; private set; } = 2.2f;

    public float Rear { get; private set; } = 2.2f;

    public float HalfWidth { get; private set; } = 0.9f;

    /// <summary>The run has ended one way or the other.</summary>
    public bool RunOver => vehicle is null || vehicle.RunOver;

    /// <summary>How far road users can be made out, m: the fog's thickness where it is on.</summary>
    public float Sight
    {
        get
        {
            var r = runtime.RenderSettings;
            if (!r.Fog || r.FogDensity <= 0f) return ClearSight;
            // Where a twentieth of a colour is left through the fog.
            return MathF.Min(ClearSight, r.FogMode == FogMode.Exponential ? 3f / r.FogDensity : 1.73f / r.FogDensity);
        }
    }

    // The map's route, as it draws it.
    internal StreetWays? Ways => directions?.Ways;

    internal StreetTracker? Tracker => directions?.Tracker;

    /// <summary>The ways the map draws ahead, the one the vehicle is on first; none while the map is not on screen.</summary>
    internal ReadOnlySpan<int> RouteAhead => directions is null || !MapShown ? [] : directions.Ahead;

    /// <summary>Metres along the last way ahead where the route ends (infinity while the finish is further on).</summary>
    public float FinishAlong => directions?.FinishAlong ?? float.PositiveInfinity;

    /// <summary>Whether the map is on screen, with its route.</summary>
    public bool MapShown => mapCard is { } c && c.ActiveInHierarchy;

    /// <summary>
    /// The map's finish dot, taken back to the ground: where the finish is (on a parking level,
    /// the bay); false when the dot is not shown or sits at the map's edge, the finish being further off.
    /// </summary>
    public bool FinishDot(out Vector3 ground)
    {
        ground = default;
        if (map is null || !MapShown || !map.finish.GameObject.ActiveInHierarchy) return false;
        var half = mapCard!.GetComponent<UiRect>()!.Size / 2 - new Vector2(map.Margin);
        var dot = map.finish.Offset;
        if (MathF.Abs(dot.X) >= half.X - 0.5f || MathF.Abs(dot.Y) >= half.Y - 0.5f) return false;
        var d = (dot - map.VehicleAt) / map.Scale;
        var f = Forward;
        ground = Position + StreetWays.RightOf(f) * d.X - f * d.Y;
        return true;
    }

    /// <summary>The streets and nodes of the district, as the street graph lays them (the lanes' offsets, the rings' sizes).</summary>
    public (StreetEdge[] Streets, StreetNode[] Nodes) Streets()
    {
        StreetGraph? graph = null;
        runtime.VisitObjects(go => graph ??= go.GetComponent<StreetGraph>());
        if (graph is null) return ([], []);
        return ([.. graph.GameObject.GetComponentsInChildren<StreetEdge>()], [.. graph.GameObject.GetComponentsInChildren<StreetNode>()]);
    }

    /// <summary>The passengers waiting at each bus stop that still has some: where the first and the last of them stand.</summary>
    public int WaitingAt(Span<(Vector3 First, Vector3 Last)> into)
    {
        int n = 0;
        var at = Position;
        float sight = Sight;
        foreach (var stop in busStops)
        {
            // People who have got on are no longer on the kerb.
            if (n >= into.Length || stop.Passengers is not { } people || !people.ActiveInHierarchy) continue;
            var t = people.Transform;
            if (t.ChildCount == 0) continue;
            var first = t.GetChild(0).Position with { Y = 0 };
            if (Vector3.Distance(first, at) > sight) continue;
            into[n++] = (first, t.GetChild(t.ChildCount - 1).Position with { Y = 0 });
        }
        return n;
    }

    /// <summary>Takes in the HUD and the road users in sight.</summary>
    public void Look(NoviceLook look, double now)
    {
        look.Time = now;
        look.Lamp = SignalLamp();
        look.Sign = SignShown();
        look.Banners = BannersShown();
        look.CardMetres = CardMetres();
        look.Objective = ObjectiveShown();
        if (look.CrossingClosed.Length != crossings.Count) look.CrossingClosed = new bool[crossings.Count];
        for (int i = 0; i < crossings.Count; i++)
            look.CrossingClosed[i] = crossings[i].Warning is { } w && w.ActiveInHierarchy;
        var at = Position;
        float sight = Sight;
        for (int i = 0; i < users.Count && i < look.UserAt.Length; i++)
        {
            var u = users[i];
            bool seen = !u.IsDestroyed && u.GameObject.ActiveInHierarchy;
            var p = seen ? u.Position with { Y = 0 } : default;
            seen &= Vector3.DistanceSquared(p, at) < sight * sight;
            if (seen && userIsPerson[i] && u.GameObject.GetComponent<Pedestrian>() is { IsDown: true }) seen = false;
            look.UserSeen[i] = seen;
            look.UserAt[i] = p;
        }
    }

    /// <summary>Whether the brake pedal is drawn (a level without brakes hides it).</summary>
    public bool BrakeShown => GameOverAndCompleteHandler.Instance?.brake.GetComponent<Image>() is not { Enabled: false };

    Lamp SignalLamp()
    {
        if (signal is null || !signal.housing.ActiveInHierarchy) return Lamp.None;
        if (signal.red.Color != signal.Dark) return Lamp.Red;
        if (signal.amber.Color != signal.Dark) return Lamp.Amber;
        return signal.green.Color != signal.Dark ? Lamp.Green : Lamp.None;
    }

    HintSign SignShown()
    {
        var v = vehicle!;
        if (Drawn(v.right_Direction)) return HintSign.TurnRight;
        if (Drawn(v.left_Direction)) return HintSign.TurnLeft;
        if (Drawn(v.parking)) return HintSign.Parking;
        if (Drawn(v.school_Zone)) return HintSign.SchoolZone;
        return Drawn(v.straight_Direction) ? HintSign.Straight : HintSign.None;
    }

    Banners BannersShown()
    {
        var v = vehicle!;
        var b = Banners.None;
        if (v.pedestrianCrossing is { } people && Drawn(people)) b |= Banners.StopForPeople;
        if (Drawn(v.schoolZone_Attention)) b |= Banners.SlowDown;
        if (directions?.wrongWay is { } wrong && Drawn(wrong)) b |= Banners.WrongWay;
        if (Drawn(v.convertToNeutral)) b |= Banners.SelectP;
        if (Drawn(v.stopOnBluePoint)) b |= Banners.StopInBay;
        return b;
    }

    /// <summary>A hint is drawn when its first part (a sign's plate, a banner's card) is on screen.</summary>
    static bool Drawn(GameObject hint) => hint.ActiveInHierarchy && hint.Transform.ChildCount > 0 && hint.Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>The number on the directions' card: "In 80 m" is 80, "In 1.2 km" 1200, "Now" 0.</summary>
    float CardMetres()
    {
        if (directions is null || !directions.card.ActiveInHierarchy) return float.PositiveInfinity;
        var words = directions.distance.Value.AsSpan();
        if (words.SequenceEqual(DistanceWords.Now)) return 0f;
        int space = words.IndexOf(' ');
        int unit = words.LastIndexOf(' ');
        if (space < 0 || unit <= space) return float.PositiveInfinity;
        if (!float.TryParse(words[(space + 1)..unit], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float amount))
            return float.PositiveInfinity;
        return words[(unit + 1)..].SequenceEqual("km") ? amount * 1000f : amount;
    }

    /// <summary>The objective text that is up, as the kind it names.</summary>
    Levels.LevelKind? ObjectiveShown()
    {
        var texts = directions?.objective;
        if (texts is null || !texts.ActiveInHierarchy) return null;
        var t = texts.Transform;
        var kinds = Levels.LevelKinds.All;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!t.GetChild(i).GameObject.ActiveSelf) continue;
            for (int k = 0; k < kinds.Count; k++)
                if (kinds[k].TextIndex == i) return kinds[k].Kind;
        }
        return null;
    }
}
