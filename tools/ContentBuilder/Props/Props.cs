using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The repeated props of the towns and levels, one prefab each, and how to place them. What varies
/// between copies is what an instance can change: its pose, its scale and the fields of its own
/// object's components, so each prop keeps the part that varies (a crown's leaves, a wall's colour,
/// a coat) on its own object and the rest in children.
/// </summary>
public static class Props
{
    /// <summary>A round-crowned tree 1 unit of scale tall about 5 m; the crown's colour varies.</summary>
    public static readonly Prefab TreeRound = new("tree-round", () => Tree(MeshShape.Sphere, V(0, 3.4f, 0), V(3.2f, 3.2f, 3.2f)));

    /// <summary>A pointed tree (a cone of leaves).</summary>
    public static readonly Prefab TreePointed = new("tree-pointed", () => Tree(MeshShape.Cone, V(0, 4f, 0), V(3f, 4.4f, 3f)));

    public static readonly Prefab Lamp = new("lamp", () =>
    {
        var lamp = new SceneObject("Lamp");
        AddMesh(lamp, MeshShape.Cylinder, V(0.18f, 6, 0.18f), Palette.Pole, V(0, 3, 0));
        lamp.Add(Mesh("Arm", MeshShape.Box, V(0, 5.9f, 0.7f), V(0.15f, 0.15f, 1.5f), Palette.Pole));
        lamp.Add(Mesh("Light", MeshShape.Box, V(0, 5.75f, 1.35f), V(0.5f, 0.2f, 0.7f), "#FFF4C2", unlit: true));
        return lamp;
    });

    /// <summary>A standing figure; its own object is the coat, whose colour varies.</summary>
    public static readonly Prefab Person = new("person", () =>
    {
        var p = new SceneObject("Person");
        AddMesh(p, MeshShape.Box, V(0.55f, 0.7f, 0.32f), Palette.Clothes[0], V(0, 1.15f, 0));
        p.Add(Mesh("Legs", MeshShape.Box, V(0, 0.4f, 0), V(0.4f, 0.8f, 0.25f), Palette.SignalBox));
        p.Add(Mesh("Head", MeshShape.Sphere, V(0, 1.7f, 0), V(0.36f, 0.4f, 0.36f), Palette.Skin));
        return p;
    });

    public static readonly Prefab ParkedCar = new("parked-car", () =>
    {
        var car = new SceneObject("ParkedCar");
        AddMesh(car, MeshShape.Box, V(1.8f, 0.9f, 4.2f), Palette.Walls[0], V(0, 0.75f, 0));
        // Solid as drawn: the body, and the cabin on it.
        AddCollider(car, V(1.8f, 0.9f, 4.2f), V(0, 0.75f, 0));
        var cabin = car.Add(Mesh("Cabin", MeshShape.Box, V(0, 1.5f, -0.3f), V(1.6f, 0.7f, 2.2f), Palette.Window));
        AddCollider(cabin, V(1.6f, 0.7f, 2.2f));
        return car;
    });

    public static readonly Prefab SchoolSign = new("school-sign", () =>
    {
        var s = new SceneObject("SchoolSign");
        AddMesh(s, MeshShape.Cylinder, V(0.12f, 3, 0.12f), Palette.Pole, V(0, 1.5f, 0));
        s.Add(Mesh("Board", MeshShape.Box, V(0, 2.9f, 0.08f), V(1.1f, 1.1f, 0.06f), Palette.LaneYellow));
        s.Add(Mesh("Figure", MeshShape.Box, V(0, 2.9f, 0.12f), V(0.25f, 0.6f, 0.02f), Palette.SignalBox));
        return s;
    });

    /// <summary>A signal pole with dark lamps facing along its forward; the cycle that drives it holds the lit lamps.</summary>
    public static readonly Prefab SignalPole = new("signal-pole", TrafficSignal.PoleObject);

    /// <summary>A coin pickup: its volume stays put while the coin on its child spins.</summary>
    public static readonly Prefab Coin = new("coin", () =>
    {
        var coin = new SceneObject("Coin");
        coin.With<Coins>();
        AddCollider(coin, V(2.6f, 2.2f, 2.6f), trigger: true);
        AddSound(coin, Clips.Coin, playOnEnable: true, enabled: false);
        var spinner = coin.Child("Spinner", o => o.With<Spin>((nameof(Spin.DegreesPerSecond), 120f)));
        spinner.Add(Mesh("Face", MeshShape.Cylinder, V(0, 0, 0), V(0.9f, 0.14f, 0.9f), "#FFC83D")).Rotation = V(90, 0, 0);
        spinner.Add(Mesh("Inner", MeshShape.Cylinder, V(0, 0, 0), V(0.6f, 0.16f, 0.6f), "#FFE58A")).Rotation = V(90, 0, 0);
        return coin;
    });

