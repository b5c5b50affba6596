using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// What a new player is told in time, on the shipped levels: the route from the start, the school
/// zone's limit before the zone and all through it.
/// </summary>
public sealed class LevelGuidanceTests
{
    static IEnumerable<int> Levels => LevelTable.All.Select(r => r.Number);

    static PlaySceneFixture Start(int level)
    {
        var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        return f;
    }

    [Fact]
    public void EveryLevelHasItsRouteFromItsFirstFramesBeforeTheVehicleMoves() => ParallelTable.ForEachLevel(Levels, level =>
    {
        using var f = Start(level);
        f.Step(3);
        Directions? directions = null;
        f.Runtime.VisitObjects(go => directions ??= go.GetComponent<Directions>());
        Assert.NotNull(directions);
        Assert.True(directions.Now == Directions.Standing.OnRoute && directions.Ahead.Length > 0, $"the directions stand {directions.Now} with {directions.Ahead.Length} ways ahead");
    });

    /// <summary>The levels whose route passes a school.</summary>
    static IEnumerable<int> SchoolLevels => LevelTable.All.Where(r => r.Route.Steps.Any(s => s is SchoolStretch)).Select(r => r.Number);

    /// <summary>From town speed to the limit, with a person's reaction, at an easy pace: 50 to 30 km/h is about 25 m, and room to spare.</summary>
    const float InTime = 40f;

    [Fact]
    public void TheSchoolZonesSignComesUpInTimeToSlowToItsLimit() => ParallelTable.ForEachLevel(SchoolLevels, level =>
    {
        using var f = Start(level);
        f.Step(2);
        var line = IdealLine.OfLevel(f.Runtime)!;
        var points = line.Points.Select(p => line.Transform.TransformPoint(p) with { Y = 0 }).ToArray();
        var sign = Active(f.Runtime, Tags.SchoolZone_Trigger);
        var zone = Active(f.Runtime, Tags.SchoolZone_Area);
        float signAt = Along(points, sign.Transform.Position);
        float zoneAt = AlongTillInside(points, zone);
        // A route that starts nearer the school than that shows it from the start.
        Assert.True(zoneAt - signAt >= InTime || signAt < 5f, $"the sign is {zoneAt - signAt:0} m before the zone, {signAt:0} m from the start");
    });

    [Fact]
    public void InTheSchoolZoneTheLimitStaysUpWhilePeopleAreAtTheCrossing()
    {
        using var f = Start(3);
        // Past the objective's four seconds, which keep the hints' place for themselves.
        f.Run(4.5);
        var vehicle = VehicleScript.Instance!;
        vehicle.schoolZone_Attention.SetActive(true);
        vehicle.PedestrianCrossingHint(true);
        f.Step();
        Assert.True(vehicle.schoolZone_Attention.Transform.GetChild(0).GameObject.ActiveSelf, "the limit is not drawn");
        Assert.False(vehicle.pedestrianCrossing!.Transform.GetChild(0).GameObject.ActiveSelf, "the people-crossing banner is drawn over it");
    }

    static GameObject Active(EngineRuntime runtime, string tag)
    {
        GameObject? found = null;
        runtime.VisitObjects(go => found ??= go.Tag == tag ? go : null);
        return found ?? throw new InvalidOperationException($"no active {tag}");
    }

    /// <summary>Metres along the line to the point of it nearest <paramref name="p"/>.</summary>
    static float Along(Vector3[] points, Vector3 p)
    {
        p.Y = 0;
        float best = float.MaxValue, bestAt = 0f, run = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var ab = points[i + 1] - points[i];
            float len = ab.Length();
            float u = len > 1e-4f ? Math.Clamp(Vector3.Dot(p - points[i], ab) / (len * len), 0f, 1f) : 0f;
            float d = Vector3.Distance(points[i] + ab * u, p);
            if (d < best) (best, bestAt) = (d, run + u * len);
            run += len;
        }
        return bestAt;
    }

    /// <summary>Metres along the line, in half-metre steps, to where it first enters the volume of <paramref name="zone"/>.</summary>
    static float AlongTillInside(Vector3[] points, GameObject zone)
    {
        var box = zone.GetComponent<BoxCollider>()!;
        var t = zone.Transform;
        var inverse = Matrix4x4.Invert(t.WorldMatrix, out var m) ? m : Matrix4x4.Identity;
        float run = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float len = Vector3.Distance(points[i], points[i + 1]);
            for (float u = 0; u < len; u += 0.5f)
            {
                var local = Vector3.Transform(Vector3.Lerp(points[i], points[i + 1], u / len), inverse) - box.Center;
                if (MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Z) <= box.Size.Z / 2) return run + u;
            }
            run += len;
        }
        return float.PositiveInfinity;
    }
}
