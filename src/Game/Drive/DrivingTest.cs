using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// A free drive or a driving test in the play scene's district, when one was chosen (a level
/// played in the scene leaves it idle). On its first frame it puts the vehicle at the test centre
/// and, for a test, makes the route of the chosen seed (the next seed that makes one, when that one
/// makes none) and lays it on the lanes: the line the autopilot drives and the guide the
/// directions read, as a level's layout would carry them. While the test goes on it says what the
/// examiner says, in good time and with a chime: the turns and roundabouts, the independent
/// stretch, the pull-up and moving off, and the emergency stop, called unannounced on a quiet
/// straight and judged on the reaction and a straight stop. Pulled up at the test centre with P
/// selected, the test is over.
/// </summary>
public sealed class DrivingTest : Script
{
    /// <summary>The district's street graph.</summary>
    public StreetGraph? streets;

    /// <summary>The test centre: <see cref="centreAlong"/> metres along this street, driven from <see cref="centreFrom"/>.</summary>
    public StreetEdge? centreStreet;

    public StreetNode? centreFrom;

    public float centreAlong = 40f;

    /// <summary>Metres from a lane's centre to where a car pulled up at the right-hand kerb stands.</summary>
    public float kerb = 1.9f;

    /// <summary>The ways the district's direction signs lead along.</summary>
    public SignedWay[] signs = [];

    /// <summary>The examiner's words: a card (shown while there are words) and its text.</summary>
    public GameObject? instruction;

    public Text? words;

    /// <summary>The emergency stop's signal, shown the moment it is called.</summary>
    public GameObject? stopSignal;

    /// <summary>The drive's name and clock, where a level's name is shown.</summary>
    public GameObject? badge;

    public Text? badgeTitle;

    public Text? badgeClock;

    /// <summary>The pause panel's "End drive", offered in a free drive only.</summary>
    public GameObject? endDrive;

    /// <summary>What a drive has no use for: the gauge, its clock, the level's name.</summary>
    public GameObject[] levelOnly = [];

    /// <summary>The soft chime before the examiner's words, and the emergency stop's sound.</summary>
    public AudioSource? chime;

    public AudioSource? stopSound;

    /// <summary>How far ahead of a junction's stop line its words come at the least, metres, and how many seconds ahead at the speed driven.</summary>
    public float CallWithin = 70f, CallSeconds = 6f;

    /// <summary>The emergency stop is called no sooner than this into the test, seconds.</summary>
    public float StopNotBefore = 60f;

    /// <summary>A reaction slower than this is a driving fault, seconds; slower than the second a serious one.</summary>
    public const float SlowReaction = 1.5f, VerySlowReaction = 2.5f;

    /// <summary>Turning more than this while stopping is a driving fault, degrees; more than the second a serious one.</summary>
    public const float Slewed = 8f, BadlySlewed = 20f;

    /// <summary>The most seeds tried after the one chosen, when it makes no route.</summary>
    const int SeedsTried = 50;

    static readonly RuntimeLocal<DrivingTest?> instance = new();

    /// <summary>The live instance of a drive, set as the play scene is built; null when a level is played.</summary>
    public static DrivingTest? Instance => instance.Value;

    DriveChoice choice = DriveChoice.None;
    DistrictRoads? roads;
    TestRoute? route;
    RouteLine? line;
    List<JunctionCall> junctionCalls = [];
    readonly List<TestMark> marks = new();
    readonly List<Transform> traffic = new();
    VehicleController? car;
    float s;
    int segment;
    int callIndex;
    int saidCall = -1;
    string? saying;
    float sayUntil;
    bool over;

    // The test's parts, in the order they come.
    enum Pull { Waiting, Asked, Standing, Done }

    Pull pull;
    float stoodFor;
    bool independentSaid, independentDone, finishSaid, followSaid, movedOff;
    int stopCandidate;
    bool stopCalled, stopDone;
    double stopAt;
    float stopYaw, stopWorstYaw, stopSpeed;
    double reactedAt;
    float stoppedFor;
    string[] clockTexts = [];
    string followSigns = "";
    string? pendingText, pendingShown;
    float pendingSeconds, shownFor;
    int shownSecond = -1;

