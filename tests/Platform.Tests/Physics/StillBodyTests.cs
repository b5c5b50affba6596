using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>
/// The town's static boxes are read only in a step after a transform they would move with has
/// changed; whatever moves one after it has stood for a long time, it is found where it went.
/// </summary>
public sealed class StillBodyTests
{
    const float Far = 10f;

    /// <summary>A static box 1 m across at the origin, two levels below a root, and a second root to the side.</summary>
    sealed class Scene : IDisposable
    {
        public readonly PhysicsFixture F = new();
        public readonly GameObject Root = new("Root");
        public readonly GameObject Block = new("Block");
        public readonly GameObject Box;
        public readonly GameObject Elsewhere = new("Elsewhere");

        public Scene()
        {
            Box = F.Box("Box", Vector3.Zero);
            Block.Transform.SetParent(Root.Transform);
            Box.Transform.SetParent(Block.Transform);
            Elsewhere.Transform.Position = new Vector3(Far, 0, 0);
            F.Step(100);
        }

        /// <summary>Whether a ray straight down at <paramref name="x"/> meets a static box.</summary>
        public bool BoxAt(float x) => PhysicsWorld.Of(F.Runtime).RaycastStatic(new Vector3(x, 5, 0), -Vector3.UnitY, 10f, out _);

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("the root above it")]
    [InlineData("put under another object")]      // keeping its place in that one's frame
    [InlineData("moved while switched off")]
    public void A_Box_Still_For_A_Long_Time_Is_Found_Where_A_Change_Took_It(string how)
    {
        using var s = new Scene();
        Assert.True(s.BoxAt(0), "the box is not where it was made");
        var there = new Vector3(Far, 0, 0);
        switch (how)
        {
            case "itself": s.Box.Transform.Position = there; break;
            case "its parent": s.Block.Transform.Position = there; break;
            case "the root above it": s.Root.Transform.Position = there; break;
            case "put under another object": s.Box.Transform.SetParent(s.Elsewhere.Transform, keepWorldPose: false); break;
            case "moved while switched off":
                s.Box.SetActive(false);
                s.F.Step();
                s.Box.Transform.Position = there;
                s.F.Step(3);
                s.Box.SetActive(true);
                break;
        }
        s.F.Step();
        Assert.True(s.BoxAt(Far), $"moved by {how}, the box is not at its new place");
        Assert.False(s.BoxAt(0), $"moved by {how}, the box is still at its old place");
    }

    [Fact]
    public void A_Box_Put_Under_Another_Object_Follows_That_One_Afterwards()
    {
        using var s = new Scene();
        s.Box.Transform.SetParent(s.Elsewhere.Transform);
        s.F.Step(50);
        Assert.True(s.BoxAt(0));
        // Its new parent was watched by nothing until the box went under it.
        s.Elsewhere.Transform.Position = new Vector3(2 * Far, 0, 0);
        s.F.Step();
        Assert.True(s.BoxAt(Far), "the box did not go with its new parent");
    }

    [Fact]
    public void A_Box_Moved_Every_Step_Is_Found_At_Every_Step_And_When_It_Stops()
    {
        using var s = new Scene();
        for (int i = 1; i <= 20; i++)
        {
            s.Box.Transform.Position = new Vector3(i, 0, 0);
            s.F.Step();
            Assert.True(s.BoxAt(i), $"not at {i} m after step {i}");
        }
        s.F.Step(100);
        s.Box.Transform.Position = new Vector3(-Far, 0, 0);
        s.F.Step();
        Assert.True(s.BoxAt(-Far), "not found after standing again and a last move");
    }

    [Fact]
    public void A_Change_Elsewhere_In_The_Town_Leaves_The_Still_Box_Where_It_Is()
    {
        using var s = new Scene();
        var other = s.F.Box("Other", new Vector3(0, 0, 30));
        s.F.Step(10);
        other.Transform.Position = new Vector3(0, 0, 40);
        s.F.Step();
        Assert.True(s.BoxAt(0));
        Assert.True(PhysicsWorld.Of(s.F.Runtime).RaycastStatic(new Vector3(0, 5, 40), -Vector3.UnitY, 10f, out _));
    }
}
