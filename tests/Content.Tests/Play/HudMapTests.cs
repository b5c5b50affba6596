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

/// <summary>The map on the driving HUD and the signal beside it, over a careful drive.</summary>
public sealed class HudMapTests
{
    static PlaySceneFixture Start(int level, bool map = true)
    {
        var f = new PlaySceneFixture();
        GamePrefs.HudMap = map;
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        f.Step();
        Autopilot.Attach();
        return f;
    }

    static GameObject Map(PlaySceneFixture f, string part = "") => ScenePath.Find(f.Runtime, $"{PlayHud.Root}/Map/Card{part}");

    /// <summary>The points a polylines draws, line by line.</summary>
    static List<Vector2[]> Lines(Polylines p)
    {
        var lines = new List<Vector2[]>();
        int start = 0;
        foreach (int n in p.Counts)
        {
            if (n > 0) lines.Add(p.Points[start..(start + n)]);
            start += n;
        }
        return lines;
    }

    static float DistanceToLines(Vector2 p, List<Vector2[]> lines)
    {
        float best = float.MaxValue;
        foreach (var line in lines)
            for (int i = 0; i + 1 < line.Length; i++)
            {
                var ab = line[i + 1] - line[i];
                float u = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - line[i], ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                best = MathF.Min(best, Vector2.Distance(line[i] + ab * u, p));
            }
        return best;
    }

    [Theory]
    // Up Works Road to the first turn (z = -120), and after it along Depot Road (west to east as x falls).
    [InlineData(false, -165f)]
    [InlineData(true, 110f)]
    public void TheMapShowsTheStreetsAboutTheVehicleWithTheWayAheadRisingFromItsMarkAndTheNextJunctionOnIt(bool turned, float past)
    {
        using var f = Start(22);
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            f.Step();
            var at = VehicleScript.Instance!.Transform.Position;
            if (turned ? at.X < past : at.Z > past) break;
        }
        var card = Map(f);
        Assert.True(card.ActiveInHierarchy);
        var half = card.GetComponent<UiRect>()!.Size / 2;
        var streets = Lines(Map(f, "/Streets").GetComponent<Polylines>()!);
        var ahead = Lines(Map(f, "/Ahead").GetComponent<Polylines>()!);
        Assert.True(streets.Count >= 3, $"{streets.Count} streets on the map");
        Assert.All(streets.Concat(ahead).SelectMany(l => l), p => Assert.True(MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y, $"{p} is off the map"));

        // The way ahead passes the vehicle's mark (the street's middle, a lane to its left) and goes up the map: the way the vehicle faces.
        var mark = ScenePath.Get<RouteMiniMap>(f.Runtime, $"{PlayHud.Root}/Map").VehicleAt;
        Assert.True(DistanceToLines(mark, ahead) < 4f, $"the way ahead ({string.Join(" ", ahead[0])}) is off the vehicle's mark at {mark}");
        Assert.Contains(ahead.SelectMany(l => l), p => p.Y < mark.Y - 12f && MathF.Abs(p.X - mark.X) < 4f);
        var next = Map(f, "/Next");
        Assert.True(next.ActiveInHierarchy);
        Assert.True(DistanceToLines(next.GetComponent<UiRect>()!.Offset, ahead) < 2f, "the next junction's dot is off the way ahead");
    }

    [Fact]
    public void SwitchedOffInTheSettingsTheMapNeverShows()
    {
        using var f = Start(22, map: false);
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            f.Step();
            Assert.False(Map(f).ActiveInHierarchy);
        }
    }

    [Fact]
    public void ComingUpToLevel1sSignalTheHudSignalShowsWhatItShows()
    {
        using var f = Start(1);
        var cycle = ScenePath.Get<PhaseCycle>(f.Runtime, "Levels/Level1/Signal/Cycle");
        var housing = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/SignalAhead/Housing");
        var signal = ScenePath.Get<SignalAhead>(f.Runtime, $"{PlayHud.Root}/SignalAhead");
        var lit = new Dictionary<int, int>();
        bool shownPast = false;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            f.Step();
            var at = VehicleScript.Instance!.Transform.Position;
            // Clear of the junction before it, and short of its stop line, 9 m before the junction's middle.
            if (at.Z > -130f && at.Z < -86f)
            {
                // Half a second before the phase it meets ends, so the approach sees it change
                // whatever the speed it came at.
                if (lit.Count == 0) cycle.Seek(SecondsInto(cycle) + cycle.TimeLeft - 0.5f);
                Assert.True(housing.ActiveInHierarchy, $"no signal on the HUD at z = {at.Z:0.0}");
                var colours = (signal.red.Color, signal.amber.Color, signal.green.Color);
                var expected = cycle.Phase switch
                {
                    TrafficSignal.GreenPhase => (signal.Dark, signal.Dark, signal.GreenLit),
                    TrafficSignal.AmberPhase => (signal.Dark, signal.AmberLit, signal.Dark),
                    _ => (signal.RedLit, signal.Dark, signal.Dark),
                };
                Assert.Equal(expected, colours);
                lit[cycle.Phase] = lit.GetValueOrDefault(cycle.Phase) + 1;
            }
            // Over the line and into the junction, the signal is behind.
            if (at.Z > -82f && at.Z < -70f) shownPast |= housing.ActiveInHierarchy;
        }
        Assert.True(lit.Count >= 2, $"the signal was seen in {lit.Count} phase(s) only");
        Assert.False(shownPast);
    }

    /// <summary>How far the cycle is into its round.</summary>
    static float SecondsInto(PhaseCycle cycle)
    {
        float t = 0f;
        for (int p = 0; p < cycle.Phase; p++) t += cycle.Durations[p];
        return t + cycle.Durations[cycle.Phase] - cycle.TimeLeft;
    }
}
