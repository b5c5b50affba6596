/*
 * Checks how game objects are found, switched on and off, nested and placed in the world. A test
 * builds a small tree with EngineFixture.Make, changes it through SetActive, Destroy, Tag or
 * Transform, then reads the result back through the static GameObject lookups or the objects' own
 * members. These changes show at once, except that a destroyed object goes only when a frame is
 * stepped. Poses go through float trigonometry, so AssertNear compares them within a tolerance.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class GameObjectTests
{
    [Theory]
    // how the tagged object stands, found or not
    [InlineData("active", true)]
    [InlineData("inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("destroy asked", true)]
    [InlineData("removed", false)]
    [InlineData("tag changed", false)]
    public void FindWithTag_SeesActiveObjectsOnly(string state, bool found)
    {
        using var f = new EngineFixture();
        var parent = f.Make("Parent");
        var car = f.Make("Car", parent, tag: "Vehicle");
        f.Make("Other", tag: "Traffic");
        // The state "active" matches no case and leaves the tree as built. Destroy alone only
        // marks the parent, so Car is still found; the Step in "removed" carries the destruction
        // out, and Car goes with its parent.
        switch (state)
        {
            case "inactive": car.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "destroy asked": GameObject.Destroy(parent); break;
            case "removed": GameObject.Destroy(parent); f.Step(); break;
            case "tag changed": car.Tag = "Parked"; break;
        }

        Assert.Equal(found ? car : null, GameObject.FindWithTag("Vehicle"));
        Assert.Equal(found ? 1 : 0, GameObject.FindAllWithTag("Vehicle").Count);
    }

    [Fact]
    public void FindWithTag_TakesTheActiveOneAmongSeveral()
    {
        using var f = new EngineFixture();
        f.Make("Car1", active: false, tag: "Vehicle");
        var bus = f.Make("Bus", tag: "Vehicle");
        Assert.Same(bus, GameObject.FindWithTag("Vehicle"));
        Assert.Null(GameObject.FindWithTag("Nothing"));
    }

    /// <summary>
    /// Paths start at a root, so "Hud" alone finds nothing, while a leading slash makes no
    /// difference. Button is active itself, but its parent Menu is not, so the walk fails there.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Hud/Pause", "Canvas/Hud/Pause")]
    [InlineData("/Canvas/Hud", "Canvas/Hud")]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Hud/Missing", null)]
    [InlineData("Hud", null)]
    [InlineData("Canvas/Menu/Button", null)]
    [InlineData("", null)]
    [InlineData("/", null)]
    public void Find_FollowsAPathOfActiveObjectsFromARoot(string path, string? expected)
    {
        using var f = new EngineFixture();
        var canvas = f.Make("Canvas");
        var hud = f.Make("Hud", canvas);
        f.Make("Pause", hud);
        var menu = f.Make("Menu", canvas, active: false);
        f.Make("Button", menu);

        Assert.Equal(expected, GameObject.Find(path)?.Path);
    }

    [Fact]
    public void Children_AreIndexedInOrder_AndSetActiveReachesTheirHierarchyState()
    {
        using var f = new EngineFixture();
        var panel = f.Make("Panel");
        // ToArray runs the query once; left lazy, each later use of kids would make three more
        // objects.
        var kids = Enumerable.Range(0, 3).Select(i => f.Make($"K{i}", panel, active: false)).ToArray();

        Assert.Equal(3, panel.Transform.ChildCount);
        Assert.Same(kids[2], panel.Transform.GetChild(2).GameObject);
        panel.Transform.GetChild(1).GameObject.SetActive(true);
        Assert.Equal([false, true, false], kids.Select(k => k.ActiveInHierarchy));
        panel.SetActive(false);
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also needs the parent on:
        // with Panel off, K1 still reads true for the first and false for the second.
        Assert.False(kids[1].ActiveInHierarchy);
        Assert.True(kids[1].ActiveSelf);
    }

    [Fact]
    public void GetComponentInChildren_SearchesDepthFirst_SkippingInactiveUnlessAsked()
    {
        using var f = new EngineFixture();
        var root = f.Make("Root");
        var off = f.Make("Off", root, active: false);
        var hidden = off.AddComponent<Sample>();
        var on = f.Make("On", root).AddComponent<Sample>();

        // Off is the earlier child, so its component comes first once inactive objects count;
        // without the flag that branch is passed over.
        Assert.Same(on, root.GetComponentInChildren<Sample>());
        Assert.Same(hidden, root.GetComponentInChildren<Sample>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Sample>(includeInactive: true).Count);
    }

    [Fact]
    public void Axes_FollowTheRotation_WithRightOnMinusXWhenLookingAlongPlusZ()
    {
        using var f = new EngineFixture();
        var t = f.Make("T").Transform;
        AssertNear(Vector3.UnitZ, t.Forward);
        AssertNear(-Vector3.UnitX, t.Right);
        AssertNear(Vector3.UnitY, t.Up);

        // A quarter turn about Y takes +Z to +X and -X to +Z, which gives the two axes expected
        // below.
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(Vector3.UnitZ, t.Right);

        // The move is along the object's own axes: 2 along its forward, which now points to +X.
        t.Translate(new Vector3(0, 0, 2));
        AssertNear(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void WorldPose_ComposesThroughParents_AndLookAtKeepsWorldUp()
    {
        using var f = new EngineFixture();
        var parent = f.Make("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = f.Make("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The parent's quarter turn carries the local offset (0, 0, 1) to (1, 0, 0), and adding
        // its position gives 11.
        AssertNear(new Vector3(11, 0, 0), child.Position);

        child.Position = new Vector3(0, 1, 0);
        AssertNear(new Vector3(0, 1, 0), child.Position);

        child.LookAt(new Vector3(0, 1, -5));
        AssertNear(-Vector3.UnitZ, child.Forward);
        AssertNear(Vector3.UnitY, child.Up);
    }

    [Fact]
    public void WorldPose_ReadOnce_FollowsEveryChangeAboveIt()
    {
        using var f = new EngineFixture();
        var top = f.Make("Top");
        var middle = f.Make("Middle", top);
        var other = f.Make("Other");
        other.Transform.LocalPosition = new Vector3(0, 5, 0);
        var leaf = f.Make("Leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        // This first reading matters: a pose kept unchanged from here on would make the later
        // checks fail.
        AssertNear(new Vector3(1, 0, 0), leaf.Position);

        // Each change above the leaf, after its pose was read, shows in the next reading.
        top.Transform.LocalPosition = new Vector3(0, 0, 3);
        AssertNear(new Vector3(1, 0, 3), leaf.Position);
        middle.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The turn takes the leaf's offset (1, 0, 0) to (0, 0, -1); Top adds 3 along Z, giving 2.
        AssertNear(new Vector3(0, 0, 2), leaf.Position);
        Assert.True(Quaternion.Dot(middle.Transform.Rotation, leaf.Rotation) > 0.9999f);
        top.Transform.LocalScale = new Vector3(2, 2, 2);
        // Top's scale doubles the offset to -2 but not Top's own position, so Z is 3 - 2 = 1.
        AssertNear(new Vector3(0, 0, 1), leaf.Position);
        leaf.SetParent(other.Transform, keepWorldPose: false);
        AssertNear(new Vector3(1, 5, 0), leaf.Position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, leaf.Rotation) > 0.9999f);

        // Placing by world position goes through the parent as it stands now.
        other.Transform.LocalPosition = new Vector3(0, -5, 0);
        leaf.Position = new Vector3(2, 0, 0);
        // World Y 0 seen from a parent at Y -5 is local Y 5.
        AssertNear(new Vector3(2, 5, 0), leaf.LocalPosition);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
