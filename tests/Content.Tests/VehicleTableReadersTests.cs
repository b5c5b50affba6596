/*
 * Checks that the vehicle table reaches its two consumers unchanged: the cars that LevelManager
 * holds in each play scene, and the entries of the main menu's garage. Expected values come from
 * the table's rows, not from literals, so a figure changed there needs no edit here, while a
 * consumer with its own differing copy fails. One test loads each scene in a fixture and reads the
 * components on the cars; the other loads the menu and reads its images, texts and click calls.
 */
using System.Globalization;
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Vehicles;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests;

/// <summary>The vehicle table is what the garage shows and what the play scenes drive: both read it.</summary>
public sealed class VehicleTableReadersTests
{
    /// <summary>
    /// One case per scene named in LevelTable, so a scene added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> PlayScenes() => new(LevelTable.Scenes.Select(s => s.Scene));

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryPlaySceneDrivesTheTablesVehiclesInNumberOrder(string scene)
    {
        using var f = new PlaySceneFixture();
        f.Runtime.Scenes.Load(scene);
        f.Runner.Step();
        var cars = ScenePath.Get<LevelManager>(f.Runtime, "LevelManager").car;
        // Equal lengths rule out a surplus car and keep the index below in range.
        Assert.Equal(VehicleTable.Count, cars.Length);
        foreach (var row in VehicleTable.All)
        {
            // Vehicle numbers count from 1 and the array from 0: number 1 is cars[0].
            var car = cars[row.Number - 1];
            Assert.Equal(row.Name, car.Name);
            var c = car.GetComponent<VehicleController>()!;
            // The tuples pair by position and compare exactly, with no tolerance.
            Assert.Equal((row.Engine.Governor, row.Chassis.BrakeForce, row.Chassis.Lock, row.Chassis.TyreGrip, row.Size.WheelBase, row.Chassis.Track),
                (c.TopSpeed, c.BrakeForce, c.MaxSteerAngle, c.TyreGrip, c.WheelBase, c.Track));
            Assert.Equal(row.Engine.Torque, c.TorqueCurve);
            Assert.Equal(row.Engine.Gears, c.GearRatios);
            var body = car.GetComponent<Rigidbody>()!;
            Assert.Equal((row.Chassis.Mass, row.Chassis.CentreHeight), (body.Mass, body.CenterOfMass.Y));
            Assert.Equal(Rgba.Parse(row.Look.Body), car.Transform.FindChild("Body")!.GameObject.GetComponent<MeshRenderer>()!.Color);
        }
    }

    [Fact]
    public void TheGarageSellsAndPaintsEachCarAsItIsDriven()
    {
        using var run = new MenuRun();
        run.Runtime.Scenes.LoadNow("MainMenu");
        var entries = run.Find("Canvas/Garage/Vehicles").Transform.Children.Select(t => t.GameObject).ToList();
        var offered = VehicleTable.Garage.ToList();
        // Keys double as object names. Equal sequences also mean that Zip below drops no entry.
        Assert.Equal(offered.Select(v => v.Garage!.Key), entries.Select(e => e.Name));
        foreach (var (row, entry) in offered.Zip(entries))
        {
            Assert.Equal(Rgba.Parse(row.Look.Body), run.Find($"{entry.Path}/Stage/Car").GetComponent<Image>()!.Color);
            Assert.Equal(row.Garage!.Label, run.Find($"{entry.Path}/Name").GetComponent<Text>()!.Value);
            // A car priced 0 is not looked up under Buy. The invariant culture keeps the expected
            // digits the same on every machine.
            if (row.Garage.Price > 0)
                Assert.Equal(row.Garage.Price.ToString(CultureInfo.InvariantCulture), run.Find($"{entry.Path}/Buy/Price/Amount").GetComponent<Text>()!.Value);
            // Inactive children are searched too, so the relay may sit on a hidden button. Equals
            // compares the argument's type as well as its value.
            Assert.Contains(entry.GetComponentsInChildren<ClickRelay>(includeInactive: true).SelectMany(r => r.Calls),
                c => c.Method == nameof(Game.Menu.CanvasPanelHandler.SelectCar) && Equals(c.Argument, row.Number));
        }
    }
}
