using System.Globalization;
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// The directions on level 22 (the outskirts: north up Works Road, right at Depot Road, on east
/// to Station Road and left) driven by a driver that goes its own way, frame by frame as the
/// player sees them: the hint shown, the card's distance and the junction it is for.
/// </summary>
public sealed class DirectionsTests
{
    const int Level = 22;

    static Vector3 V(float x, float z) => new(x, 0, z);

    /// <summary>Where the first junction (Works Road and Depot Road) is; the route turns right, to the east (-x), there.</summary>
    static readonly Vector3 FirstJunction = V(150, -120);

    /// <summary>Up the right-hand lane of Works Road to the junction.</summary>
    static readonly Vector3[] UpWorksRoad = [V(146.5f, -190), V(146.5f, -135)];

    /// <summary>
    /// Ways through the first junction at 40 km/h: the turn as asked, the turn taken late and wide
    /// into the far side of the street, straight on, left; and the turn as asked, then round in
    /// the street at walking pace and back towards the junction.
    /// </summary>
    static readonly Dictionary<string, (Vector3 At, float Speed)[]> Ways = new()
    {
        ["the turn asked for"] = At40([.. UpWorksRoad, V(146.5f, -128), V(140, -123.5f), V(-200, -123.5f)]),
        ["the turn late and wide"] = At40([.. UpWorksRoad, V(146.5f, -120), V(140, -116.5f), V(100, -123.5f), V(-200, -123.5f)]),
        ["straight on"] = At40([.. UpWorksRoad, V(146.5f, 60)]),
        ["left"] = At40([.. UpWorksRoad, V(147, -125), V(151, -118), V(160, -116.5f), V(400, -116.5f)]),
        ["turned round after the turn"] = [.. At40([.. UpWorksRoad, V(146.5f, -128), V(140, -123.5f)]), (V(118, -125.5f), 12f), .. HalfCircle(V(112, -120), 5.5f).Select(p => (p, 12f)), (V(125, -114.5f), 25f), (V(200, -114.5f), 25f)],
    };

    static (Vector3, float)[] At40(Vector3[] points) => [.. points.Select(p => (p, 40f))];

    /// <summary>Round to the left from heading east (-x) on the right-hand side of the street to heading west on the other.</summary>
    static IEnumerable<Vector3> HalfCircle(Vector3 centre, float radius)
    {
        for (int k = 0; k <= 8; k++)
        {
            float a = k * MathF.PI / 8;
            yield return centre + V(-radius * MathF.Sin(a), -radius * MathF.Cos(a));
        }
    }

    /// <summary>One frame as the player saw it.</summary>
    sealed record Frame(double Time, Vector3 At, string Signs, string Banners, string? Distance, int Junction, Directions.Standing Standing);

    static List<Frame> Drive(string way, double seconds, bool map = true)
    {
        using var f = new PlaySceneFixture();
        GamePrefs.HudMap = map;
        f.StartLevel(Level, scene: PlaySceneWriter.For(Level).SceneName);
        f.Step();
        f.StopTheGauge();
        WayDriver.Attach(Ways[way]);
        var hints = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/Hints");
        var directions = ScenePath.Get<Directions>(f.Runtime, $"{PlayHud.Root}/Directions");
        var frames = new List<Frame>();
        while (f.Runtime.Clock.Time < seconds)
        {
            f.Step();
            var shown = hints.Transform.Children.Select(c => c.GameObject).Where(h => h.Transform.GetChild(0).GameObject.ActiveSelf).Select(h => h.Name).ToList();
            var banners = shown.Where(n => n is "StopForPeople" or "SlowDown" or "WrongWay" or "SelectP" or "StopInBay");
            frames.Add(new Frame(f.Runtime.Clock.Time, VehicleScript.Instance!.Transform.Position, string.Join(",", shown.Except(banners)), string.Join(",", banners),
                directions.card.ActiveInHierarchy ? directions.distance.Value : null,
                directions.NextJunction >= 0 ? directions.NextJunction : -1, directions.Now));
        }
        return frames;
    }

    /// <summary>The junction the card speaks of on the way up Works Road.</summary>
    static int FirstOf(List<Frame> frames) => frames.Last(fr => fr.At.Z < -140f && fr.Distance is not null).Junction;