    /// <summary>
    /// A level-crossing barrier for a 14 m street, its post on the kerb: the boom (child 0) and the
    /// flashing lights (child 1) come down while the player is close.
    /// </summary>
    public static readonly Prefab RailBarrier = new("rail-barrier", () =>
    {
        const float halfRoad = 7f;
        var bar = new SceneObject("Barrier");
        bar.With<Barrier>();
        bar.Child("Boom", o =>
        {
            o.Active = false;
            o.Position = V(0, 1.1f, -halfRoad / 2 - 0.5f);
            AddMesh(o, MeshShape.Box, V(0.18f, 0.18f, halfRoad + 1), Palette.BarrierRed);
            for (int k = 0; k < 3; k++)
                o.Add(Mesh($"Band{k}", MeshShape.Box, V(0, 0, -halfRoad / 2 + 1 + k * 2.2f), V(0.2f, 0.2f, 0.8f), Palette.BarrierWhite));
        });
        bar.Child("Lights", o =>
        {
            o.Active = false;
            o.Position = V(0, 2.6f, 0.3f);
            AddMesh(o, MeshShape.Sphere, V(0.35f, 0.35f, 0.35f), Palette.LampRed, V(0.3f, 0, 0), unlit: true);
            o.Add(Mesh("Second", MeshShape.Sphere, V(-0.3f, 0, 0), V(0.35f, 0.35f, 0.35f), Palette.LampRed, unlit: true));
        });
        bar.Add(Mesh("Post", MeshShape.Cylinder, V(0, 1.4f, 0), V(0.3f, 2.8f, 0.3f), Palette.BarrierWhite));
        bar.Add(Mesh("Cross", MeshShape.Box, V(0, 3.2f, 0), V(1.4f, 0.2f, 0.05f), Palette.BarrierRed));
        return bar;
    });

    /// <summary>A farm silo with its cap.</summary>
    public static readonly Prefab Silo = new("silo", () =>
    {
        var s = new SceneObject("Silo");
        AddMesh(s, MeshShape.Cylinder, V(5, 16, 5), "#C9CED3", V(0, 8, 0));
        s.Add(Mesh("Cap", MeshShape.Cone, V(0, 17.2f, 0), V(5.2f, 2.4f, 5.2f), "#9AA0A6"));
        s.Add(Mesh("Band", MeshShape.Cylinder, V(0, 11, 0), V(5.05f, 0.3f, 5.05f), "#8A9096"));
        return s;
    });

    /// <summary>A barn 24 m long and 14 m deep under a pitched roof, its big doors at the front (+z); its own colour is the boarding's.</summary>
    public static readonly Prefab Barn = new("barn", () =>
    {
        var barn = new SceneObject("Barn");
        AddMesh(barn, MeshShape.Box, V(24, 7, 14), "#9B2F24", V(0, 3.5f, 0));
        AddCollider(barn, V(24, 7, 14), V(0, 3.5f, 0));
        barn.Add(Mesh("Roof", MeshShape.Wedge, V(0, 8.5f, 3.6f), V(24.6f, 3, 7.4f), "#5E6670"));
        barn.Add(Mesh("RoofBack", MeshShape.Wedge, V(0, 8.5f, -3.6f), V(24.6f, 3, 7.4f), "#5E6670", yaw: 180));
        barn.Add(Mesh("Doors", MeshShape.Box, V(0, 2.5f, 0), V(7, 5, 14.04f), Palette.BarrierWhite));
        return barn;
    });

    /// <summary>Every prop prefab, for the prefab writer.</summary>
    public static IEnumerable<Prefab> All => [TreeRound, TreePointed, Lamp, Person, .. TownBuildings.All, ParkedCar, SchoolSign, SignalPole, Coin, RailBarrier, Silo, Barn, .. Districts.Country.Roadside.Gardens, .. Districts.Country.Farmland.Furrows, .. LimitSign.All];

    public static SceneObject Place(Prefab prefab, string name, Vector3 at, float yaw = 0f)
    {
        var o = prefab.Place(name);
        o.Position = at;
        o.Rotation = V(0, yaw, 0);
        return o;
    }

    /// <summary>A tree of <paramref name="size"/> times the prefab's with its crown in <paramref name="leaves"/>.</summary>
    public static SceneObject Tree(string name, Vector3 at, float size, string leaves, bool pointed)
    {
        var tree = Place(pointed ? TreePointed : TreeRound, name, at);
        tree.Scale = V(size, size, size);
        return tree.With<MeshRenderer>((nameof(MeshRenderer.Color), leaves));
    }

    /// <summary>A figure in coat colour <paramref name="clothes"/> (an index into the town's palette).</summary>
    public static SceneObject Figure(string name, Vector3 at, float yaw, int clothes) =>
        Place(Person, name, at, yaw).With<MeshRenderer>((nameof(MeshRenderer.Color), Palette.Clothes[clothes % Palette.Clothes.Length]));

    /// <summary>A figure standing by the road whom traffic removes on touching it (the <see cref="Characters"/> rule).</summary>
    public static SceneObject Onlooker(string name, Vector3 at, float yaw, int clothes)
    {
        var p = Figure(name, at, yaw, clothes).With<Characters>();
        return AddCollider(p, V(0.8f, 1.8f, 0.8f), V(0, 0.9f, 0), trigger: true);
    }

    public static SceneObject Parked(string name, Vector3 at, string colour) =>
        Place(ParkedCar, name, at).With<MeshRenderer>((nameof(MeshRenderer.Color), colour));

    static SceneObject Tree(MeshShape crown, Vector3 centre, Vector3 size)
    {
        var tree = new SceneObject("Tree");
        AddMesh(tree, crown, size, Palette.Leaves, centre);
        tree.Add(new SceneObject("Trunk").With<MeshRenderer>(
            (nameof(MeshRenderer.Shape), MeshShape.Cylinder), (nameof(MeshRenderer.Color), Palette.TreeTrunk),
            (nameof(MeshRenderer.Size), V(0.45f, 2.4f, 0.45f)), (nameof(MeshRenderer.Center), V(0, 1.2f, 0))));
        return tree;
    }
}
