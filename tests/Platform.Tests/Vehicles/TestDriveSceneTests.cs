/*
 * Loads the testdrive scene from the content directory and drives its vehicle for four seconds
 * through the autopilot, then checks contacts, pose, camera and log together.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Tests.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

public sealed class TestDriveSceneTests
{
    [Fact]
    public void The_Test_Drive_Loads_And_Its_Car_Drives_Through_The_First_Zone_With_The_Camera_Behind()
    {
        using var f = new PhysicsFixture();
        f.Runtime.Scenes.Registry.AddDirectory(ContentPaths.Scenes);
        f.Runtime.Scenes.LoadNow("testdrive");
        f.Step();
        var car = GameObject.FindWithTag("Vehicle")!;
        // The recorder must be on before the run, as the zone's trigger is looked for in the list
        // it shares with the fixture.
        car.AddComponent<ContactRecorder>().Calls = f.Calls;
        var start = car.Transform.Position;
        var input = VehicleInput.Of(f.Runtime);
        input.Autopilot.Active = true;
        input.Autopilot.Gas = 1f;

        f.Run(4);

        Assert.Contains("Car1.TriggerBegin(SchoolZone)", f.Calls);
        Assert.True(car.Transform.Position.Z > start.Z + 20f, $"car at {car.Transform.Position}");
        Assert.Equal(start.X, car.Transform.Position.X, 1);
        var cam = GameObject.Find("DrivingCamera")!.GetComponent<DrivingCamera>()!;
        Assert.Equal(car.Transform, cam.Target);
        // The car heads for +Z, so the camera's lower Z puts it behind.
        Assert.True(cam.Transform.Position.Z < car.Transform.Position.Z - 5f);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
    }
}