    public DriveChoice Choice => choice;

    /// <summary>The route being driven (null in a free drive).</summary>
    public TestRoute? Route => route;

    /// <summary>Why the chosen seed made no route, when it made none.</summary>
    public string? RouteProblem { get; private set; }

    /// <summary>Line metres of the vehicle along the route.</summary>
    public float Progress => s;

    public float RouteLength => line?.Length ?? 0f;

    /// <summary>The examiner's words shown now, or null.</summary>
    public string? Saying => saying;

    /// <summary>The test's own marks: the emergency stop and the manoeuvre.</summary>
    public IReadOnlyList<TestMark> Marks => marks;

    /// <summary>On the independent stretch: asked to follow the signs and not yet thanked for it.</summary>
    public bool OnYourOwn => independentSaid && !independentDone;

    /// <summary>The test is over: pulled up at the centre, or ended.</summary>
    public bool Over => over;

    /// <summary>Seconds from the call of the emergency stop to the brake (NaN until it was called and braked for).</summary>
    public float Reaction { get; private set; } = float.NaN;

    internal RouteLine? Line => line;

    protected override void OnCreate()
    {
        choice = GamePrefs.Drive;
        TestCalls.Of(Runtime).Reset();
        if (!choice.IsDrive)
        {
            Enabled = false;
            return;
        }
        instance.Value = this;
        // The pair that circles a roundabout for its levels, heedless of everything, goes: a drive has the lane traffic on the rings.
        var circling = new List<GameObject>();
        Runtime.VisitObjects(go =>
        {
            if (go.GetComponent<Traffic_Vehicle>() is not null) circling.Add(go);
        });
        foreach (var go in circling) go.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        instruction?.SetActive(false);
        stopSignal?.SetActive(false);
        badge?.SetActive(true);
        endDrive?.SetActive(choice.Kind == DriveKind.Free);
        foreach (var go in levelOnly) go?.SetActive(false);
        if (streets is null) return;
        roads = DistrictRoads.Of(streets);
        clockTexts = [.. Enumerable.Range(0, 60 * 30).Select(t => $"{t / 60}:{t % 60:00}")];
        if (badgeTitle is not null) badgeTitle.Value = choice.IsTest ? "DRIVING TEST" : "FREE DRIVE";
        if (choice.IsTest) MakeRoute();
        PlaceVehicle();
        // The test starts at the kerb, as a pull-up ends: standing there before moving off is as asked.
        if (line is not null) TestCalls.Of(Runtime).AtTheKerb = true;
        Runtime.VisitObjects(go =>
        {
            if (go.Tag == Tags.Traffic) traffic.Add(go.Transform);
        }, activeOnly: false);
    }

    /// <summary>The chosen seed's route, or the next seed's that makes one; laid on the lanes with its line and guide.</summary>
    void MakeRoute()
    {
        var places = Places();
        var maker = new RouteMaker(roads!, places);
        for (int k = 0; k < SeedsTried && route is null; k++)
        {
            int seed = (choice.Seed - 1 + k) % GamePrefs.MaxSeed + 1;
            route = maker.Make(choice.Scene, seed);
            if (route is null)
            {
                RouteProblem ??= maker.Problem;
                continue;
            }
            line = RouteLine.Lay(roads!, route, PullUpSide, out var problem);
            if (line is null)
            {
                Log.Warning($"{GameObject.Path}: the route of seed {seed} cannot be laid on the lanes: {problem}");
                route = null;
            }
        }
        if (route is null || line is null)
        {
            Log.Warning($"{GameObject.Path}: no test route from seed {choice.Seed} on: {RouteProblem}");
            return;
        }
        junctionCalls = TestCalling.Junctions(roads!, route, line);
        if (route.Independent is { } stretch) followSigns = TestWords.FollowSigns(stretch.Destination, Words.Current);
        if (badgeTitle is not null) badgeTitle.Value = Words.Format("DRIVING TEST · ROUTE {0}", route.Seed);
        var go = new GameObject("TestRoute");
        go.Transform.SetParent(Transform, keepWorldPose: false);
        var ideal = go.AddComponent<IdealLine>();
        ideal.Points = line.Points;
        ideal.Speeds = line.Speeds;
        ideal.Actions = line.Actions;
        ideal.Signals = line.Signals;
        ideal.GreenPhase = 0;
        var guide = go.AddComponent<RouteGuide>();
        int n = line.Ways.Length;
        guide.Junctions = [.. Enumerable.Range(0, n - 1).Select(k => roads!.Nodes[roads.Ways.To(line.Ways[k])])];
        guide.Streets = [.. line.Ways.Select(w => roads!.Streets[w >> 1])];
        guide.Announced = [.. Enumerable.Range(0, n - 1).Select(k => junctionCalls.Any(c => c.Leg == k))];
        guide.FinishAlong = route.FinishAlong;
    }

