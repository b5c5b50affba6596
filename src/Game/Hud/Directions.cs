using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The directions beside the route hints: where the player's vehicle is on the district's streets,
/// the next junction to announce with its distance counting down and its shape (the streets that
/// meet there, the way to take drawn over them), and what happens as a junction is passed,
/// whichever way: on the route the hint moves on to the way ahead; off it, a new way back to the
/// route is found on the street graph and directed junction by junction, or, when the vehicle
/// heads back along the route or can only go on out of town, "Wrong way: turn around when safe".
/// The gates' own hint rules stay as they are; this only steps in where they cannot know.
/// </summary>
public sealed class Directions : Script
{
    /// <summary>The card with the diagram and the distance; shown while a junction is announced.</summary>
    public GameObject card = null!;

    public Text distance = null!;

    /// <summary>The diagram's streets and its way to take.</summary>
    public Polylines roads = null!;

    public Polylines way = null!;

    /// <summary>The hint that the vehicle is going the wrong way (a banner of the hint board).</summary>
    public GameObject wrongWay = null!;

    /// <summary>The objective texts of the level start; while one is up the card waits, as the hints do.</summary>
    public GameObject? objective;

    /// <summary>Half the diagram's size, canvas units.</summary>
    public float DiagramReach = 34f;

    /// <summary>How near a junction of a new way its turn hint shows, as the gates of a route's turn stand.</summary>
    public float TurnHintWithin = 30f;

    const int MostAhead = 96;

    /// <summary>What the directions know of where the vehicle is against the route.</summary>
    public enum Standing
    {
        /// <summary>No route to follow, or not yet on the streets.</summary>
        Unknown,

        /// <summary>On the route's street for the leg it is on.</summary>
        OnRoute,

        /// <summary>Off the route, on a new way back to it.</summary>
        WayBack,

        /// <summary>Heading back along the route, or out of town: turn around.</summary>
        TurnAround,
    }

    StreetWays? ways;
    StreetTracker? tracker;
    VehicleScript? vehicle;
    bool looked;
    int[] legWay = [];
    int[] legNode = [];
    bool[] announced = [];
    bool[] goal = [];
    float finishAlong;
    int leg;
    JunctionDiagram? diagram;
    (int In, int Out) drawn = (-1, -1);

    // The ways ahead of the vehicle, the one it is on first, with whether the junction at each one's end is announced.
    readonly int[] ahead = new int[MostAhead];
    readonly bool[] announceAhead = new bool[MostAhead];
    int aheadCount;
    // Where a way back joins the route: the leg of the route's way it ends on.
    int joinLeg;

    /// <summary>Where the vehicle stands against the route.</summary>
    public Standing Now { get; private set; }

    /// <summary>The node of the junction announced next, or -1.</summary>
    public int NextJunction { get; private set; } = -1;

    /// <summary>Metres to the junction announced next.</summary>
    public float NextDistance { get; private set; }

    /// <summary>The turn there.</summary>
    internal Turn NextTurn { get; private set; }

    /// <summary>The route's leg the vehicle is on, or was on when it left the route.</summary>
    public int Leg => leg;

    internal StreetWays? Ways => ways;

    internal StreetTracker? Tracker => tracker;

    /// <summary>The ways ahead, the one the vehicle is on (or last was) first: the route's, or a way back and the route's after it.</summary>
    internal ReadOnlySpan<int> Ahead => ahead.AsSpan(0, aheadCount);

    /// <summary>Metres along the last way ahead where the route ends.</summary>
    internal float FinishAlong => aheadCount > 0 && ahead[aheadCount - 1] == legWay[^1] ? finishAlong : float.PositiveInfinity;

