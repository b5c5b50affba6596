using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>A body going out of the simulation and back keeps its Jitter body and shapes for the next time.</summary>
public sealed class SpareBodyTests
{
    [Fact]
    public void A_Train_Switched_Out_And_Back_Carries_A_Crate_Each_Time_On_The_Body_It_Kept()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A kinematic train of two carriages (boxes on its children), out of sight at the start.
        var train = new GameObject("Train");
        train.AddComponent<Rigidbody>().IsKinematic = true;
        foreach (float z in new[] { 0f, -6f })
        {
            var carriage = new GameObject("Carriage");
            carriage.Transform.SetParent(train.Transform, keepWorldPose: false);
            carriage.Transform.LocalPosition = new Vector3(0, 1.5f, z);
            carriage.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 5);
        }
        train.SetActive(false);
        var crate = f.Box("Crate", new Vector3(0, 5, 0), body: true, gravity: true);
        f.Step(2);
        var physics = PhysicsWorld.Of(f.Runtime);
        int bodies = physics.JitterBodyCount;
        object? kept = null;

        for (int pass = 0; pass < 3; pass++)
        {
            train.Transform.Position = new Vector3(pass * 20f, 0, 0);
            train.SetActive(true);
            crate.Transform.Position = new Vector3(pass * 20f, 5, -6);
            crate.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            f.Run(1.5);
            // On the rear carriage's roof (3 m), not on the ground, with the Jitter body of every pass.
            Assert.InRange(crate.Transform.Position.Y, 3.4f, 3.6f);
            var jitter = train.GetComponent<Rigidbody>()!.Body!.Jitter;
            Assert.NotNull(jitter);
            Assert.Same(kept ?? jitter, jitter);
            kept = jitter;
            train.SetActive(false);
            f.Run(1.5);
            Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
            Assert.Equal(bodies, physics.JitterBodyCount);
        }

        // A removed owner's body leaves the Jitter world for good.
        train.SetActive(true);
        f.Step();
        GameObject.Destroy(train);
        f.Step(2);
        Assert.Equal(bodies - 1, physics.JitterBodyCount);
    }
}