    /// <summary>What the district offers a route: the test centre, its signs, and the places at the kerb to keep clear (bus stops, level crossings).</summary>
    RoutePlaces Places()
    {
        var r = roads!;
        int centre = r.Ways.WayOutOf(centreStreet, r.Ways.NodeOf(centreFrom));
        var signed = signs.Select(sw => sw?.On(r)).OfType<SignedWayData>().ToList();
        var clear = new List<Vector3>();
        Runtime.VisitObjects(go =>
        {
            if (go.GetComponent<BusStop>() is not null || go.GetComponent<LevelCrossing>() is not null) clear.Add(go.Transform.Position);
        }, activeOnly: false);
        return new RoutePlaces(centre, centreAlong, signed, clear) { KerbRoom = KerbRoom };
    }

    /// <summary>A car this far from the kerb, its middle to the kerb's edge, pulls up close to it with room for its mirror.</summary>
    const float FromKerb = 1.35f;

    /// <summary>
    /// How far right of a lane's point a car pulled up there stands: short of the kerb by
    /// <see cref="FromKerb"/>, the kerb found on the district's road surface (a lane of a narrow
    /// street has it nearer than a wide one's); the authored distance where there is no surface.
    /// </summary>
    float PullUpSide(Vector3 p, Vector3 right) => KerbRoom(p, right) is var room && float.IsFinite(room) ? MathF.Max(room - FromKerb, 0f) : kerb;

    /// <summary>Metres from a point of the road to its kerb along <paramref name="right"/>; infinite where the scene has no road surface to say.</summary>
    float KerbRoom(Vector3 p, Vector3 right)
    {
        surface ??= RoadSurface.Find(Runtime);
        if (surface is null || surface.Depth(p) < 0f) return float.PositiveInfinity;
        for (float d = 0.1f; d < 12f; d += 0.1f)
            if (surface.Depth(p + right * d) < 0f) return d;
        return float.PositiveInfinity;
    }

    RoadSurface? surface;

