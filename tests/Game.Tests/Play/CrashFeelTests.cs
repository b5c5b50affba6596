/*
 * Drives the vehicle into a wall under stepped physics and checks what the impact yields: a crash
 * or a bump sound, its loudness, the camera's shake and the run's recorded event. AtAWall builds
 * the scene and returns with the vehicle moving but the wall not yet reached, so a test can still
 * attach what it needs before it steps on. Results are then read from the CrashFeel script, the
 * audio backend's started clips and the RunRecord.
 */
using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Tests.Play;

public sealed class CrashFeelTests
{
    /// <summary>The vehicle rolling at <paramref name="kmh"/> straight at a wall a metre ahead, with its crash and bump sounds.</summary>
    static (PlayScene s, CrashFeel feel, AudioSource crash, AudioSource bump) AtAWall(SceneFixture f, float kmh, string wallTag = "")
    {
        // Added before activation, so the script and both its sources are on the car when the
        // scene goes live.
        var s = PlayScene.Build(f, level: 1, beforeActivation: scene =>
        {
            foreach (var car in scene.Cars)
            {
                car.AddComponent<CrashFeel>();
                foreach (var clip in new[] { Clips.Crash, Clips.Bump })
                {
                    var a = car.AddComponent<AudioSource>();
                    a.Clip = clip;
                    // Nothing may play by itself, or the clips would appear among the started
                    // sounds without a hit.
                    a.PlayOnEnable = false;
                }
            }
        });
        var wall = f.Make("Wall", tag: wallTag);
        wall.Transform.Position = new Vector3(0, 0.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12, 3, 2);
        f.Step();
        // The wall is 2 m deep about z = 0, so its near face is at -1, 3.5 m ahead of the
        // vehicle's centre.
        s.Vehicle.Transform.Position = new Vector3(0, 0.5f, -4.5f);
        s.Vehicle.Transform.Rotation = Quaternion.Identity;
        f.Step();
        // The speed is given after the last step, so none of it is lost before the test runs.
        s.Body.Velocity = new Vector3(0, 0, kmh / 3.6f);
        var sounds = s.Vehicle.Components.OfType<AudioSource>().ToList();
        return (s, s.Vehicle.GetComponent<CrashFeel>()!, sounds.Single(a => a.Clip == Clips.Crash), sounds.Single(a => a.Clip == Clips.Bump));
    }

    [Theory]
    [InlineData(8f, false)]
    [InlineData(13f, false)]
    [InlineData(18f, true)]
    [InlineData(60f, true)]
    [InlineData(127f, true)]
    public void AHitFromAbout15kmhIsACrash_BelowItABump(float kmh, bool crashes)
    {
        using var f = new SceneFixture(1.0 / 50.0);
        var (s, feel, crash, bump) = AtAWall(f, kmh);
        var started = ((HeadlessAudioBackend)f.Runtime.Audio).Started;

        // Two seconds suffice for the slowest case: 8 km/h is 2.2 m/s, which covers the metre to
        // the wall in under half a second.
        f.Run(2);

        Assert.InRange(feel.LastImpact, kmh * 0.9f, kmh * 1.1f);
        // The exact list also fails if the rebound sets off a second sound, or if a crash plays
        // the bump as well.
        Assert.Equal(crashes ? [Clips.Crash] : [Clips.Bump], started.Where(c => c is Clips.Crash or Clips.Bump));
        Assert.Equal(crashes, RunRecord.Of(f.Runtime).Events.Any(e => e.Kind == RunEventKind.KerbOrBuildingHit && e.Other == "Wall"));
        // Thrown back off the wall rather than stopped dead against it.
        Assert.True(s.Body.Velocity.Z < -0.2f, $"after the hit the vehicle moves at {s.Body.Velocity.Z:0.00} m/s");
        Assert.True(s.Vehicle.Transform.Position.Z < -1.5f);
        if (crashes) Assert.True(crash.Volume > 0.25f);
        else Assert.True(bump.Volume > 0.2f);
    }

    [Fact]
    public void AHarderCrashIsLouderAndShakesTheCameraBriefly()
    {
        // Each call has its own fixture, so the two crashes share no sounds or shake. The peak
        // shake is taken over 60 steps, 1.2 s, and the last value shows whether it has died away.
        float Crash(float kmh, out float shake, out float later)
        {
            using var f = new SceneFixture(1.0 / 50.0);
            var (s, _, crash, _) = AtAWall(f, kmh);
            s.Camera.Target = s.Vehicle.Transform;
            shake = 0;
            for (int i = 0; i < 60; i++)
            {
                f.Step();
                shake = MathF.Max(shake, s.Camera.CurrentShake);
            }
            later = s.Camera.CurrentShake;
            return crash.Volume;
        }
        float soft = Crash(20f, out float softShake, out _);
        float hard = Crash(90f, out float hardShake, out float after);
        Assert.True(hard > soft, $"{hard} against {soft}");
        Assert.True(hardShake > softShake && softShake > 0, $"shakes {hardShake} and {softShake}");
        Assert.Equal(0f, after);
    }

    [Fact]
    public void HittingTrafficIsFeltAtTheSpeedTheyMet_AndNotRecordedTwice()
    {
        using var f = new SceneFixture(1.0 / 50.0);
        var (s, feel, _, _) = AtAWall(f, 40f, wallTag: "Traffic");
        f.Run(2);
        Assert.InRange(feel.LastImpact, 36f, 44f);
        // Single covers the events of every kind, so a building hit logged beside the traffic hit
        // would fail here.
        var hit = Assert.Single(RunRecord.Of(f.Runtime).Events);
        Assert.Equal(RunEventKind.TrafficHit, hit.Kind);
        Assert.True(s.Body.IsKinematic);
        Assert.Contains(Clips.Crash, ((HeadlessAudioBackend)f.Runtime.Audio).Started);
    }
}
