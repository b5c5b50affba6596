/*
 * Runs small scenes of boxes through the physics world and checks how bodies move, block, fall and
 * report contacts. A test makes a PhysicsFixture, builds its objects, changes them between calls
 * to Step or Run, then reads poses and the fixture's shared Calls log. Unless another frame time
 * is given, a frame is 0.02 s and holds one physics step, so most expected positions are simply
 * speed times time plus the size of the boxes. Contact entries read Receiver.Call(Other), and the
 * object names given here are what the assertions look for.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// At 0.02 s a frame and a step coincide; at 1/60 and 1/144 s the body is stopped partway
    /// between steps, where its shown pose runs ahead of the last step and could jump back.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void Made_Kinematic_While_Moving_It_Stops_At_Once_And_Ignores_A_Push(double frameTime)
    {
        using var f = new PhysicsFixture(frameTime);
        f.Ground();
        var car = f.Box("Car", new Vector3(0, 0.5f, 0), body: true, gravity: true, mass: 1000);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 0, 10);
        f.Run(0.2);

        rb.IsKinematic = true;
        // Read straight after the switch, with no frame between, so the exact comparison at the
        // end also catches a slide or snap in the very next frame.
        var stoppedAt = car.Transform.Position;
        // Starts with a 2 m gap between the boxes, about 0.25 s at 8 m/s, and weighs five times as
        // much, so a car that could still be pushed would clearly move.
        var pusher = f.Box("Pusher", new Vector3(0, 0.5f, stoppedAt.Z - 3), body: true, gravity: true, mass: 5000);
        pusher.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 8);
        f.Run(1);

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(stoppedAt, car.Transform.Position);
        Assert.Contains("Car.CollisionBegin(Pusher)", f.Calls);
    }

    [Fact]
    public void A_Trigger_Never_Pushes()
    {
        using var f = new PhysicsFixture();
        f.Box("Zone", new Vector3(0, -2, 0), new Vector3(4, 1, 4), trigger: true);
        var rock = f.Box("Rock", Vector3.Zero, body: true, gravity: true);
        // A trigger on a body, driven into a resting box, does not shift it either.
        var sweeper = f.Box("Sweeper", new Vector3(5, 0, 0), new Vector3(1, 1, 1), trigger: true, body: true);
        // A body without gravity floats where it is put, so the slightest push would show in the
        // exact comparison below. The sweeper's box reaches it after 2 m, at 0.4 s, and has passed
        // through by the end.
        var crate = f.Box("Crate", new Vector3(8, 0, 0), body: true);
        sweeper.GetComponent<Rigidbody>()!.Velocity = new Vector3(5, 0, 0);

        f.Run(1);

        // Free fall for 1 s, about 4.8 m at this step, through the zone as if it were not there.
        Assert.InRange(rock.Transform.Position.Y, -4.9f, -4.6f);
        Assert.InRange(rock.GetComponent<Rigidbody>()!.Velocity.Y, -9.9f, -9.5f);
        Assert.Contains("Zone.TriggerBegin(Rock)", f.Calls);
        Assert.Equal(new Vector3(8, 0, 0), crate.Transform.Position);
        Assert.Contains("Crate.TriggerBegin(Sweeper)", f.Calls);
    }

    /// <summary>
    /// At 150 km/h a body covers 0.83 m in a 0.02 s step, more than the 0.2 m wall, so the thin
    /// wall needs continuous collision while the 1 m wall does not. At 20 km/h a step is only 0.11
    /// m.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.2f, false)]
    [InlineData(150f, 0.2f, true)]
    [InlineData(150f, 1f, false)]
    [InlineData(200f, 0.2f, true)]
    public void A_Fast_Body_Does_Not_Pass_Through_A_Wall(float kmh, float wallThickness, bool continuous)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(0, 1, 30), new Vector3(10, 2, wallThickness));
        var car = f.Box("Car", new Vector3(0, 0.75f, 10), new Vector3(1.8f, 1.5f, 4.2f), body: true, gravity: true, mass: 1200);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.KeepUpright = true;
        rb.ContinuousCollision = continuous;
        // Friction would slow the car on its way. In the 20 km/h case its nose has 17.8 m to go,
        // which takes 3.2 s of the 4 s run, so losing speed could leave it short of the wall.
        rb.Friction = 0f;
        rb.Velocity = new Vector3(0, 0, kmh / 3.6f);

        f.Run(4);

        // The wall's centre less half the car's length, plus 0.3 m of slack: the centre must stay
        // below 28.2 m. Merely touching the thin wall puts it at 27.8 m.
        Assert.True(car.Transform.Position.Z < 30 - 2.1f + 0.3f, $"car at {car.Transform.Position.Z}");
        Assert.Contains("Car.CollisionBegin(Wall)", f.Calls);
    }

    [Fact]
    public void A_Static_Collider_Moved_By_Its_Transform_Blocks_At_Its_New_Place()
    {
        using var f = new PhysicsFixture();
        var barrier = f.Box("Barrier", new Vector3(20, 0, 10), new Vector3(6, 2, 0.5f));
        var car = f.Box("Car", Vector3.Zero, body: true);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 5);
        // Lets the physics world take in the barrier at its first place, so that the move below is
        // a change to a known static box and not its first placing.
        f.Step();

        barrier.Transform.Position = new Vector3(0, 0, 4);
        f.Run(2);

        // The barrier's near face is at 3.75 m and the car's box reaches 0.5 m ahead, so it stops
        // near 3.25 m; unblocked it would be at about 10 m.
        Assert.InRange(car.Transform.Position.Z, 3f, 3.5f);
        Assert.Contains("Car.CollisionBegin(Barrier)", f.Calls);
    }

    [Fact]
    public void A_Kinematic_Body_Moved_By_Its_Transform_Triggers_Static_Volumes_And_Hits_Dynamic_Bodies()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Waypoint", new Vector3(0, 1, 6), new Vector3(3, 2, 1), trigger: true);
        var traffic = f.Box("Traffic", new Vector3(0, 1, 0), new Vector3(2, 1.5f, 4), body: true, kinematic: true);
        // Mover writes the transform every frame and leaves the body's own velocity alone, so
        // contacts must follow from the pose changes. The traffic's front meets the car's rear
        // after 10 m, at about 1.67 s.
        traffic.AddComponent<Mover>().Velocity = new Vector3(0, 0, 6);
        var car = f.Box("Car", new Vector3(0, 0.75f, 14), new Vector3(1.8f, 1.5f, 4), body: true, gravity: true, mass: 1000);

        f.Run(2);

        Assert.Contains("Waypoint.TriggerBegin(Traffic)", f.Calls);
        Assert.Contains("Traffic.TriggerBegin(Waypoint)", f.Calls);
        Assert.Contains("Car.CollisionBegin(Traffic)", f.Calls);
        Assert.Contains("Traffic.CollisionBegin(Car)", f.Calls);
        // The traffic goes where its transform says; the car is shoved out of its way.
        Assert.InRange(traffic.Transform.Position.Z, 11.9f, 12.1f);
        Assert.True(car.Transform.Position.Z > 14f);
    }

    [Theory]
    [InlineData(0.0)]   // moving from the start
    [InlineData(3.0)]   // standing long enough to fall asleep first, as traffic at a red light does
    public void A_Kinematic_Body_Moved_By_Its_Transform_Hits_A_Body_In_Its_Way_After_Standing(double standing)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var traffic = f.Box("Traffic", new Vector3(0, 1, 0), new Vector3(2, 1.5f, 4), body: true, kinematic: true);
        var mover = traffic.AddComponent<Mover>();
        var car = f.Box("Car", new Vector3(0, 0.75f, 10), new Vector3(1.8f, 1.5f, 4), body: true, gravity: true, mass: 1000);
        // Mover's velocity is still zero here, so it writes the same position every frame; that
        // must not count as motion, nor stop the body from waking when real motion begins.
        f.Run(standing);
        Assert.DoesNotContain("Car.CollisionBegin(Traffic)", f.Calls);

        mover.Velocity = new Vector3(0, 0, 8);
        f.Run(1.5);

        Assert.Contains("Car.CollisionBegin(Traffic)", f.Calls);
        // Shoved along ahead of the traffic, which went where its transform says.
        Assert.InRange(traffic.Transform.Position.Z, 11.9f, 12.1f);
        Assert.True(car.Transform.Position.Z > 14f, $"car at {car.Transform.Position.Z}");
    }

    [Fact]
    public void A_Body_Put_Somewhere_By_Its_Transform_Starts_There_And_Keeps_Its_Scale()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var car = f.Box("Car", new Vector3(50, 5, 50), body: true, gravity: true);
        f.Step();

        car.Transform.Position = new Vector3(-20, 0.5f, 3);
        // Turning about the vertical axis keeps the box flat on the ground, so its resting height
        // still depends only on its vertical scale.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        car.Transform.LocalScale = new Vector3(2, 1, 2);
        f.Run(1);

        var p = car.Transform.Position;
        Assert.Equal(-20f, p.X, 2);
        Assert.Equal(3f, p.Z, 2);
        // Resting on the ground: the scaled box is still 1 m tall.
        Assert.Equal(0.5f, p.Y, 1);
    }

    [Fact]
    public void A_Collider_On_A_Child_Moves_With_The_Body_Above_It()
    {
        using var f = new PhysicsFixture();
        f.Box("Gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // This car is built by hand, not by Box, so it needs its own recorder tied to the shared
        // log. The shell has none: its contacts are to be reported under the body's object.
        car.AddComponent<ContactRecorder>().Calls = f.Calls;
        var shell = new GameObject("Shell");
        shell.Transform.SetParent(car.Transform, keepWorldPose: false);
        shell.Transform.LocalPosition = new Vector3(0, 0, 1);
        shell.AddComponent<BoxCollider>();
        rb.Velocity = new Vector3(0, 0, 5);

        f.Run(1);

        // The child box reaches the gate 1 m before the body's own origin would.
        Assert.Equal("Gate.TriggerBegin(Car)", f.Calls[0]);
        Assert.InRange(car.Transform.Position.Z, 4.9f, 5.1f);
    }

    [Fact]
    public void A_Child_Collider_Left_Behind_By_Its_Body_Rejoins_It_When_The_Body_Comes_Back()
    {
        using var f = new PhysicsFixture();
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        car.AddComponent<BoxCollider>();
        var shell = new GameObject("Shell");
        shell.Transform.SetParent(car.Transform, keepWorldPose: false);
        shell.Transform.LocalPosition = new Vector3(0, 0, 1);
        shell.AddComponent<BoxCollider>();
        f.Box("Gate", new Vector3(0, 0, 6), new Vector3(4, 4, 1), trigger: true);
        f.Step();

        // With the body off, the two boxes no longer belong to it, and three steps let that take
        // hold. Switching it on again must gather both, including the one on the child object.
        rb.Enabled = false;
        f.Step(3);
        rb.Enabled = true;
        rb.Velocity = new Vector3(0, 0, 5);
        // About 4.25 m of travel. The shell's front meets the gate's face at 5.5 m once the car
        // has gone 4 m, while the car's own box has only reached 4.75 m, so only a shell that
        // moves along can set off the trigger.
        f.Run(0.85);

        // Both boxes are the car's again: the shell, 1 m ahead, reaches the gate first.
        Assert.Contains("Gate.TriggerBegin(Car)", f.Calls);
        Assert.DoesNotContain(f.Calls, c => c.Contains("Shell"));
        Assert.InRange(car.Transform.Position.Z, 4f, 4.5f);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void Between_Steps_A_Moving_Body_Is_Shown_Where_It_Is_At_That_Frame(double frameTime)
    {
        using var f = new PhysicsFixture(frameTime);
        var car = f.Box("Car", Vector3.Zero, body: true);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        // Three frames of 1/144 s add up to 0.0208 s, just past one 0.02 s step, so the body is
        // already under way when measuring starts.
        f.Step(3);

        var moves = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            float before = car.Transform.Position.Z;
            f.Step();
            moves.Add(car.Transform.Position.Z - before);
        }

        // Every frame moves it by its own share of time, even frames without a physics step.
        float expected = (float)(10 * frameTime);
        // At 1/144 s the share is 0.069 m. Showing only the poses of finished steps would instead
        // give 0 m in most frames and 0.2 m in the others, far outside the 10% allowed.
        Assert.All(moves, m => Assert.InRange(m, expected * 0.9f, expected * 1.1f));
    }

    [Fact]
    public void Scripts_In_The_Fixed_Steps_See_The_Same_Poses_However_The_Frames_Fall()
    {
        List<Vector3> Seen(Func<int, double> frameLength)
        {
            using var f = new PhysicsFixture();
            var car = f.Box("Car", Vector3.Zero, body: true);
            car.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 10);
            var recorder = car.AddComponent<StepPoseRecorder>();
            // Drives the runtime directly, since the fixture's runner keeps one frame length. A
            // long frame can hold several steps and overshoot 100 poses, so the list is cut to 100
            // to make both runs comparable.
            for (int i = 0; recorder.Seen.Count < 100; i++) f.Runtime.Frame(frameLength(i));
            return recorder.Seen.Take(100).ToList();
        }

        var even = Seen(_ => 0.02);
        // Frames of uneven length leave a remainder between steps, over which the car is drawn ahead.
        var random = new Random(3);
        // Lengths run from 0.005 to 0.075 s, so a frame may hold no step or several. The fixed
        // seed repeats the same sequence in every run, and the comparison is exact: drawing ahead
        // must not leak into the steps.
        var uneven = Seen(_ => 0.005 + random.NextDouble() * 0.07);
        Assert.Equal(even, uneven);
    }

    [Fact]
    public void A_Static_Box_Given_A_Rigid_Body_Later_Starts_To_Fall_And_Stops_When_It_Is_Taken_Away()
    {
        using var f = new PhysicsFixture();
        var crate = f.Box("Crate", new Vector3(0, 10, 0));
        f.Step(5);
        Assert.Equal(10f, crate.Transform.Position.Y);

        // Gravity is not set here, so the fall relies on a new Rigidbody having it on. Half a
        // second gives a drop of about 1.2 m, from 10 m to roughly 8.8 m.
        var rb = crate.AddComponent<Rigidbody>();
        f.Run(0.5);
        float fallen = crate.Transform.Position.Y;
        // Switching the body off makes the crate static again, so it must hang exactly where it
        // was, in mid-air, with no last bit of fall.
        rb.Enabled = false;
        f.Run(0.5);

        Assert.InRange(fallen, 8.5f, 9.5f);
        Assert.Equal(fallen, crate.Transform.Position.Y);
    }

    [Fact]
    public void Gravity_Switched_Off_In_Flight_Leaves_The_Body_Coasting()
    {
        using var f = new PhysicsFixture();
        var rock = f.Box("Rock", new Vector3(0, 50, 0), body: true, gravity: true);
        var rb = rock.GetComponent<Rigidbody>()!;
        f.Run(0.5);

        rb.UseGravity = false;
        // Lets the change reach the simulation before the speed is sampled; about 4.9 m/s has
        // built up by then, and another second of gravity would roughly triple it.
        f.Step(2);
        float falling = rb.Velocity.Y;
        f.Run(1);

        Assert.True(falling < -4f);
        Assert.Equal(falling, rb.Velocity.Y, 2);
    }
}