    /// <summary>The vehicle at the start: on the test centre's lane, facing along it.</summary>
    void PlaceVehicle()
    {
        var vehicle = GameObject.FindWithTag(Tags.Vehicle);
        if (vehicle is null || roads is null) return;
        car = vehicle.GetComponent<VehicleController>();
        Vector3 at, towards;
        if (line is not null)
        {
            at = line.Points[0];
            towards = line.Points[1] - line.Points[0];
        }
        else
        {
            int way = roads.Ways.WayOutOf(centreStreet, roads.Ways.NodeOf(centreFrom));
            int lane = roads.LaneOf(way);
            if (lane < 0) return;
            var path = roads.Network.Lanes[lane].Path;
            float along = path.Project(roads.Ways.LineOf(way)!.At(centreAlong), out _);
            at = path.At(along);
            towards = path.DirectionAt(along);
        }
        towards.Y = 0;
        vehicle.Transform.Position = at + new Vector3(0, 0.05f, 0);
        vehicle.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(towards.X, towards.Z), 0, 0);
    }

    protected override void OnFixedStep()
    {
        if (over || line is null || car is null || car.IsDestroyed) return;
        var vehicle = VehicleScript.Instance;
        if (vehicle is null || vehicle.RunOver) return;
        float dt = Time.fixedDeltaTime;
        var t = car.Transform;
        float speed = car.CurrentSpeed;
        Follow(t.Position);
        double now = RunRecord.Of(Runtime).Now;

        // The first words as the countdown ends; the first junction's come after them.
        if (!followSaid && now > 2.5)
        {
            followSaid = true;
            Say(TestWords.FollowTheRoad, 4f);
        }
        if (!followSaid) return;
        if (!movedOff && s > 10f)
        {
            movedOff = true;
            TestCalls.Of(Runtime).AtTheKerb = false;
        }
        CallJunctions(speed);
        Independent();
        PullUpAndMoveOff(t, speed, dt);
        EmergencyStop(t, speed, now, dt);
        Finish(speed);
    }

    /// <summary>The junction's words once the one before is passed and its stop line is near enough, at the speed driven.</summary>
    void CallJunctions(float speed)
    {
        while (callIndex < junctionCalls.Count && s > junctionCalls[callIndex].Passed) callIndex++;
        if (callIndex >= junctionCalls.Count) return;
        var call = junctionCalls[callIndex];
        if (s < call.From) return;
        // On the manoeuvre's street the junction waits until the car has pulled up and moved off.
        if (route?.Manoeuvre is { } m && call.Leg == m.At.Leg && pull != Pull.Done) return;
        float within = MathF.Max(CallWithin, speed / 3.6f * CallSeconds);
        if (call.StopLine - s > within || saidCall == callIndex) return;
        saidCall = callIndex;
        Say(call.Words, float.PositiveInfinity, call.Shown);
    }

    void Independent()
    {
        if (route?.Independent is not { } stretch || line is null) return;
        if (!independentSaid && s >= line.IndependentFrom)
        {
            independentSaid = true;
            Say(followSigns, 10f, followSigns);
        }
        if (independentSaid && !independentDone && s >= line.IndependentTo)
        {
            independentDone = true;
            Say(TestWords.IndependentDone, 5f);
        }
    }

    /// <summary>Asks for the pull-up on its street; once the vehicle has stood at the kerb a moment, lets it move off.</summary>
    void PullUpAndMoveOff(Transform t, float speed, float dt)
    {
        if (line is null || line.PullUpAt < 0f) return;
        // Away from the kerb once it has driven on past where it pulled up.
        if (pull == Pull.Done)
        {
            var calls = TestCalls.Of(Runtime);
            if (calls.AtTheKerb && s > line.PullUpAt + 15f) calls.AtTheKerb = false;
            return;
        }
        int leg = route!.Manoeuvre!.At.Leg;
        if (pull == Pull.Waiting)
        {
            if (s < line.LegStart[leg] || line.PullUpAt - s > 120f) return;
            pull = Pull.Asked;
            TestCalls.Of(Runtime).AtTheKerb = true;
            Say(TestWords.PullUp, float.PositiveInfinity);
            return;
        }
        if (pull == Pull.Asked && s > line.LegEnd[leg])
        {
            // Past the street's end without pulling up.
            Mark(TestMark.Kind.ManoeuvreMissed, t.Position);
            TestCalls.Of(Runtime).AtTheKerb = false;
            pull = Pull.Done;
            Clear();
            return;
        }
        bool standing = speed < 0.5f && s > line.LegStart[leg];
        stoodFor = standing ? stoodFor + dt : 0f;
        if (pull == Pull.Asked && stoodFor >= 2.5f)
        {
            pull = Pull.Done;
            float off = SideOffset(t.Position);
            if (MathF.Abs(off - line.PullUpSide) > 1.2f) Mark(TestMark.Kind.FarFromKerb, t.Position);
            TestCalls.Of(Runtime).MovedOff++;
            Say(TestWords.MoveOff, 5f);
        }
    }

    /// <summary>
    /// The emergency stop: called at the first place it may be where the vehicle drives at town
    /// speed with nothing close behind it; then timed from the call to the brake, watched for a
    /// straight stop, and let go once the vehicle has stood a moment.
    /// </summary>
    void EmergencyStop(Transform t, float speed, double now, float dt)
    {
        if (stopDone || line is null) return;
        var calls = TestCalls.Of(Runtime);
        if (!stopCalled)
        {
            while (stopCandidate < line.StopCalls.Length && s > line.StopCalls[stopCandidate] + 40f) stopCandidate++;
            if (stopCandidate >= line.StopCalls.Length || now < StopNotBefore) return;
            float at = line.StopCalls[stopCandidate];
            if (s < at || speed < 25f || !QuietBehind(t)) return;
            stopCalled = true;
            stopAt = now;
            stopYaw = Yaw(t);
            stopSpeed = speed;
            calls.StopNow = true;
            Clear();
            stopSignal?.SetActive(true);
            stopSound?.Play();
            return;
        }
        float turned = MathF.Abs(WrapDegrees(Yaw(t) - stopYaw));
        stopWorstYaw = MathF.Max(stopWorstYaw, turned);
        if (double.IsNaN(Reaction) && VehicleInput.Of(Runtime).Brake > 0.3f)
        {
            reactedAt = now;
            Reaction = (float)(now - stopAt);
        }
        stoppedFor = speed < 0.5f ? stoppedFor + dt : 0f;
        if (stoppedFor < 1.5f && now - stopAt < 12.0) return;
        stopDone = true;
        calls.StopNow = false;
        stopSignal?.SetActive(false);
        if (double.IsNaN(Reaction) || Reaction > VerySlowReaction) Mark(TestMark.Kind.VerySlowStop, t.Position);
        else if (Reaction > SlowReaction) Mark(TestMark.Kind.SlowStop, t.Position);
        if (stopWorstYaw > BadlySlewed) Mark(TestMark.Kind.BadlySlewed, t.Position);
        else if (stopWorstYaw > Slewed) Mark(TestMark.Kind.Slewed, t.Position);
        Say(TestWords.AfterTheStop, 6f);
    }

    /// <summary>No car of the traffic within 45 m behind the vehicle in its lane.</summary>
    bool QuietBehind(Transform t)
    {
        var back = -Flat(t.Forward);
        var right = StreetWays.RightOf(-back);
        var p = t.Position;
        foreach (var other in traffic)
        {
            if (other.IsDestroyed || !other.GameObject.ActiveInHierarchy) continue;
            var d = other.Position - p;
            float behind = Vector3.Dot(d, back), side = MathF.Abs(Vector3.Dot(d, right));
            if (behind > 0f && behind < 45f && side < 4f) return false;
        }
        return true;
    }

    /// <summary>Back at the test centre: the words to pull up; standing there with P selected ends the test.</summary>
    void Finish(float speed)
    {
        if (line is null) return;
        int last = line.Ways.Length - 1;
        if (!finishSaid && s >= line.LegStart[last] && line.Length - s < 160f)
        {
            finishSaid = true;
            Say(TestWords.BackToCentre, float.PositiveInfinity);
        }
        if (!finishSaid || speed > 1f || line.Length - s > 15f) return;
        if (GameOverAndCompleteHandler.Instance is { parkingPoint: true }) End();
    }

    /// <summary>The test is over: the vehicle stops where it is and the result shows.</summary>
    void End()
    {
        over = true;
        Clear();
        VehicleScript.Instance?.FinishDrive();
    }

    /// <summary>Moves the vehicle's place along the line on, from where it was, as it drives (not while it is far off the line).</summary>
    void Follow(Vector3 p)
    {
        var pts = line!.Points;
        var along = line.Along;
        p.Y = 0;
        float best = 12f * 12f, bestS = s;
        int bestSeg = -1;
        int last = Math.Min(pts.Length - 2, segment + 40);
        for (int i = segment; i <= last; i++)
        {
            var a = pts[i] with { Y = 0 };
            var ab = (pts[i + 1] with { Y = 0 }) - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(a + ab * u, p);
            if (d >= best) continue;
            (best, bestSeg, bestS) = (d, i, along[i] + (along[i + 1] - along[i]) * u);
            // The nearest stretch ahead that the vehicle is on is enough: a later one only touches it at a corner.
            if (d < 4f) break;
        }
        if (bestSeg < 0 || bestS < s - 30f) return;
        segment = bestSeg;
        s = MathF.Max(s, bestS);
    }

    /// <summary>How far right of the line's lane the vehicle stands, metres (the line's own offset at a pull-up is the kerb's).</summary>
    float SideOffset(Vector3 p)
    {
        var lane = roads!.Network.Lanes[line!.Lanes[route!.Manoeuvre!.At.Leg]];
        float along = lane.Path.Project(p, out _);
        var c = lane.Path.At(along);
        var right = StreetWays.RightOf(lane.Path.DirectionAt(along) with { Y = 0 });
        return Vector3.Dot((p - c) with { Y = 0 }, right);
    }

    /// <summary>A mark of the test's own parts: kept, and put on the examiner's sheet beside the rows' faults.</summary>
    void Mark(TestMark.Kind kind, Vector3 at)
    {
        var mark = new TestMark(kind, RunRecord.Of(Runtime).Now, at);
        marks.Add(mark);
        var (category, grade) = TestMark.Graded(kind);
        Examiner.FaultSheet.Of(Runtime).Note(new Examiner.Fault(mark.Time, at, kind.ToString(), category, grade, DriveResult.Sentence(kind)));
    }

    /// <summary>The examiner says <paramref name="text"/> (its English), shown as <paramref name="shown"/> when that is made in the player's language, else as the table has it.</summary>
    /// <summary>
    /// The examiner says <paramref name="text"/> (its English), shown as <paramref name="shown"/> when
    /// that is made in the player's language, else as the table has it. Words up for less than
    /// <see cref="LeastShown"/> are not talked over: the new ones wait their turn.
    /// </summary>
    void Say(string text, float seconds, string? shown = null)
    {
        if (saying is not null && shownFor < LeastShown)
        {
            (pendingText, pendingShown, pendingSeconds) = (text, shown, seconds);
            return;
        }
        Show(text, seconds, shown);
    }

    void Show(string text, float seconds, string? shown)
    {
        saying = text;
        sayUntil = seconds;
        shownFor = 0f;
        pendingText = null;
        if (words is not null) words.Value = shown ?? text;
        instruction?.SetActive(true);
        chime?.Play();
    }

    /// <summary>Seconds the examiner's words stay up before others may take their place.</summary>
    public const float LeastShown = 2.5f;

    void Clear()
    {
        saying = null;
        instruction?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!choice.IsDrive) return;
        shownFor += Time.deltaTime;
        if (saying is not null && float.IsFinite(sayUntil))
        {
            sayUntil -= Time.deltaTime;
            if (sayUntil <= 0f) Clear();
        }
        // The words of a junction stay until it is passed (and are not said at all once it is); the pull-up's until the car stands.
        if (saidCall >= 0 && s > junctionCalls[saidCall].Passed)
        {
            if (ReferenceEquals(saying, junctionCalls[saidCall].Words)) Clear();
            if (ReferenceEquals(pendingText, junctionCalls[saidCall].Words)) pendingText = null;
            saidCall = -1;
        }
        if (pendingText is not null && (saying is null || shownFor >= LeastShown)) Show(pendingText, pendingSeconds, pendingShown);
        if (saying is not null && ReferenceEquals(saying, TestWords.PullUp) && pull == Pull.Done) Clear();
        if (VehicleScript.Instance is { RunOver: true })
        {
            // The result has the drive's name and time; the words and the badge go with the driving HUD.
            Clear();
            if (badge is { ActiveSelf: true }) badge.SetActive(false);
            stopSignal?.SetActive(false);
        }
        int second = (int)RunRecord.Of(Runtime).Now;
        if (badgeClock is not null && second != shownSecond && (uint)second < (uint)clockTexts.Length && !over && VehicleScript.Instance is { RunOver: false })
        {
            shownSecond = second;
            badgeClock.Value = clockTexts[second];
        }
    }

    static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    static float WrapDegrees(float d)
    {
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    protected override void OnRemoved()
    {
        if (instance.Value == this) instance.Value = null;
    }
}
