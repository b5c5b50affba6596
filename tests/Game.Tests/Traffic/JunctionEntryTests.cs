using System.Numerics;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Tests.Traffic;

/// <summary>
/// Who may be in a junction: never a car across a street that has go, never one that went over its
/// line on red, and never one that started across a learner stopped just short of it.
/// </summary>
public sealed class JunctionEntryTests
{
    /// <summary>A crossroads of four 120 m streets, north-south and east-west; its stop lines stand 8.3 m from the middle.</summary>
    static (StreetFixture s, StreetNode centre, StreetEdge[] streets) Crossroads(int cars, int seed = 1)
    {
        var s = new StreetFixture(cars, seed: seed);
        var centre = s.Node(Vector3.Zero);
        var streets = new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX }
            .Select(d => s.Street(centre, s.Node(d * 120f, NodeKind.End, radius: 6f))).ToArray();
        return (s, centre, streets);
    }

    const float Box = 7.5f;

    /// <summary>Whether any of the car's front, middle and rear is between the stop lines.</summary>
    static bool InTheBox(TrafficCar c)
    {
        var p = c.Transform.Position;
        foreach (float k in new[] { -2.1f, 0f, 2.1f })
        {
            var q = p + c.Heading * k;
            if (MathF.Abs(q.X) < Box && MathF.Abs(q.Z) < Box) return true;
        }
        return false;
    }

    public static TheoryData<string> SignalPlans() => new() { "one cycle, the streets across on its red", "two cycles, each with its amber" };

    /// <summary>
    /// Busy streets under signals, ten minutes: every car in the junction came in on its own street's
    /// go (or the amber after it) and is out before the street across gets go. With one cycle the
    /// streets across go on its red, as a level's own signal has them, so their go ends the moment
    /// the other streets' starts; with two, as the town's, an amber lies between.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignalPlans))]
    public void NoCarIsInTheJunctionWhenAStreetAcrossGetsGo_NorWentInOnRed(string plan)
    {
        var (s, centre, streets) = Crossroads(cars: 14);
        using var _s = s;
        PhaseCycle northSouth, eastWest;
        int northSouthGo = 0, eastWestGo;
        if (plan.StartsWith("one", StringComparison.Ordinal))
        {
            northSouth = eastWest = s.Cycle(10, 3, 9);
            eastWestGo = 2;
        }
        else
        {
            northSouth = s.Cycle(9, 2.5f, 8);
            // Its green starts as the other turns red, its amber ends as the other turns green.
            eastWest = s.Cycle(6, 2, 11.5f, offset: 19.5f - 11.5f);
            eastWestGo = 0;
        }
        s.Control(centre, northSouth, northSouthGo, streets[0], streets[1]);
        s.Control(centre, eastWest, eastWestGo, streets[2], streets[3]);
        s.Start();
        var cars = s.Cars.ToList();
        var stream = new Dictionary<TrafficCar, bool>();
        int wentIn = 0;
        var breaches = new List<string>();
        s.Run(600, () =>
        {
            foreach (var c in cars)
            {
                if (!InTheBox(c))
                {
                    stream.Remove(c);
                    continue;
                }
                if (!stream.TryGetValue(c, out bool alongZ))
                {
                    // Just over its line: which street it came from, and what its signal showed.
                    stream[c] = alongZ = MathF.Abs(c.Heading.Z) > MathF.Abs(c.Heading.X);
                    var (cycle, go) = alongZ ? (northSouth, northSouthGo) : (eastWest, eastWestGo);
                    if (cycle.Phase != go && cycle.Phase != (go + 1) % 3) breaches.Add($"{c.GameObject.Name} went in on phase {cycle.Phase}");
                    wentIn++;
                }
                var (across, acrossGo) = alongZ ? (eastWest, eastWestGo) : (northSouth, northSouthGo);
                if (across.Phase == acrossGo) breaches.Add($"{c.GameObject.Name} at {c.Transform.Position} is in the junction while the street across has go");
            }
        });
        Assert.True(breaches.Count == 0, string.Join("\n", breaches.Distinct().Take(10)));
        Assert.True(wentIn > 60, $"only {wentIn} cars went through");
    }

    /// <summary>A car put out on a street whose signal is red, wherever it lands, stops at the line: none is put out too fast to.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void CarsPutOutOnAStreetWithARedStopAtItsLine(int seed)
    {
        var (s, centre, streets) = Crossroads(cars: 14, seed);
        using var _s = s;
        // Red for the whole test on every way in.
        s.Control(centre, s.Cycle(1000, 1, 1), 2, streets);
        s.Start();
        s.Run(20, () =>
        {
            foreach (var c in s.Cars)
                Assert.False(c.GameObject.ActiveInHierarchy && InTheBox(c), $"{c.GameObject.Name} at {c.Transform.Position} went over its line on red");
        });
        Assert.Contains(s.Cars, c => c.GameObject.ActiveInHierarchy && c.Speed < 0.1f && c.Transform.Position.Length() < 20f);
    }

    public static TheoryData<string, float, bool> LearnersShortOfTheJunction() => new()
    {
        // Stopped 7 m short, on streets where nobody has the right of way: the cars across wait for it.
        { "standing", 0f, true },
        // Crawling up from 11 m short at 1 m/s, as one moving off does.
        { "crawling", 1f, true },
        // Stopped short where the streets across have the right of way: they need not wait.
        { "standing where it gives way", 0f, false },
    };

    /// <summary>
    /// The player's car stands (or crawls) just short of a junction with no signal: a learner there
    /// may drive off at any moment, so no car starts across its way unless the player's street gives way.
    /// </summary>
    [Theory]
    [MemberData(nameof(LearnersShortOfTheJunction))]
    public void NoCarStartsAcrossALearnerJustShortOfTheJunction(string learner, float speed, bool waitedFor)
    {
        _ = learner;
        var (s, centre, streets) = Crossroads(cars: 12);
        using var _s = s;
        if (!waitedFor) centre.Priority = [streets[2], streets[3]];
        var player = PlayerAt(s, speed > 0 ? 11f : 7f);
        s.Start();
        var across = new List<string>();
        s.Run(12, () =>
        {
            if (speed > 0 && player.Transform.Position.Z < FrontAtLine - 3f) player.Transform.Position += new Vector3(0, 0, speed * 0.02f);
            foreach (var c in AcrossThePlayersWay(s)) across.Add($"{c.GameObject.Name} (in at {enteredFromTheSide[c]:0.0} s)");
        });
        // Those that went in just before the end take a moment to come across.
        s.Run(5, () => across.AddRange(AcrossThePlayersWay(s).Where(c => enteredFromTheSide[c] < 12.0).Select(c => c.GameObject.Name)));
        if (waitedFor) Assert.True(across.Count == 0, $"{string.Join(", ", across)} went across the player's way");
        else Assert.NotEmpty(across);
    }

    /// <summary>A learner who stands there and stands there is letting the others go: the cars across do not wait for ever.</summary>
    [Fact]
    public void CarsGoOnceALearnerHasPlainlyLetThemBy()
    {
        var (s, _, _) = Crossroads(cars: 12);
        using var _s = s;
        PlayerAt(s, 7f);
        s.Start();
        int across = 0;
        s.Run(60, () => across += AcrossThePlayersWay(s).Count());
        Assert.True(across >= 3, $"only {across} cars went across the player's way in a minute");
    }

    // Cars in the junction that came in from the east or west street, with when (seconds since the start).
    readonly Dictionary<TrafficCar, double> enteredFromTheSide = new();
    readonly HashSet<TrafficCar> counted = new();
    int looks;

    /// <summary>
    /// Cars from the east or west street that have just come within reach of the player's lane in the
    /// junction: every way in from the side crosses or joins the player's way north there, but for the
    /// right turn from the east, which keeps to its own corner.
    /// </summary>
    IEnumerable<TrafficCar> AcrossThePlayersWay(StreetFixture s)
    {
        looks++;
        foreach (var c in s.Cars)
        {
            if (!InTheBox(c))
            {
                enteredFromTheSide.Remove(c);
                counted.Remove(c);
                continue;
            }
            if (!enteredFromTheSide.ContainsKey(c) && MathF.Abs(c.Heading.X) > 0.9f) enteredFromTheSide[c] = looks * 0.02;
            if (!enteredFromTheSide.ContainsKey(c) || counted.Contains(c)) continue;
            var p = c.Transform.Position;
            bool onTheWay = false;
            foreach (float k in new[] { -2.1f, 0f, 2.1f })
                onTheWay |= MathF.Abs(p.X + c.Heading.X * k + 3.5f) < 2f;
            if (!onTheWay) continue;
            counted.Add(c);
            yield return c;
        }
    }

    /// <summary>Where the player's front is at its line: the northbound lane's stop line, less half its length.</summary>
    const float FrontAtLine = -8.3f - 2.1f;

    /// <summary>The player's car on the northbound lane, its front <paramref name="short"/> metres short of the line.</summary>
    static DrivingSchool.Platform.Core.GameObject PlayerAt(StreetFixture s, float @short)
    {
        var player = s.F.Make("Player", tag: DrivingSchool.Game.Play.Tags.Vehicle);
        player.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4.2f);
        player.Transform.Position = new Vector3(-3.5f, 0, FrontAtLine - @short);
        return player;
    }
}
