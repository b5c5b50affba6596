using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A district's street graph and what moves on it. The nodes, streets, crossings, footways, cars
/// and people are objects below this one; the signals that govern its junctions may be anywhere
/// in the scene. On its first frame it builds the lanes; from the first fixed step on it puts the
/// level's share of cars and people out and steps them, in the fixed step only, from a seed of
/// the district and the level, so the same level always runs the same way.
/// </summary>
public sealed class StreetGraph : Script
{
    /// <summary>The district's own seed; the level is mixed in.</summary>
    public int Seed = 1;

    /// <summary>Cars to run; below 0, as many as the level asks for.</summary>
    public int Cars = -1;

    /// <summary>People to put out; below 0, as many as the level asks for.</summary>
    public int Pedestrians = -1;

    LaneNetwork? network;
    List<StreetEdge> edges = [];
    OtherRoadUsers? others;
    RouteClearway? clearway;
    TrafficFlow? traffic;
    PedestrianFlow? people;
    readonly List<TrafficCar> carPool = new();
    readonly List<Pedestrian> peoplePool = new();
    int carCount;
    int peopleCount;
    bool placed;
    bool hintShown;

    internal LaneNetwork? Network => network;

    /// <summary>The streets, in the order their lanes' <see cref="Lane.Edge"/> counts them.</summary>
    internal IReadOnlyList<StreetEdge> Edges => edges;

    /// <summary>The scene's street graph, if it has one.</summary>
    public static StreetGraph? Find(EngineRuntime runtime)
    {
        StreetGraph? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<StreetGraph>());
        return found;
    }

    internal TrafficFlow? Flow => traffic;

    internal PedestrianFlow? People => people;

    internal OtherRoadUsers? Others => others;

    /// <summary>Lanes built (road lanes, rings and movements), for tests and the log.</summary>
    public int LaneCount => network?.Lanes.Length ?? 0;

    /// <summary>Cars on the streets now.</summary>
    public int ActiveCars
    {
        get
        {
            int n = 0;
            foreach (var c in carPool) if (c.GameObject.ActiveInHierarchy) n++;
            return n;
        }
    }

    /// <summary>People out on the pavements now.</summary>
    public int ActivePedestrians
    {
        get
        {
            int n = 0;
            foreach (var p in peoplePool) if (p.GameObject.ActiveInHierarchy) n++;
            return n;
        }
    }

    /// <summary>Whether the player could see a point (near, or ahead within sight).</summary>
    public bool InSight(Vector3 p) => traffic?.InSight(p) ?? false;

    protected override void OnFirstFrame()
    {
        var nodes = GameObject.GetComponentsInChildren<StreetNode>();
        edges = GameObject.GetComponentsInChildren<StreetEdge>();
        var crossings = GameObject.GetComponentsInChildren<ZebraCrossing>();
        var footways = GameObject.GetComponentsInChildren<Footway>();
        var signals = new List<SignalControl>();
        var otherTraffic = new List<GameObject>();
        Runtime.VisitObjects(go =>
        {
            if (go.GetComponent<SignalControl>() is { } s) signals.Add(s);
            if (go.Tag == Play.Tags.Traffic && go.ActiveInHierarchy && go.GetComponent<TrafficCar>() is null) otherTraffic.Add(go);
        }, activeOnly: false);
        network = LaneNetworkBuilder.Build(nodes, edges, signals, crossings, footways, out var problems);
        foreach (var p in problems) Log.Warning($"{GameObject.Path}: {p}");

        // A drive has the traffic of the district's busiest level, and a test's seed its own.
        var drive = GamePrefs.Drive;
        int level = drive.IsDrive ? Levels.LevelTable.All.Where(r => r.Scene == drive.Scene).Max(r => r.Number) : GamePrefs.Level;
        var random = new TrafficRandom(TrafficRandom.SeedFor(Seed, drive.IsTest ? level * 100003 + drive.Seed : level));
        carPool.AddRange(GameObject.GetComponentsInChildren<TrafficCar>(includeInactive: true));
        peoplePool.AddRange(GameObject.GetComponentsInChildren<Pedestrian>(includeInactive: true));
        var row = Levels.LevelTable.Find(level);
        carCount = Math.Min(carPool.Count, Cars >= 0 ? Cars : row?.TrafficCars ?? TrafficDensity.CarsFor(level));
        peopleCount = Math.Min(peoplePool.Count, Pedestrians >= 0 ? Pedestrians : row?.Pedestrians ?? TrafficDensity.PedestriansFor(level));
        // Until they are put out at the first step, nobody stands about where they were authored.
        foreach (var c in carPool) c.GameObject.SetActive(false);
        foreach (var p in peoplePool) p.GameObject.SetActive(false);

        others = new OtherRoadUsers(network, otherTraffic);
        clearway = new RouteClearway(network);
        traffic = new TrafficFlow(network, others, carPool.GetRange(0, carCount), random) { Clearway = clearway };
        people = new PedestrianFlow(network, traffic, others, peoplePool.GetRange(0, peopleCount), random);
        traffic.CrossingBusy = people.HoldsLane;
    }

    protected override void OnFixedStep() => StepOnce(Time.fixedDeltaTime);

    /// <summary>One fixed step of everything on the streets (the benchmark calls it on its own too).</summary>
    internal void StepOnce(float dt)
    {
        if (network is null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        others!.Update(dt);
        long sighted = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!placed)
        {
            // The first step, after every first frame: the player's vehicle is on its spawn point now.
            placed = true;
            clearway!.Find(Runtime);
            traffic!.PlaceAll();
            people!.PlaceAll();
        }
        if (others.Player is { } player) clearway!.Update(player.Position);
        traffic!.Step(dt);
        people!.Step(dt);
        ShowCrossingHint();
        sightTicks += sighted - start;
        stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        steps++;
    }

    /// <summary>
    /// Time spent in the fixed steps, in <see cref="System.Diagnostics.Stopwatch"/> ticks, for the
    /// benchmarks: the whole step and its finding of the other road users on the lanes.
    /// </summary>
    internal (long Step, long Sight, int Steps) Spent => (stepTicks, sightTicks, steps);

    long stepTicks, sightTicks;
    int steps;

    /// <summary>The player coming up to a crossing where people wait or walk: the hint to stop for them.</summary>
    void ShowCrossingHint()
    {
        bool show = false;
        foreach (var s in others!.Sightings)
        {
            if (s.User != 0 || s.Speed < -0.5f) continue;
            foreach (var lc in network!.Lanes[s.Lane].Crossings)
            {
                float ahead = lc.StopAt - s.Along;
                if (ahead > -2f && ahead < 40f && people!.IsBusy(lc.Crossing)) show = true;
            }
        }
        if (show == hintShown) return;
        hintShown = show;
        Play.VehicleScript.Instance?.PedestrianCrossingHint(show);
    }
}
