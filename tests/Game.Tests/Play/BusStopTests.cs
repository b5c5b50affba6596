using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Tests.Play;

public sealed class BusStopTests
{
    sealed record Stop(SceneFixture F, BusStop Script, GameObject Passengers, GameObject Bus);

    static Stop Build()
    {
        var f = new SceneFixture(1.0 / 50.0);
        var o = f.Make("BusStop");
        var passengers = f.Make("Passengers", o);
        var stop = o.AddComponent<BusStop>();
        stop.Passengers = passengers;
        var bus = f.Make("Bus", tag: Tags.Vehicle);
        bus.AddComponent<VehicleController>();
        return new Stop(f, stop, passengers, bus);
    }

    /// <summary>The stop's volume reports the bus once a physics step, as the engine would, for <paramref name="seconds"/>.</summary>
    static void Stand(Stop s, float seconds, GameObject? who = null)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.02f)
        {
            s.F.Step();
            Contacts.TriggerStay(s.Script, who ?? s.Bus);
        }
    }

    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.52f, true)]
    public void PassengersBoardOnceTheBusHasStoodLongEnough(float seconds, bool aboard)
    {
        var s = Build();
        using var _ = s.F;
        Stand(s, seconds);
        Assert.Equal(aboard, s.Script.Served);
        Assert.Equal(!aboard, s.Passengers.ActiveSelf);
    }

    [Fact]
    public void OnlyThePlayersVehicleStandingStillCounts()
    {
        var s = Build();
        using var _ = s.F;
        var other = s.F.Make("Lorry", tag: Tags.Traffic);
        other.AddComponent<VehicleController>();
        Stand(s, 4f, other);
        Assert.False(s.Script.Served);

        // Rolling through the stop at 7 km/h for longer than the boarding takes does not count,
        var body = s.Bus.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 2f);
        Stand(s, 3f);
        Assert.False(s.Script.Served);
        // and the time is counted from the moment it stands.
        body.Velocity = Vector3.Zero;
        Stand(s, 2.4f);
        Assert.False(s.Script.Served);
        Stand(s, 0.2f);
        Assert.True(s.Script.Served);
    }
}
