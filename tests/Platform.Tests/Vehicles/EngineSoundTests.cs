/*
 * Checks that EngineSound raises the pitch of the source holding the engine clip and leaves
 * another source on the same car alone.
 */
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

public sealed class EngineSoundTests
{
    [Fact]
    public void TheHumFollowsTheEngineClipWhateverSoundComesFirst()
    {
        using var f = new VehicleFixture();
        var car = f.Vehicle();
        // Added before the engine's source, so code that took the first AudioSource it found would
        // change the applause and fail below.
        var applause = car.GameObject.AddComponent<AudioSource>();
        applause.Clip = Clips.Applause;
        applause.Enabled = false;
        var engine = car.GameObject.AddComponent<AudioSource>();
        engine.Clip = Clips.Engine;
        engine.Loop = true;
        car.GameObject.AddComponent<EngineSound>();
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 1f;

        f.Physics.Runner.Run(3);

        Assert.True(engine.Pitch > 1f);
        Assert.Equal(1f, applause.Pitch);
        Assert.Equal(1f, applause.Volume);
    }
}
