using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Tests.Physics;

public sealed class PairTableTests
{
    [Fact]
    public void Touching_Static_Boxes_Never_Fill_The_Pair_Table()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Kerbs laid end to end over the ground: every one touches the ground and its neighbours.
        for (int i = 0; i < 1500; i++)
            f.Box("Kerb", new Vector3(-150 + (i % 50) * 6, 0.1f, -150 + (i / 50) * 10), new Vector3(6.2f, 0.4f, 1));
        f.Run(0.5);

        Assert.Equal(BroadPhasePairs.MinimumSlots, PhysicsWorld.Of(f.Runtime).PairTableSlots);
    }

    [Fact]
    public void The_Pair_Table_Grows_For_A_Crowd_And_Shrinks_When_It_Has_Gone_Without_Losing_A_Contact()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crowd = new List<GameObject>();
        for (int i = 0; i < 600; i++)
            crowd.Add(f.Box($"Crate{i}", new Vector3(-60 + (i % 30) * 4, 0.6f, -40 + (i / 30) * 4), body: true, gravity: true));
        var physics = PhysicsWorld.Of(f.Runtime);
        f.Run(1);

        Assert.True(physics.PairTableSlots > BroadPhasePairs.MinimumSlots, $"{physics.PairTableSlots} slots for 600 crates on the ground");
        Assert.All(crowd, c => Assert.Contains($"{c.Name}.CollisionBegin(Ground)", f.Calls));
        // Resting crates stay on the ground while the table is resized under them.
        Assert.All(crowd, c => Assert.InRange(c.Transform.Position.Y, 0.45f, 0.55f));

        foreach (var c in crowd.Skip(10)) GameObject.Destroy(c);
        f.Run(4);

        Assert.Equal(BroadPhasePairs.MinimumSlots, physics.PairTableSlots);
        // The crates that stayed still stand on the ground, and a newcomer still lands.
        Assert.All(crowd.Take(10), c => Assert.InRange(c.Transform.Position.Y, 0.45f, 0.55f));
        f.Box("Late", new Vector3(100, 2, 100), body: true, gravity: true);
        f.Run(1.5);
        Assert.Contains("Late.CollisionBegin(Ground)", f.Calls);
    }
}
