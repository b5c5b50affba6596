/*
 * Runs simulated traffic on small streets built in code and checks how the cars behave: stopping
 * at red, keeping distance, giving way, signalling, neither jamming nor overlapping, and repeating
 * themselves for a given seed. SignalStreet and Crossroads build the shared layouts; a test adds
 * its signals or player, calls Start, and only then reads cars, flow or network. To notice an
 * event such as crossing a line, the callback given to Run compares each car with the value kept
 * from the call before, and must refresh that value every time. Hand-kept times and movements take
 * one call to be 0.02 s. Counters asserted after a run stop a test from passing because no car
 * came by.
 */
using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Tests.Traffic;

/// <summary>
/// North is +Z and east is -X, and traffic keeps right: a northbound lane lies at x = -3.5 and a
/// westbound one at z = +3.5. Positions are taken as a car's middle, with 2.1 m to its front, so
/// 4.2 m between two middles is bumper to bumper.
/// </summary>
public sealed class LaneTrafficTests
{
    /// <summary>A street north to south through one junction, ending at both ends; the junction under a signal.</summary>
    static (StreetFixture s, StreetNode junction, Animation Cycle) SignalStreet(int cars)
    {
        var s = new StreetFixture(cars);
        var south = s.Node(new Vector3(0, 0, -200), NodeKind.End);
        var middle = s.Node(Vector3.Zero);
        var north = s.Node(new Vector3(0, 0, 200), NodeKind.End);
        var a = s.Street(south, middle);
        var b = s.Street(middle, north);
        // Phases 0, 1 and 2 last 10, 3 and 10 s. Both streets are given phase 0 below, so the two
        // directions share their green and phase 2 holds them both.
        var cycle = s.Cycle(10, 3, 10);
        s.Control(middle, cycle, 0, a, b);
        return (s, middle, new Animation(cycle));
    }

    /// <summary>
    /// Holds the same cycle object that controls the junction, so a test can read its phase, or
    /// replace its durations, and act on the running signal.
    /// </summary>
    readonly record struct Animation(DrivingSchool.Platform.Animation.PhaseCycle Cycle);

    /// <summary>A junction of four streets, each running out 120 m to an end.</summary>
    static StreetFixture Crossroads(int cars, NodeKind kind = NodeKind.Junction, int seed = 1)
    {
        var s = new StreetFixture(cars, seed: seed);
        // A roundabout gets twice the radius of a plain junction. StopLine is worked out for 9 m
        // and so fits only the plain one.
        var centre = s.Node(Vector3.Zero, kind, radius: kind == NodeKind.Roundabout ? 18f : 9f);
        // The order matters: UnderSignalsTheCrossStreetsTakeTurns picks the streets by index, 0
        // and 1 along Z and 2 and 3 along X, and takes the first node for the centre.
        foreach (var d in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
            s.Street(centre, s.Node(d * 120f, NodeKind.End, radius: 6f));
        return s;
    }

    [Fact]
    public void AtASignal_TrafficStopsOnRedAndKeepsItsDistance()
    {
        var (s, _, signal) = SignalStreet(cars: 8);
        // A variable from a deconstruction cannot itself be declared with using, so this second
        // name is what disposes the fixture.
        using var _s = s;
        s.Start();
        var cars = s.Cars.ToList();
        var before = cars.ToDictionary(c => c, c => FrontNorthbound(c));
        int passedOnGo = 0, stoodAtRed = 0;
        float closest = float.MaxValue;
        s.Run(150, () =>
        {
            foreach (var c in cars)
            {
                float front = FrontNorthbound(c);
                // A crossing is a front behind the line at the last call and on or over it now.
                // FrontNorthbound gives NaN for a car that is not northbound, and a comparison
                // with NaN is false, so a car that has just joined the lane is not counted.
                if (before[c] < -StopLine && front >= -StopLine && IsNorthbound(c))
                {
                    Assert.NotEqual(2, signal.Cycle.Phase);
                    passedOnGo++;
                }
                // Refreshed for each car on each call, counted or not; a stale value would report
                // a crossing at the wrong phase.
                before[c] = front;
                // Adds one per car and call, not one per stop, so the total only tells whether
                // anybody waited at all.
                if (signal.Cycle.Phase == 2 && c.StandingFor > 2f) stoodAtRed++;
            }
            foreach (var a in cars)
                foreach (var b in cars)
                {
                    if (a == b || !SameLane(a, b)) continue;
                    // Distance between the middles along the lane, less one car length: middles
                    // 6.2 m apart leave a gap of 2 m.
                    float gap = MathF.Abs(Vector3.Dot(b.Transform.Position - a.Transform.Position, a.Heading)) - 4.2f;
                    closest = MathF.Min(closest, gap);
                }
        });
        Assert.True(passedOnGo >= 4, $"only {passedOnGo} cars went through on green");
        Assert.True(stoodAtRed > 0, "nobody waited at red");
        Assert.True(closest > 1f, $"two cars came within {closest:0.00} m of each other");
    }

    /// <summary>Lanes stop where they meet the circle of a node's radius (9 m), 3.5 m off the street's centre line.</summary>
    static readonly float StopLine = MathF.Sqrt(9f * 9f - 3.5f * 3.5f);

    /// <summary>
    /// Heading alone would let in a car on another line, so the position must also be within 0.5 m
    /// of x = -3.5.
    /// </summary>
    static bool IsNorthbound(TrafficCar c) => c.Heading.Z > 0.9f && MathF.Abs(c.Transform.Position.X + 3.5f) < 0.5f;

    static float FrontNorthbound(TrafficCar c) => IsNorthbound(c) ? c.Transform.Position.Z + 2.1f : float.NaN;

    /// <summary>
    /// Compares x only, which is enough where the lanes run along Z, as on the signal street; it
    /// would not tell lanes along X apart.
    /// </summary>
    static bool SameLane(TrafficCar a, TrafficCar b) =>
        Vector3.Dot(a.Heading, b.Heading) > 0.95f && MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) < 0.5f;

