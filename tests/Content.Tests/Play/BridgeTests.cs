using System.Numerics;
using DrivingSchool.ContentBuilder.Districts.Suburb;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// The suburb's humped bridge is built of solid pieces that meet at brows. A vehicle driven over
/// it on its lane, either way, rides up and over the crest and down the far ramp without meeting
/// a piece's end (which would stop it dead as a kerb does) and without sinking through a seam.
/// </summary>
public sealed class BridgeTests
{
    const float Cruise = 40f;

    [Theory]
    [InlineData(17, true)]
    [InlineData(17, false)]
    [InlineData(20, true)]
    [InlineData(20, false)]
    public void AVehicleOnItsLaneDrivesOverTheBridgeEitherWay(int level, bool north)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: SuburbLevels.Scene);
        f.Run(4);
        // Only the bridge and the vehicle: no level on the way, no traffic on the deck.
        ScenePath.Find(f.Runtime, $"Levels/Level{level}").SetActive(false);
        ScenePath.Find(f.Runtime, LaneTraffic.Root).SetActive(false);
        var vehicle = VehicleScript.Instance!.GameObject;
        var controller = vehicle.GetComponent<VehicleController>()!;
        var (x, from, to) = SuburbLayout.Bridge;
        float lane = north ? x - SuburbLayout.LaneOffset : x + SuburbLayout.LaneOffset;
        float start = north ? from - 25f : to + 25f, goal = north ? to + 15f : from - 15f;
        vehicle.Transform.Position = new Vector3(lane, 0.05f, start);
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, north ? 0f : MathF.PI);
        f.Step();
        int hitsBefore = RunRecord.Of(f.Runtime).Events.Count(e => e.Kind == RunEventKind.KerbOrBuildingHit);

        var input = VehicleInput.Of(f.Runtime).Autopilot;
        input.Active = true;
        float highest = float.NegativeInfinity, lowest = float.PositiveInfinity;
        for (int i = 0; i < 300 && (north ? vehicle.Transform.Position.Z < goal : vehicle.Transform.Position.Z > goal); i++)
        {
            input.Gas = controller.CurrentSpeed < Cruise ? 1f : 0f;
            f.Run(0.1);
            var p = vehicle.Transform.Position;
            float road = SuburbLayout.BridgeRise(p.Z);
            highest = MathF.Max(highest, p.Y);
            lowest = MathF.Min(lowest, p.Y - road);
        }

        var at = vehicle.Transform.Position;
        Assert.True(north ? at.Z >= goal : at.Z <= goal, $"stopped at {at}, {controller.CurrentSpeed:0} km/h");
        Assert.Equal(hitsBefore, RunRecord.Of(f.Runtime).Events.Count(e => e.Kind == RunEventKind.KerbOrBuildingHit));
        Assert.True(highest > SuburbLayout.BridgeHeight - 0.2f, $"never higher than {highest:0.00} m");
        // A level box on a slope rests on one edge, so its middle stands a little off the road, never under it.
        Assert.True(lowest > -0.15f, $"{lowest:0.00} m under the road");
    }
}
