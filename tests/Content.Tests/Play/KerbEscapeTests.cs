using System.Globalization;
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// Nowhere to get stuck: at points along every level's route the level's vehicle is driven off the
/// line into whatever stands beside it (kerbs, pavements, walls, fences), to either side, steeply
/// and shallowly, slowly and briskly; where something holds it up, the brake is held, which
/// reverses it, and it must come back out, upright.
/// </summary>
public sealed class KerbEscapeTests
{
    /// <summary>Where along the route it leaves the line, as shares of the route's length.</summary>
    static readonly float[] Along = [0.3f, 0.5f, 0.7f];

    /// <summary>How far round from the line it turns (degrees) and how fast it goes (km/h).</summary>
    static readonly (float Angle, float Kmh)[] Tries = [(30f, 15f), (30f, 35f), (75f, 15f), (75f, 35f)];

    /// <summary>Metres it must reverse from where it stopped.</summary>
    const float Free = 2f;

    static IEnumerable<int> Levels => LevelTable.All.Select(r => r.Number);

    [Fact]
    public void DrivenIntoTheKerbsAndWallsBesideEveryRoute_TheVehicleAlwaysReversesFree() => ParallelTable.ForEachLevel(Levels, Escape);

    /// <summary>
    /// Where drivers of level 1 got stuck, at the square with the clock tower: close to the kerb, nose
    /// turned into it at 45°, where the kerb's physics was a wall 1.6 m high a metre behind the
    /// drawn kerb (x = -7, the wall at -8). Gas held there now takes the car over the kerb and past
    /// where that wall stood, onto the pavement; the brake held takes it back off.
    /// </summary>
    [Fact]
    public void Level1_AtTheClockTowerSquare_TheKerbWhereDriversGotStuckIsClimbedAndLeft()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Run(1);
        f.StopTheGauge();
        ScenePath.Find(f.Runtime, "Levels/Level1").SetActive(false);
        ScenePath.Find(f.Runtime, ContentBuilder.Traffic.LaneTraffic.Root).SetActive(false);
        var vehicle = VehicleScript.Instance!;
        var car = vehicle.GetComponent<VehicleController>()!;
        vehicle.Transform.Position = new Vector3(-5.9f, 0.05f, -15.3f);
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
        car.ResetMotion();
        f.Run(0.5);
        var input = VehicleInput.Of(f.Runtime).Autopilot;
        input.Active = true;
        input.Gas = 1f;
        float furthest = 0f, highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            furthest = MathF.Min(furthest, vehicle.Transform.Position.X);
            highest = MathF.Max(highest, vehicle.Transform.Position.Y);
        }
        var on = vehicle.Transform.Position;
        input.Gas = 0f;
        input.Brake = 1f;
        f.Run(4);

        Assert.True(furthest < -8.5f && highest > 0.15f, $"got to x = {furthest:0.0}, {highest:0.00} m up");
        Assert.True(Vector3.Distance(on, vehicle.Transform.Position) > 2f, $"reversed from {on} to {vehicle.Transform.Position}");
    }

    static void Escape(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        f.Run(1);
        f.StopTheGauge();
        var line = IdealLine.OfLevel(f.Runtime)!;
        var points = line.Points.Select(p => line.Transform.TransformPoint(p)).ToArray();
        // Only the still world: no rule volumes, no traffic, nothing that would end the run.
        ScenePath.Find(f.Runtime, $"Levels/Level{level}").SetActive(false);
        ScenePath.Find(f.Runtime, ContentBuilder.Traffic.LaneTraffic.Root).SetActive(false);
        if (f.Runtime.Roots.FirstOrDefault(r => r.Name == "RoundaboutTraffic") is { } ring) ring.SetActive(false);
        var vehicle = VehicleScript.Instance!;
        vehicle.Enabled = false;
        var car = vehicle.GetComponent<VehicleController>()!;
        var body = vehicle.GetComponent<Rigidbody>()!;
        var input = VehicleInput.Of(f.Runtime).Autopilot;
        input.Active = true;

        var stuck = new List<string>();
        foreach (float share in Along)
        {
            var (at, heading) = PointAlong(points, share);
            foreach (float side in new[] { -1f, 1f })
                foreach (var (angle, kmh) in Tries)
                {
                    // Turned towards the right (side 1) or the left: a positive turn about up is to the left.
                    float yaw = MathF.Atan2(heading.X, heading.Z) - side * angle * MathF.PI / 180f;
                    vehicle.Transform.Position = at + new Vector3(0, 0.05f, 0);
                    vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                    car.ResetMotion();
                    (input.Gas, input.Brake, input.Steer) = (0f, 0f, 0f);
                    f.Run(0.5);

                    // Off the line until it is held up by what it met, or five seconds.
                    float still = 0f;
                    for (float t = 0; t < 5f && still < 0.5f; t += 1f / 60f)
                    {
                        input.Gas = Math.Clamp(0.2f + (kmh - car.CurrentSpeed) * 0.1f, 0f, 1f);
                        f.Step();
                        still = t > 1f && car.CurrentSpeed < 1f ? still + 1f / 60f : 0f;
                    }
                    // Not held up by anything within five seconds: nothing to get free of there.
                    if (still < 0.5f) continue;
                    var stopped = vehicle.Transform.Position;
                    input.Gas = 0f;
                    input.Brake = 1f;
                    f.Run(4);
                    input.Brake = 0f;
                    float back = Vector3.Distance(stopped with { Y = 0 }, vehicle.Transform.Position with { Y = 0 });
                    bool upright = Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY) > 0.8f;
                    if (back < Free || !upright)
                        stuck.Add(string.Format(CultureInfo.InvariantCulture, "at {0:0%} of the route, {1:0}° to the {2} at {3} km/h: stopped at ({4:0.0}, {5:0.0}, {6:0.0}), reversed {7:0.0} m{8}",
                            share, angle, side > 0 ? "right" : "left", kmh, stopped.X, stopped.Y, stopped.Z, back, upright ? "" : ", not upright"));
                }
        }
        Assert.True(stuck.Count == 0, string.Join("; ", stuck));
    }

    /// <summary>The point that far along the line, and the line's heading there.</summary>
    static (Vector3 At, Vector3 Heading) PointAlong(Vector3[] points, float share)
    {
        float total = 0f;
        for (int i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1] with { Y = 0 }, points[i] with { Y = 0 });
        float want = total * share;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            float len = Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });
            if (want > len && i < points.Length - 1)
            {
                want -= len;
                continue;
            }
            var dir = Vector3.Normalize((b - a) with { Y = 0 });
            return (Vector3.Lerp(a, b, len > 0f ? Math.Clamp(want / len, 0f, 1f) : 0f), dir);
        }
        return (points[^1], Vector3.UnitZ);
    }
}
