/*
 * Checks which contact calls scripts receive, in what order and how often, for triggers and for
 * solid collisions. A test builds boxes through PhysicsFixture, steps time and examines f.Calls,
 * one list in which entries of the form "Receiver.Call(Other)" from both sides stand in call
 * order. A trigger overlap gives Begin on its first fixed step, Stay on the following ones and End
 * once it is over, and it needs a rigid body on at least one side. DriveThroughGate sets up the
 * pass used to follow a whole overlap.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

public sealed class ContactCallTests
{
    /// <summary>A 1 m box at 5 m/s through a 1 m thick gate: it overlaps from 0.8 s until 1.2 s (20 steps).</summary>
    static (GameObject gate, GameObject car) DriveThroughGate(PhysicsFixture f, bool byTransform)
    {
        var gate = f.Box("Gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);
        var car = f.Box("Car", Vector3.Zero, body: true, kinematic: byTransform);
        // Either way the car covers the same path at 5 m/s, so both cases can share one expected
        // list.
        if (byTransform) car.AddComponent<Mover>().Velocity = new Vector3(0, 0, 5);
        else car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 5);
        return (gate, car);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_Begins_Stays_Every_Step_And_Ends_On_Both_Sides(bool byTransform)
    {
        using var f = new PhysicsFixture();
        DriveThroughGate(f, byTransform);

        f.Run(2);

        var expected = new List<string> { "Gate.TriggerBegin(Car)", "Car.TriggerBegin(Gate)" };
        // The number of stays is taken from the calls and checked on its own below; the list built
        // here fixes order and pairing, with the gate's side first.
        int stays = f.Calls.Count(c => c == "Gate.TriggerStay(Car)");
        for (int i = 0; i < stays; i++) expected.AddRange(["Gate.TriggerStay(Car)", "Car.TriggerStay(Gate)"]);
        expected.AddRange(["Gate.TriggerEnd(Car)", "Car.TriggerEnd(Gate)"]);
        Assert.Equal(expected, f.Calls);
        // 2 m of overlap at 0.1 m a step is 19 to 21 steps (touching counts, rounding decides the
        // two ends): the begin step, then a stay on each of the others.
        Assert.InRange(stays, 18, 20);
    }

    [Fact]
    public void Stay_Comes_Every_Fixed_Step_Not_Every_Frame()
    {
        // Two fixed steps per frame.
        using var f = new PhysicsFixture(frameTime: 0.04);
        var gate = f.Box("Gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        f.Box("Car", Vector3.Zero, body: true);

        f.Step(5);

        // Five frames are ten fixed steps: one begin, then nine stays.
        Assert.Equal(9, f.Calls.Count(c => c == "Gate.TriggerStay(Car)"));
    }

    /// <summary>
    /// These names must match the cases in the test's first switch; an unknown one would remove
    /// nothing and be judged by the default arm of the second.
    /// </summary>
    public static TheoryData<string> Removals => new() { "deactivate car", "destroy car", "disable car collider", "deactivate gate", "disable car body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Overlap_Ends_When_Either_Side_Goes_Away(string removal)
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var car = f.Box("Car", Vector3.Zero, body: true);
        f.Step(3);
        f.Calls.Clear();

        switch (removal)
        {
            case "deactivate car": car.SetActive(false); break;
            case "destroy car": GameObject.Destroy(car); break;
            case "disable car collider": car.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate gate": gate.SetActive(false); break;
            case "disable car body": car.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        f.Step(3);

        // A switched-off side hears nothing; a static gate and a car without a body never meet.
        var expected = removal switch
        {
            "deactivate gate" => new[] { "Car.TriggerEnd(Gate)" },
            "disable car collider" or "disable car body" => ["Gate.TriggerEnd(Car)", "Car.TriggerEnd(Gate)"],
            _ => ["Gate.TriggerEnd(Car)"],
        };
        // Destroy only takes effect at the end of the frame, so a last stay may come before the
        // end call. Only leading stays are skipped: one after an end would still fail.
        Assert.Equal(expected, f.Calls.SkipWhile(c => c.Contains("Stay")).ToArray());
    }

    [Fact]
    public void Collision_Begins_Once_On_Both_Sides_After_The_Trigger_Calls_Of_The_Step()
    {
        using var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0, 0, 3), new Vector3(4, 4, 0.5f));
        f.Box("Zone", new Vector3(0, 0, 2.2f), new Vector3(4, 4, 0.4f), trigger: true);
        var car = f.Box("Car", Vector3.Zero, body: true);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 4);

        f.Run(2);

        // The car's front, starting at 0.5, reaches the zone at Z 2 after about 0.38 s and the
        // wall at 2.75 after about 0.56 s, so the trigger call comes first. The rest of the run
        // must add no second begin.
        Assert.Equal(1, f.Calls.Count(c => c == "Wall.CollisionBegin(Car)"));
        Assert.Equal(1, f.Calls.Count(c => c == "Car.CollisionBegin(Wall)"));
        Assert.True(f.Calls.IndexOf("Car.TriggerBegin(Zone)") < f.Calls.IndexOf("Car.CollisionBegin(Wall)"));
    }

    [Fact]
    public void Static_Boxes_Never_Report_To_Each_Other()
    {
        using var f = new PhysicsFixture();
        f.Box("Gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // The boxes overlap, but neither has a rigid body, so no call may come.
        f.Box("Kerb", Vector3.Zero);

        f.Step(3);

        Assert.Empty(f.Calls);
    }

    [Fact]
    public void A_Script_That_Throws_In_A_Contact_Call_Is_Switched_Off_And_The_Other_Side_Still_Hears()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var thrower = gate.AddComponent<Thrower>();
        f.Box("Car", Vector3.Zero, body: true);

        // Two steps are needed: the first brings Car's begin call, the second its stay.
        f.Step(2);

        Assert.False(thrower.Enabled);
        Assert.Contains("Car.TriggerBegin(Gate)", f.Calls);
        Assert.Contains("Car.TriggerStay(Gate)", f.Calls);
    }

    [Fact]
    public void A_Pickup_That_Switches_Itself_Off_In_Its_Begin_Call_Ends_The_Overlap_On_The_Next_Step()
    {
        using var f = new PhysicsFixture();
        var coin = f.Box("Coin", new Vector3(0, 0, 3), trigger: true);
        coin.AddComponent<SwitchOffOnBegin>();
        var car = f.Box("Car", Vector3.Zero, body: true);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 5);

        f.Run(1);

        // The coin switches off inside its own begin call, yet the car still gets its begin for
        // that step. Being off, the coin hears no end, and no stay comes in between.
        Assert.Equal(["Coin.TriggerBegin(Car)", "Car.TriggerBegin(Coin)", "Car.TriggerEnd(Coin)"], f.Calls);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    public void A_Volume_Switched_Off_And_On_Again_Ends_And_Begins_Each_Time_It_Was_Away_For_A_Step(int stepsAway, int expectedReturns)
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        f.Box("Car", Vector3.Zero, body: true);
        f.Step(2);

        for (int i = 0; i < 3; i++)
        {
            gate.SetActive(false);
            // With stepsAway 0 no frame runs, so physics never sees the gate off and the overlap
            // goes on unbroken.
            f.Step(stepsAway);
            gate.SetActive(true);
            f.Step(2);
        }

        // Away for a step: its overlap ends and begins again. Off and on between two steps: it never left.
        Assert.Equal(1 + expectedReturns, f.Calls.Count(c => c == "Car.TriggerBegin(Gate)"));
        Assert.Equal(expectedReturns, f.Calls.Count(c => c == "Car.TriggerEnd(Gate)"));
        // The gate's side is called first in a step, so the car's stay is the last entry.
        Assert.Equal("Car.TriggerStay(Gate)", f.Calls[^1]);
    }
}
