/*
 * Checks that one failing part does not stop the simulation: a box the physics refuses is switched
 * off, and a system that throws is still called at the next step. Both tests run one simulated
 * second, then check the log and a falling car that must have moved as usual. The PhysicsFixture
 * constructor clears the static Log, so it has to come first for the line counts to hold.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

public sealed class RefusedBodyTests
{
    public static TheoryData<float, bool> BadSizes => new()
    {
        // Finite but vast: the library's broad phase refuses it.
        { 1e20f, false },
        { 1e20f, true },
        // Beyond float range or not a number: the library's box refuses it.
        { float.PositiveInfinity, true },
        { float.NaN, false },
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void A_Box_The_Physics_Refuses_Is_Logged_With_Its_Path_And_Switched_Off_While_The_Rest_Simulates(float size, bool body)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var town = new GameObject("Town");
        var bad = f.Box("Bad", new Vector3(5, 1, 0), new Vector3(size, 1, 1), body: body, gravity: true);
        // The parent makes the path in the log Town/Bad, which a bare object name would not match.
        bad.Transform.SetParent(town.Transform, keepWorldPose: true);
        var car = f.Box("Car", new Vector3(0, 2, 0), body: true, gravity: true);

        f.Run(1);

        Assert.False(bad.GetComponent<BoxCollider>()!.Enabled);
        // One line for the whole second: the refused box must not be tried and logged again at
        // each step.
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith("Error: Town/Bad: BoxCollider failed in the physics and was disabled", line);
        // The car fell on the ground and rests there.
        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains("Car.CollisionBegin(Ground)", f.Calls);
    }

    sealed class BrokenSystem : IFixedStepSystem, IFrameSystem
    {
        public int Calls;

        public void FixedStep(float dt)
        {
            // Counted before the throw, so Calls shows how often the runtime came back after a
            // failure.
            Calls++;
            throw new InvalidOperationException("broken step");
        }

        public void FrameStep(float dt) => throw new InvalidOperationException("broken frame");
    }

    [Fact]
    public void A_System_That_Throws_Every_Step_Is_Logged_Once_And_The_Frames_Go_On()
    {
        using var f = new PhysicsFixture();
        var broken = new BrokenSystem();
        f.Runtime.AddFixedStepSystem(broken);
        f.Runtime.AddFrameSystem(broken, FramePhase.AfterSteps);
        var car = f.Box("Car", new Vector3(0, 2, 0), body: true, gravity: true);

        f.Run(1);

        // One second at 0.02 s a frame, with one step in each, gives 50 calls.
        Assert.Equal(50, broken.Calls);
        Assert.Single(Log.Lines, l => l.StartsWith("Error: BrokenSystem failed in its fixed step", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.StartsWith("Error: BrokenSystem failed in its frame step", StringComparison.Ordinal));
        Assert.True(car.Transform.Position.Y < 0, "the physics went on stepping");
    }
}
