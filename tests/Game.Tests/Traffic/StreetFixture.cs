/*
 * Builds a street district in code for traffic tests. The constructor makes an inactive root
 * holding the graph and its pool of cars and people. The builder methods then add nodes, streets,
 * crossings and footways under that root, while signal cycles and controls stand outside it. Start
 * activates the root once the pieces are in place, and Run steps the scene so a test can check it
 * after each frame. StreetWaysTests uses the nodes and streets as plain data and does not start
 * the district.
 */
using System.Numerics;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Tests.Traffic;

/// <summary>
/// A small district built in code: nodes, streets, signals, crossings and footways under a
/// street graph, with a pool of cars and people. Build the pieces, then <see cref="Start"/>.
/// </summary>
sealed class StreetFixture : IDisposable
{
    public SceneFixture F { get; }
    public GameObject Root { get; }
    /// <summary>
    /// True when the constructor made the scene itself; a scene passed in stays with its owner, and
    /// Dispose leaves it alone.
    /// </summary>
    readonly bool ownsScene;
    public StreetGraph Graph { get; }
    readonly GameObject streets;
    /// <summary>
    /// Shared by all the builder methods, so names stay unique across kinds: a first node is Node1
    /// and a street made next is Street2.
    /// </summary>
    int counter;

    /// <summary>A district of its own, or one in the scene of <paramref name="scene"/> (a play scene's).</summary>
    public StreetFixture(int cars = 0, int people = 0, int seed = 1, SceneFixture? scene = null)
    {
        ownsScene = scene is null;
        F = scene ?? new SceneFixture(1.0 / 50.0);
        // Inactive until Start, so the graph gets its seed, its counts and its streets before it
        // is switched on.
        Root = F.Make("Traffic", active: false);
        Graph = Root.AddComponent<StreetGraph>();
        Graph.Seed = seed;
        Graph.Cars = cars;
        Graph.Pedestrians = people;
        streets = F.Make("Streets", Root);
        var carGroup = F.Make("Cars", Root);
        for (int i = 0; i < cars; i++)
        {
            var car = F.Make($"Car{i}", carGroup, tag: DrivingSchool.Game.Play.Tags.Traffic);
            car.AddComponent<TrafficCar>();
            car.AddComponent<DrivingSchool.Game.Play.Indicators>();
            var body = car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.9f, 1.5f, 4.2f);
            // Half the height of 1.5, so the box stands on the car's origin instead of being sunk
            // halfway into the road.
            box.Center = new Vector3(0, 0.75f, 0);
        }
        var peopleGroup = F.Make("People", Root);
        for (int i = 0; i < people; i++)
        {
            var p = F.Make($"Person{i}", peopleGroup, tag: DrivingSchool.Game.Play.Tags.Pedestrian);
            p.AddComponent<Pedestrian>();
            var box = p.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.7f, 1.8f, 0.7f);
            box.Center = new Vector3(0, 0.9f, 0);
            box.IsTrigger = true;
        }
    }

    public StreetNode Node(Vector3 at, NodeKind kind = NodeKind.Junction, float radius = 9f)
    {
        var go = F.Make($"Node{++counter}", streets);
        go.Transform.Position = at;
        var n = go.AddComponent<StreetNode>();
        n.Kind = kind;
        n.Radius = radius;
        return n;
    }

    /// <summary>
    /// Set further properties such as Points and OneWay on the returned street before calling
    /// Start.
    /// </summary>
    public StreetEdge Street(StreetNode from, StreetNode to, float speed = 50f)
    {
        var e = F.Make($"Street{++counter}", streets).AddComponent<StreetEdge>();
        e.From = from;
        e.To = to;
        e.Speed = speed;
        return e;
    }

    /// <summary>A signal cycle outside the graph (as a level's would be): green, amber, red.</summary>
    public PhaseCycle Cycle(float green, float amber, float red, float offset = 0f)
    {
        // Three children, one for each of the three durations below.
        var go = F.MakeWithChildren($"Cycle{++counter}", 3);
        var cycle = go.AddComponent<PhaseCycle>();
        cycle.Durations = [green, amber, red];
        cycle.Offset = offset;
        return cycle;
    }

    public SignalControl Control(StreetNode node, PhaseCycle cycle, int goPhase, params StreetEdge[] streetsIn)
    {
        var c = F.Make($"Control{++counter}").AddComponent<SignalControl>();
        c.Node = node;
        c.Cycle = cycle;
        c.GoPhase = goPhase;
        c.Streets = streetsIn;
        return c;
    }

    /// <summary>A crossing whose people walk along <paramref name="across"/> (a unit direction on the ground).</summary>
    public ZebraCrossing Crossing(Vector3 at, Vector3 across, float length = 16f)
    {
        var go = F.Make($"Crossing{++counter}", streets);
        go.Transform.Position = at;
        // A turn by angle t about Y takes the local X axis to (cos t, 0, -sin t), hence the minus
        // on Z. For across = (0, 0, 1) the angle is -90 degrees and local X ends up along +Z.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-across.Z, across.X));
        var z = go.AddComponent<ZebraCrossing>();
        z.Length = length;
        return z;
    }

    public Footway Footway(bool loop, params Vector3[] points)
    {
        var f = F.Make($"Footway{++counter}", streets).AddComponent<Footway>();
        f.Points = points;
        f.Loop = loop;
        return f;
    }

    /// <summary>
    /// Inactive objects are included because everything under the root is inactive before Start.
    /// </summary>
    public IEnumerable<TrafficCar> Cars => Root.GetComponentsInChildren<TrafficCar>(includeInactive: true);

    public IEnumerable<Pedestrian> People => Root.GetComponentsInChildren<Pedestrian>(includeInactive: true);

    public void Start()
    {
        Root.SetActive(true);
        F.Step(2);
    }

    /// <summary>Steps whole fixed steps (one a frame) for <paramref name="seconds"/>, calling <paramref name="each"/> after each.</summary>
    public void Run(double seconds, Action? each = null)
    {
        // Counts 50 steps to the second, matching the fixture's own scene: 0.5 s gives 25 steps. A
        // scene passed in must use the same step for the seconds to hold.
        int frames = (int)Math.Round(seconds * 50);
        for (int i = 0; i < frames; i++)
        {
            F.Step();
            each?.Invoke();
        }
    }

    public void Dispose()
    {
        if (ownsScene) F.Dispose();
    }
}