    /// <summary>The first frame the vehicle is clear of the junction, the way it went.</summary>
    static int Cleared(List<Frame> frames) => frames.FindIndex(fr => Flat(fr.At - FirstJunction) > 22f && fr.At.Z > -125f);

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    static float? Metres(string? words) =>
        words is null ? null : words == DistanceWords.Now ? 0f : float.Parse(words.Split(' ')[1], CultureInfo.InvariantCulture) * (words.EndsWith("km", StringComparison.Ordinal) ? 1000f : 1f);

    [Theory]
    [InlineData("the turn asked for")]
    [InlineData("the turn late and wide")]
    [InlineData("straight on")]
    [InlineData("left")]
    public void TheHintsDistanceCountsDownToItsJunctionAndTheHintMovesOnOnceItIsPassedWhicheverWay(string way)
    {
        var frames = Drive(way, 22);
        int cleared = Cleared(frames);
        Assert.True(cleared > 0, $"the vehicle never came through the junction {way}");
        int first = FirstOf(frames);

        // Up to the junction the card speaks of it, from well back, counting down to "Now".
        var counted = frames.Take(cleared).Where(fr => fr.Junction == first && fr.Distance is not null).Select(fr => Metres(fr.Distance)!.Value).ToList();
        Assert.True(counted.Count > 0 && counted[0] >= 40f, $"the distance first read {counted.FirstOrDefault()} m");
        Assert.Equal(0f, counted[^1]);
        for (int k = 1; k < counted.Count; k++) Assert.True(counted[k] <= counted[k - 1], $"the distance went up from {counted[k - 1]} to {counted[k]} m");
        Assert.Contains(frames.Take(cleared), fr => fr.Signs == "TurnRight");

        // Within a second of the junction passed, whichever way, the turn hint has gone and the card speaks of another junction.
        var after = frames.Skip(cleared).Where(fr => fr.Time <= frames[cleared].Time + 1.0).ToList();
        Assert.DoesNotContain(after.Skip(after.Count / 2), fr => fr.Signs.Contains("TurnRight") || fr.Junction == first);
    }

    [Theory]
    // Off the route at the junction: a new way back, at once.
    [InlineData("straight on", Directions.Standing.WayBack)]
    [InlineData("left", Directions.Standing.WayBack)]
    // Turned round after the turn: back along the route, against it.
    [InlineData("turned round after the turn", Directions.Standing.TurnAround)]
    public void OffTheRouteTheWrongWayOrANewWayShowsWithinAFewSeconds(string way, Directions.Standing expected)
    {
        var frames = Drive(way, 26);
        int off = frames.FindIndex(fr => fr.Standing is Directions.Standing.WayBack or Directions.Standing.TurnAround);
        Assert.True(off > 0, $"driving {way} never left the route");
        Assert.Equal(expected, frames[off].Standing);
        // Within three seconds the player is told: the banner to turn round, or the way back's hint with its distance.
        var told = frames.Skip(off).Where(fr => fr.Time <= frames[off].Time + 3.0).ToList();
        if (expected == Directions.Standing.TurnAround)
            Assert.All(told.Skip(told.Count / 3), fr => Assert.Equal(("", "WrongWay", (string?)null), (fr.Signs, fr.Banners, fr.Distance)));
        else
            Assert.All(told.Skip(told.Count / 3), fr => Assert.True(fr.Signs is "Straight" or "TurnLeft" or "TurnRight" && fr.Banners == "" && fr.Distance is not null, $"{fr}"));
    }

    [Theory]
    [InlineData("the turn late and wide")]
    [InlineData("straight on")]
    public void Level22sTurnHintNoLongerStaysUpAfterTheJunction(string way)
    {
        // As the player found it: "Turn right" still up through two more junctions, 25 s after the turn.
        var frames = Drive(way, 30);
        int cleared = Cleared(frames);
        // A turn right shown later must be a later junction's, with that junction near.
        var stale = frames.Skip(cleared).Where(fr => fr.Time > frames[cleared].Time + 1.0 && fr.Signs.Contains("TurnRight") && !(Metres(fr.Distance) <= 35f)).ToList();
        Assert.True(stale.Count == 0, $"\"Turn right\" is still up at {stale.FirstOrDefault()}");
    }
}
