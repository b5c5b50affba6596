/*
 * Drives a car fitted with sound components and reads the pitch and volume they set on its audio
 * sources. Sounding adds the sources and the two sound components; the tests then drive by key or
 * autopilot and compare values taken at different moments. No sound is listened to: a thump is
 * recognised by its clip appearing in the headless backend's Started list. Each test lets the car
 * stand for 25 frames first, so that it starts from rest.
 */
using System.Numerics;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

/// <summary>The vehicle heard: the engine's note by revolutions and load, the tyres' squeal by slip, a thump at a kerb.</summary>
public sealed class EngineSoundTests
{
    /// <summary>
    /// The order of adding matters: the applause source comes first, so a plain GetComponent finds
    /// it and not the engine's. EngineSound has to pick its source by clip to pass. PlayOnEnable is
    /// off for the bump, so that it does not start without a strike.
    /// </summary>
    static (VehicleController Car, AudioSource Engine, AudioSource Tyres, AudioSource Bump) Sounding(VehicleFixture f)
    {
        var car = f.Vehicle();
        var applause = car.GameObject.AddComponent<AudioSource>();
        applause.Clip = Clips.Applause;
        applause.Enabled = false;
        var engine = car.GameObject.AddComponent<AudioSource>();
        engine.Clip = Clips.Engine;
        engine.Loop = true;
        car.GameObject.AddComponent<EngineSound>();
        var tyres = car.GameObject.AddComponent<AudioSource>();
        tyres.Clip = Clips.Tyres;
        tyres.Loop = true;
        var bump = car.GameObject.AddComponent<AudioSource>();
        bump.Clip = Clips.Bump;
        bump.PlayOnEnable = false;
        car.GameObject.AddComponent<TyreSound>();
        return (car, engine, tyres, bump);
    }

    [Fact]
    public void TheNoteFollowsTheEngineClipWhateverSoundComesFirst_RisingThroughAGearAndFallingAtEachChangeUp()
    {
        using var f = new VehicleFixture();
        var (car, engine, _, _) = Sounding(f);
        var applause = car.GetComponent<AudioSource>()!;
        f.Step(25);
        float idle = engine.Pitch;
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 1f;

        int gear = car.Gear;
        float before = 0f, after = float.MaxValue, quietest = float.MaxValue, loud = 0f;
        // Runs until third gear or 400 frames. Pitch and volume are read before each step, so when
        // the gear goes from 1 to 2 they still hold the last values before the change. The 15
        // frames after it give the lowest pitch and volume. If no change comes, before stays 0 and
        // the first assertion fails.
        for (int i = 0; i < 400 && car.Gear < 3; i++)
        {
            float pitch = engine.Pitch, volume = engine.Volume;
            f.Step();
            if (car.Gear == 2 && gear == 1)
            {
                before = pitch;
                loud = volume;
                for (int k = 0; k < 15; k++)
                {
                    f.Step();
                    after = MathF.Min(after, engine.Pitch);
                    quietest = MathF.Min(quietest, engine.Volume);
                }
            }
            gear = car.Gear;
        }

        Assert.True(before > idle + 0.5f, $"{before:0.00} at the change, {idle:0.00} idling");
        Assert.True(after < before - 0.2f, $"{after:0.00} after the change up from {before:0.00}");
        Assert.True(quietest < loud * 0.85f, $"{quietest:0.00} in the change against {loud:0.00}");
        // The applause source must keep its own pitch and volume, which shows that the engine's
        // note was not written to the first source found.
        Assert.Equal(1f, applause.Pitch);
        Assert.Equal(1f, applause.Volume);
    }

    [Fact]
    public void TheNoteIsLouderWorkingThanRollingAtTheSameSpeed()
    {
        using var f = new VehicleFixture();
        var (car, engine, _, _) = Sounding(f);
        f.Step(25);
        f.Hold(Key.W);
        f.TimeUntil(() => car.CurrentSpeed >= 40f, 10);
        // A short time more under power, so the volume is read while the engine is still pulling;
        // half a second of rolling then changes the load far more than the speed.
        f.Run(0.3);
        float working = engine.Volume;
        f.Release(Key.W);
        f.Run(0.5);
        Assert.True(engine.Volume < working * 0.85f, $"{engine.Volume:0.00} rolling, {working:0.00} working");
    }

    [Fact]
    public void TheTyresSqueal_OnlyWhenTheySlide()
    {
        using var f = new VehicleFixture();
        var (car, _, tyres, _) = Sounding(f);
        f.Step(25);
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 1f;
        f.TimeUntil(() => car.CurrentSpeed >= 70f, 20);
        // Easing off and holding for a second lets any slip from hard acceleration end, so the
        // tyres should be silent before the steering is turned.
        f.Input.Autopilot.Gas = 0.3f;
        f.Run(1);
        float cruising = tyres.Volume;
        f.Input.Autopilot.Steer = 1f;
        f.Run(1);
        float sliding = tyres.Volume;

        Assert.Equal(0f, cruising, 3);
        Assert.True(sliding > 0.3f * 1f, $"{sliding:0.00} at full lock at speed");
    }

    [Fact]
    public void AWheelStrikingAKerbThumps()
    {
        using var f = new VehicleFixture();
        // A kerb 15 cm high across the way, 12 m ahead.
        f.Physics.Box("Kerb", new Vector3(0, 0.075f, 16f), new Vector3(20, 0.15f, 8));
        var (car, _, _, bump) = Sounding(f);
        var audio = (HeadlessAudioBackend)f.Runtime.Audio;
        f.Step(25);
        // Settling on the ground must not count as a strike; otherwise the wait below would end
        // before the kerb is reached.
        Assert.DoesNotContain(Clips.Bump, audio.Started);
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 0.4f;
        Assert.True(f.TimeUntil(() => audio.Started.Contains(Clips.Bump), 8) > 0, $"no thump; {car.Strikes} strikes at {car.Transform.Position}");
        Assert.True(car.Strikes >= 1);
        // At this moderate speed the thump is clearly audible but below full volume.
        Assert.InRange(bump.Volume, 0.4f, 0.85f);
    }
}