    protected override void OnFirstFrame()
    {
        card.SetActive(false);
        wrongWay.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Ready())
        {
            Show(false);
            return;
        }
        var car = vehicle!.Transform;
        if (vehicle.RunOver)
        {
            Show(false);
            if (wrongWay.ActiveSelf) wrongWay.SetActive(false);
            return;
        }
        switch (tracker!.Update(car.Position, car.Forward))
        {
            case StreetMove.Passed:
                Passed(tracker.Passed, tracker.WentOut);
                break;
            case StreetMove.Joined:
                Joined(tracker.Way);
                break;
        }
        // A level that starts within a junction's reach has the route from its first frame, not once the vehicle is out of it.
        if (Now == Standing.Unknown && tracker.Node >= 0) FollowRoute();
        Announce();
        Hint();
    }

    bool Ready()
    {
        if (!looked)
        {
            looked = true;
            Prepare();
        }
        if (vehicle is null || vehicle.IsDestroyed || !vehicle.GameObject.ActiveInHierarchy) vehicle = VehicleScript.Instance;
        return tracker is not null && vehicle is not null && legWay.Length > 0;
    }

    /// <summary>The level's route on the district's streets, as ways; nothing when the scene lacks either.</summary>
    void Prepare()
    {
        var guide = RouteGuide.OfLevel(Runtime);
        StreetGraph? graph = null;
        Runtime.VisitObjects(go => graph ??= go.GetComponent<StreetGraph>());
        if (graph is null) return;
        // The streets, even with no route to follow (a free drive): the HUD's map draws them.
        ways = StreetWays.Build(graph.GameObject.GetComponentsInChildren<StreetNode>(), graph.GameObject.GetComponentsInChildren<StreetEdge>());
        if (guide is null) return;
        int m = guide.Junctions.Length;
        legNode = new int[m];
        legWay = new int[m + 1];
        announced = new bool[m];
        for (int i = 0; i < m; i++)
        {
            legNode[i] = ways.NodeOf(guide.Junctions[i]);
            legWay[i] = ways.WayInto(i < guide.Streets.Length ? guide.Streets[i] : null, legNode[i]);
            announced[i] = i < guide.Announced.Length && guide.Announced[i];
        }
        legWay[m] = m > 0 ? ways.WayOutOf(guide.Streets.Length > m ? guide.Streets[m] : null, legNode[m - 1]) : -1;
        if (Array.IndexOf(legWay, -1) >= 0 || Array.IndexOf(legNode, -1) >= 0)
        {
            Log.Warning($"{guide.GameObject.Path}: the route's streets do not join up on the street graph; the directions are off.");
            legWay = [];
            return;
        }
        finishAlong = guide.FinishAlong;
        // The distances' words are made now, not on the frame that first shows one.
        distance.Value = DistanceWords.For(0f);
        goal = new bool[ways.WayCount];
        tracker = new StreetTracker(ways);
        diagram = new JunctionDiagram(roads, way, DiagramReach);
    }

    void Passed(int node, int wentOut)
    {
        if (Now == Standing.OnRoute && leg < legNode.Length && node == legNode[leg] && wentOut == legWay[leg + 1])
        {
            // The hint of an announced junction moves on to the way ahead, whether its gate was met or not;
            // in a driving test the examiner's words stand in for the hints.
            if (announced[leg] && Drive.DrivingTest.Instance is not { Choice.IsTest: true }) vehicle!.Direct(Levels.Turn.Straight);
            leg++;
            FollowRoute();
            return;
        }
        if (Now == Standing.WayBack && aheadCount > 1 && wentOut == ahead[1] && RouteLegOf(wentOut) < 0)
        {
            // On along the way back.
            Array.Copy(ahead, 1, ahead, 0, aheadCount - 1);
            Array.Copy(announceAhead, 1, announceAhead, 0, aheadCount - 1);
            aheadCount--;
            return;
        }
        Joined(wentOut);
    }

    /// <summary>The vehicle is on <paramref name="w"/>, by a junction or not: on the route, back on it, or off it.</summary>
    void Joined(int w)
    {
        int onLeg = RouteLegOf(w);
        if (onLeg >= 0)
        {
            bool back = Now != Standing.OnRoute && Now != Standing.Unknown;
            leg = onLeg;
            FollowRoute();
            if (back) vehicle!.Direct(Levels.Turn.Straight);
            return;
        }
        FindWayBack(w);
    }

    /// <summary>The leg of the route from the vehicle's leg on whose way <paramref name="w"/> is, or -1.</summary>
    int RouteLegOf(int w)
    {
        if (w < 0) return -1;
        for (int j = leg; j < legWay.Length; j++)
            if (legWay[j] == w) return j;
        return -1;
    }

    void FollowRoute()
    {
        Now = Standing.OnRoute;
        aheadCount = 0;
        for (int j = leg; j < legWay.Length && aheadCount < MostAhead; j++)
        {
            ahead[aheadCount] = legWay[j];
            announceAhead[aheadCount++] = j < announced.Length && announced[j];
        }
    }

    /// <summary>
    /// Off the route on <paramref name="w"/>: the shortest way on to any of the route's streets from
    /// the leg the vehicle left it on; or, when it drives back along the route still to come or no
    /// way goes on (a street out of town), turn around.
    /// </summary>
    void FindWayBack(int w)
    {
        var ws = ways!;
        Array.Clear(goal);
        bool against = false;
        for (int j = leg; j < legWay.Length; j++) goal[legWay[j]] = true;
        for (int j = leg; j < legWay.Length; j++) against |= StreetWays.Reverse(legWay[j]) == w;
        int n = against ? 0 : ws.FindWay(w, tracker!.Along, goal, ahead, out _);
        if (n < 2)
        {
            // The route stays on the map, for the way back to it.
            FollowRoute();
            Now = Standing.TurnAround;
            return;
        }
        Now = Standing.WayBack;
        joinLeg = RouteLegOf(ahead[n - 1]);
        // The way back's junctions are announced where it turns; where it joins the route, the route's own words follow.
        for (int k = 0; k < n - 1; k++) announceAhead[k] = ws.TurnAt(ahead[k], ahead[k + 1]) != Turn.Straight;
        aheadCount = n - 1;
        for (int j = joinLeg; j < legWay.Length && aheadCount < MostAhead; j++)
        {
            ahead[aheadCount] = legWay[j];
            announceAhead[aheadCount++] = j < announced.Length && announced[j];
        }
    }

    /// <summary>The first announced junction ahead, its distance and its turn; the card shows them.</summary>
    void Announce()
    {
        var ws = ways!;
        NextJunction = -1;
        if (Now is Standing.OnRoute or Standing.WayBack && aheadCount > 0)
        {
            float metres = Remaining();
            for (int k = 0; k + 1 < aheadCount; k++)
            {
                if (k > 0) metres += ws.LengthOf(ahead[k]);
                if (!announceAhead[k]) continue;
                int node = ws.To(ahead[k]);
                NextJunction = node;
                NextTurn = ws.TurnAt(ahead[k], ahead[k + 1]);
                // A roundabout is reached at its give-way line.
                NextDistance = ws.KindOf(node) == NodeKind.Roundabout ? MathF.Max(0f, metres - ws.RadiusOf(node)) : metres;
                if (drawn != (ahead[k], ahead[k + 1]))
                {
                    drawn = (ahead[k], ahead[k + 1]);
                    diagram!.Draw(ws, ahead[k], ahead[k + 1]);
                }
                break;
            }
        }
        // On the driving test's independent stretch the signs say the way, not the card.
        bool show = NextJunction >= 0 && !HintBoard.AnyChildActive(objective) && Drive.DrivingTest.Instance is not { OnYourOwn: true };
        Show(show);
        if (show) distance.Value = DistanceWords.For(NextDistance);
    }

    /// <summary>
    /// Metres to the end of the first way ahead: from where the vehicle is on it, or is beside it
    /// in the junction it leads into (none once past the junction's middle), or all of it when the
    /// vehicle is not on it yet.
    /// </summary>
    float Remaining()
    {
        var t = tracker!;
        var ws = ways!;
        if (t.Way == ahead[0]) return t.Left;
        if (t.Node >= 0 && t.Node == ws.To(ahead[0])) return MathF.Max(0f, ws.LengthOf(ahead[0]) - ws.Along(ahead[0], vehicle!.Transform.Position, out _));
        return ws.LengthOf(ahead[0]);
    }

    /// <summary>Off the route the hints are the directions' own: the turn as its junction comes near, else straight on; or the wrong-way banner.</summary>
    void Hint()
    {
        bool turnAround = Now == Standing.TurnAround;
        if (wrongWay.ActiveSelf != turnAround) wrongWay.SetActive(turnAround);
        if (turnAround) vehicle!.Direct(null);
        else if (Now == Standing.WayBack)
            vehicle!.Direct(NextJunction >= 0 && NextDistance <= TurnHintWithin ? SignFor(NextJunction, NextTurn) : Levels.Turn.Straight);
    }

    /// <summary>Into a roundabout the way is to the right, as the traffic goes round; elsewhere the turn's own side.</summary>
    Levels.Turn SignFor(int node, Turn turn) => ways!.KindOf(node) == NodeKind.Roundabout ? Levels.Turn.Right : turn switch
    {
        Turn.Right => Levels.Turn.Right,
        Turn.Left => Levels.Turn.Left,
        _ => Levels.Turn.Straight,
    };

    void Show(bool on)
    {
        if (card.ActiveSelf != on) card.SetActive(on);
    }
}
