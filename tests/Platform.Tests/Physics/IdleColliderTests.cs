using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>Colliders that arrive switched off get their bookkeeping early; switched on later, they behave as any other.</summary>
public sealed class IdleColliderTests
{
    [Theory]
    [InlineData("static object", false)]
    [InlineData("boxes below a rigid body", true)]
    [InlineData("rigid body switched off while idle", false)]
    [InlineData("rigid body added while idle", true)]
    public void Colliders_Built_Switched_Off_Join_The_Body_They_Have_When_Switched_On(string build, bool moves)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Gate", new Vector3(0, 2, 10), new Vector3(6, 4, 1), trigger: true);
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.AddComponent<ContactRecorder>().Calls = f.Calls;
        if (build is "boxes below a rigid body" or "rigid body switched off while idle") crate.AddComponent<Rigidbody>();
        var holder = crate;
        if (build == "boxes below a rigid body")
        {
            holder = new GameObject("Shell");
            holder.Transform.SetParent(crate.Transform, keepWorldPose: false);
        }
        holder.AddComponent<BoxCollider>();
        // A second box reaching 2 m ahead: it meets the gate, or catches a falling rock, first.
        holder.AddComponent<BoxCollider>().Center = new Vector3(0, 0, 2);
        crate.SetActive(false);
        f.Step(2);
        int before = PhysicsWorld.Of(f.Runtime).BodyCount;

        if (build == "rigid body switched off while idle") crate.GetComponent<Rigidbody>()!.Enabled = false;
        if (build == "rigid body added while idle") crate.AddComponent<Rigidbody>();
        crate.SetActive(true);
        if (crate.GetComponent<Rigidbody>() is { Enabled: true } rb)
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, 5);
        }
        var rock = f.Box("Rock", new Vector3(0, 4, 2), body: true, gravity: true);
        f.Run(1.5);

        // Both boxes have one owner, whichever object that turns out to be.
        Assert.Equal(before + 2, PhysicsWorld.Of(f.Runtime).BodyCount);
        if (moves)
        {
            // The reaching box is carried along: it meets the gate while the crate's own box is still short of it.
            Assert.Contains("Gate.TriggerBegin(Crate)", f.Calls);
            Assert.InRange(crate.Transform.Position.Z, 7.3f, 7.7f);
        }
        else
        {
            Assert.Equal(new Vector3(0, 1, 0), crate.Transform.Position);
            // The rock rests on the reaching box (top at 1.5 m), not on the ground.
            Assert.InRange(rock.Transform.Position.Y, 1.9f, 2.1f);
        }
    }
}