    [Fact]
    public void CarsStopBehindThePlayerStandingInTheirLane()
    {
        var (s, _, signal) = SignalStreet(cars: 6);
        using var _s = s;
        // Always green, so only the player holds them up.
        signal.Cycle.Durations = [1000, 1, 1];
        // The player has to look like a vehicle to the traffic, so it gets the tag and a box 4 m
        // long, and stands in the northbound lane before Start.
        var player = s.F.Make("Player", tag: DrivingSchool.Game.Play.Tags.Vehicle);
        player.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4f);
        player.Transform.Position = new Vector3(-3.5f, 0, 60);
        s.Start();
        s.Run(90);
        // Only cars between the junction and the player count: beyond z = 9 they have left the
        // middle and queue for the player, not for the signal.
        var behind = s.Cars.Where(c => c.GameObject.ActiveInHierarchy && IsNorthbound(c) && c.Transform.Position.Z < 60 && c.Transform.Position.Z > 9).ToList();
        Assert.NotEmpty(behind);
        var nearest = behind.MaxBy(c => c.Transform.Position.Z)!;
        // From the player's rear, at 60 - 2 = 58, back to the car's front. A car with its middle
        // at 53.9 has its front at 56 and leaves 2 m.
        float gap = 60 - 2f - (nearest.Transform.Position.Z + 2.1f);
        Assert.InRange(gap, 1.2f, 4f);
        Assert.True(nearest.Speed < 0.1f);
    }

    [Theory]
    [InlineData(NodeKind.Junction)]
    [InlineData(NodeKind.Roundabout)]
    public void ABusyJunction_NeverJamsAndNoTwoCarsOverlap(NodeKind kind)
    {
        // Fourteen cars that all have to come back through the one junction: as busy as it gets.
        using var s = Crossroads(cars: 14, kind);
        s.Start();
        var cars = s.Cars.ToList();
        float longestStand = 0, longestHold = 0, held = 0;
        int entered = cars.Sum(c => c.JunctionsEntered);
        s.Run(600, () =>
        {
            foreach (var c in cars) longestStand = MathF.Max(longestStand, c.StandingFor);
            // Held: someone waits while nobody goes in. A jam is a hold that never ends.
            int now = cars.Sum(c => c.JunctionsEntered);
            // The hold starts again from zero when any car enters a junction or when none is
            // standing; otherwise it grows by one step. The limit of 8 s below is thus 400 calls
            // in a row with someone waiting and nobody going in.
            held = now > entered || cars.All(c => c.StandingFor == 0) ? 0 : held + 0.02f;
            entered = now;
            longestHold = MathF.Max(longestHold, held);
            // The pattern matches only when a pair comes back; null, for no overlap, skips the
            // failure.
            if (Footprints.FirstOverlap(cars) is var (a, b))
                Assert.Fail($"{a.GameObject.Name} at {a.Transform.Position} and {b.GameObject.Name} at {b.Transform.Position} overlap");
        });
        Assert.True(longestHold < 8f, $"the junctions were held for {longestHold:0.0} s");
        Assert.True(longestStand < 45f, $"a car stood for {longestStand:0.0} s");
        Assert.All(cars, c => Assert.True(c.JunctionsEntered > 10, $"{c.GameObject.Name} entered only {c.JunctionsEntered} junctions"));
    }

    [Theory]
    [InlineData(NodeKind.Junction)]
    [InlineData(NodeKind.Roundabout)]
    public void CarsSignalTheirTurnWellBeforeTheyTurnAndNothingGoingStraightOn(NodeKind kind)
    {
        using var s = Crossroads(cars: 8, kind);
        s.Start();
        var flow = s.Graph.Flow!;
        var lanes = s.Graph.Network!.Lanes;
        var onMovement = new int[flow.Cars.Length];
        // No lane has index -1, so the first lane a car is seen on counts as a change.
        Array.Fill(onMovement, -1);
        int turns = 0, straight = 0;
        var wrong = new List<string>();
        s.Run(240, () =>
        {
            foreach (var c in flow.Cars)
            {
                // Looks at a car once per lane, on the first call after it changed, which is when
                // its lamps should already have been on for a while.
                if (!c.Active || c.Lane == onMovement[c.Index]) continue;
                onMovement[c.Index] = c.Lane;
                var m = lanes[c.Lane];
                // Ordinary lanes carry no turn to check, and movements that lead onto a ring lane
                // are passed over, so on the roundabout the way in is not judged.
                if (!m.IsMovement || lanes[m.To].IsRing) continue;
                var expected = m.Turn switch { Turn.Left => TurnSignal.Left, Turn.Right => TurnSignal.Right, _ => TurnSignal.Off };
                if (expected == TurnSignal.Off) straight++;
                else turns++;
                // Going into the turn: signalled for some seconds already (40 m at the street's pace).
                if (c.Lamps!.Side != expected || (expected != TurnSignal.Off && c.Lamps.OnFor < 1.5))
                    wrong.Add($"{c.Source.GameObject.Name} into {m} showing {c.Lamps.Side} for {c.Lamps.OnFor:0.0} s");
            }
        });
        Assert.True(turns >= 10 && straight >= 3, $"{turns} turns and {straight} straight on");
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void UnderSignalsTheCrossStreetsTakeTurns()
    {
        using var s = Crossroads(cars: 12);
        var centre = s.Root.GetComponentsInChildren<StreetNode>(includeInactive: true)[0];
        var streets = s.Root.GetComponentsInChildren<StreetEdge>(includeInactive: true);
        // North-south is given phase 0 and east-west phase 2. Phase 1 lies between them, and the
        // check below accepts it for north-south only.
        var cycle = s.Cycle(9, 2.5f, 8);
        // North-south go on green; east-west go while north-south is red.
        s.Control(centre, cycle, 0, streets[0], streets[1]);
        s.Control(centre, cycle, 2, streets[2], streets[3]);
        s.Start();
        var cars = s.Cars.ToList();
        var toLine = cars.ToDictionary(c => c, ToStopLine);
        int northSouth = 0, eastWest = 0;
        s.Run(3);
        s.Run(300, () =>
        {
            foreach (var c in cars)
            {
                float now = ToStopLine(c);
                // A car whose front reaches the line has its middle about 11 m from the centre,
                // inside the 12 m bound. The bound keeps out a car far away whose heading swings
                // so that ToStopLine falls below zero with no line crossed.
                if (toLine[c] > 0 && now <= 0 && c.Transform.Position.Length() < 12f)
                {
                    bool alongZ = MathF.Abs(c.Heading.Z) > 0.9f;
                    if (alongZ) Assert.True(cycle.Phase is 0 or 1, $"a north-south car went in on phase {cycle.Phase}");
                    else Assert.True(cycle.Phase == 2, $"an east-west car went in on phase {cycle.Phase}");
                    if (alongZ) northSouth++;
                    else eastWest++;
                }
                toLine[c] = now;
            }
            if (Footprints.FirstOverlap(cars) is var (a, b))
                Assert.Fail($"{a.GameObject.Name} and {b.GameObject.Name} overlap");
        });
        Assert.True(northSouth > 10 && eastWest > 10, $"{northSouth} north-south and {eastWest} east-west cars went through");
    }

    /// <summary>How far a car heading for the middle still has to its stop line (negative once over it, NaN going away).</summary>
    static float ToStopLine(TrafficCar c)
    {
        var p = c.Transform.Position;
        // The distance to the centre measured along the heading. A northbound car at z = -10.39
        // gives 10.39 - 2.1 - 8.29 = 0, its front just on the line.
        float towards = -Vector3.Dot(p, c.Heading);
        return towards > 0 ? towards - 2.1f - StopLine : float.NaN;
    }

    /// <summary>
    /// The player drives north at 36 km/h, pass after pass, through a crossroads with busy cross
    /// streets: on a plain street, or through a level crossing's node 25 m before it (where the
    /// player, between the two, is in neither's lane). No car from the east, whose every way
    /// crosses or joins the player's, goes in when the player is less than two seconds off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CarsAtAJunctionGiveWayToThePlayerComingOn(bool levelCrossingBefore)
    {
        using var s = new StreetFixture(cars: 10);
        var centre = s.Node(Vector3.Zero);
        var south = s.Node(new Vector3(0, 0, -150), NodeKind.End, radius: 6f);
        if (levelCrossingBefore)
        {
            var crossing = s.Node(new Vector3(0, 0, -25), radius: 10f);
            s.Street(south, crossing);
            s.Street(crossing, centre);
        }
        else s.Street(south, centre);
        foreach (var d in new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
            s.Street(centre, s.Node(d * 120f, NodeKind.End, radius: 6f));
        var player = s.F.Make("Player", tag: DrivingSchool.Game.Play.Tags.Vehicle);
        player.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4.2f);
        player.Transform.Position = new Vector3(-3.5f, 0, -100);
        s.Start();
        var cars = s.Cars.ToList();
        var entered = cars.ToDictionary(c => c, c => c.JunctionsEntered);
        int passes = 0, fromTheEast = 0;
        s.Run(300, () =>
        {
            // Moved by hand 0.2 m a call, which is 10 m/s. One pass of 160 m takes 16 s, so 300 s
            // give about 18 passes.
            var p = player.Transform.Position + new Vector3(0, 0, 10f * 0.02f);
            if (p.Z > 60f)
            {
                p.Z = -100f;
                passes++;
            }
            player.Transform.Position = p;
            // Seconds until the player's front reaches its stop line, negative once over it: z =
            // -30.4 gives about 2 s, and -0.5 s is 5 m past the line.
            float playerOff = (-StopLine - (p.Z + 2.1f)) / 10f;
            foreach (var c in cars)
            {
                bool goesIn = c.JunctionsEntered > entered[c];
                // Must come before the filter below, or a car that is skipped would keep an old
                // count and seem to go in later.
                entered[c] = c.JunctionsEntered;
                var at = c.Transform.Position;
                // Keeps cars driving west in their own lane within 40 m of the centre; entries at
                // other nodes or from other sides do not count.
                if (!goesIn || c.Heading.X < 0.9f || MathF.Abs(at.Z - 3.5f) > 1f || at.X is > 0f or < -40f) continue;
                fromTheEast++;
                Assert.False(playerOff is > -0.5f and < 2f, $"{c.GameObject.Name} went in at {at} with the player {playerOff:0.0} s off, on pass {passes}");
            }
        });
        Assert.True(passes >= 15 && fromTheEast > 10, $"{passes} passes, {fromTheEast} cars in from the east");
    }

    [Fact]
    public void TheSameSeedGivesTheSameTraffic_AnotherSeedOther()
    {
        static List<Vector3> Positions(int seed)
        {
            using var s = Crossroads(cars: 10, seed: seed);
            s.Start();
            s.Run(40);
            return s.Cars.Select(c => c.Transform.Position).ToList();
        }
        // Positions are compared exactly, without tolerance, so a tiny drift between two runs of
        // one seed fails too.
        Assert.Equal(Positions(3), Positions(3));
        Assert.NotEqual(Positions(3), Positions(4));
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 75)]
    [InlineData(1.0 / 35)]
    public void ACarCirclingTheRoundabout_ReadsAsSteadyAsItDrives_HoweverFramesAndStepsBeat(double frameTime)
    {
        // It moves once a frame, the traffic reads it once a fixed step: one step sees two frames' move, the next one.
        using var scene = new SceneFixture(frameTime);
        using var s = new StreetFixture(scene: scene);
        s.Street(s.Node(new Vector3(0, 0, -200), NodeKind.End), s.Node(new Vector3(0, 0, 200), NodeKind.End));
        scene.Make("Fountain", tag: DrivingSchool.Game.Play.Tags.Fire).Transform.Position = new Vector3(300, 0, -20);
        var car = scene.Make("Circling", tag: DrivingSchool.Game.Play.Tags.Traffic);
        car.Transform.Position = new Vector3(0, 0, -20);
        car.AddComponent<DrivingSchool.Game.Play.Traffic_Vehicle>().speed = 10f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.5f, 4.2f);
        s.Start();

        var read = new List<float>();
        // With 0.02 s steps and 1/75 s frames, a step sees one or two frames' move, 0.13 or 0.27
        // m, which taken raw would read as 6.7 or 13.3 m/s. At 1/35 s some steps see no move at
        // all.
        s.Run(2, () => read.Add(s.Graph.Others!.VelocityOf(1).Length()));

        // The first two readings are left out; from the third on, each must lie within 1% of the
        // 10 m/s driven.
        Assert.All(read.Skip(2), v => Assert.InRange(v, 9.9f, 10.1f));
    }
}
