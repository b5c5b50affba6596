using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using P = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsPalette;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// The outskirts' repeated props, one prefab each: sheds scaled to their plot, containers, parked
/// lorries, bus shelters, the level crossing's light posts, wind turbines, pylons and silos. What
/// varies between copies (a shed's cladding, a container's paint) sits on the prefab's own object.
/// </summary>
public static class OutskirtsProps
{
    /// <summary>A shed 1 m wide and deep (an instance's scale gives its plot) and <paramref name="height"/> high, its loading doors on its front (+z).</summary>
    static Prefab ShedPrefab(int height) => new($"outskirts-shed-{height}", () =>
    {
        var shed = new SceneObject("Shed");
        AddMesh(shed, MeshShape.Box, V(1, height, 1), P.Cladding[0], V(0, height / 2f, 0));
        AddCollider(shed, V(1, height, 1), V(0, height / 2f, 0));
        shed.Add(Mesh("Plinth", MeshShape.Box, V(0, 0.6f, 0), V(1.01f, 1.2f, 1.01f), P.Concrete));
        shed.Add(Mesh("Eaves", MeshShape.Box, V(0, height - 0.4f, 0), V(1.015f, 0.8f, 1.015f), "#3F4A55"));
        shed.Add(Mesh("Roof", MeshShape.Box, V(0, height + 0.6f, 0), V(0.98f, 1.2f, 0.6f), "#8C949C"));
        shed.Add(Mesh("Doors", MeshShape.Box, V(0, 2.6f, 0.5f), V(0.7f, 5.2f, 0.02f), "#D8D3C5"));
        shed.Add(Mesh("Skylights", MeshShape.Box, V(0, height + 1.22f, 0), V(0.7f, 0.05f, 0.2f), P.Glass));
        return shed;
    });

    /// <summary>Sheds by height: a low unit, a warehouse, a tall distribution shed.</summary>
    public static readonly Prefab[] Sheds = [ShedPrefab(6), ShedPrefab(9), ShedPrefab(13)];

    public static readonly Prefab Container = new("outskirts-container", () =>
    {
        var c = new SceneObject("Container");
        AddMesh(c, MeshShape.Box, V(2.44f, 2.6f, 6.06f), P.Containers[0], V(0, 1.3f, 0));
        c.Add(Mesh("Doors", MeshShape.Box, V(0, 1.3f, 3.04f), V(2.3f, 2.4f, 0.04f), "#2B2F36"));
        c.Add(Mesh("Rib", MeshShape.Box, V(0, 2.62f, 0), V(2.46f, 0.06f, 6.08f), "#2B2F36"));
        return c;
    });

    /// <summary>A parked articulated lorry: cab at the front (+z), trailer behind; the trailer's paint varies.</summary>
    public static readonly Prefab Lorry = new("outskirts-lorry", () =>
    {
        var l = new SceneObject("Lorry");
        AddMesh(l, MeshShape.Box, V(2.5f, 2.9f, 12.5f), P.Containers[1], V(0, 2.55f, -2.2f));
        AddCollider(l, V(2.5f, 4, 16.5f), V(0, 2, -0.2f));
        l.Add(Mesh("Cab", MeshShape.Box, V(0, 1.9f, 5.8f), V(2.45f, 2.6f, 2.4f), "#F5F5F5"));
        l.Add(Mesh("Windscreen", MeshShape.Box, V(0, 2.5f, 7.02f), V(2.2f, 1f, 0.04f), P.Glass));
        l.Add(Mesh("Chassis", MeshShape.Box, V(0, 0.7f, 0), V(2.2f, 0.5f, 16f), "#2B2F36"));
        foreach (var z in new[] { 5.5f, 2.2f, -6f, -7.4f, -8.8f })
            l.Add(Mesh($"Wheels{z}", MeshShape.Cylinder, V(0, 0.5f, z), V(1f, 2.5f, 1f), "#22252B")).Rotation = V(0, 0, 90);
        return l;
    });

    /// <summary>A bus standing in the station or the depot; its livery varies.</summary>
    public static readonly Prefab ParkedBus = new("outskirts-parked-bus", () =>
    {
        var bus = new SceneObject("ParkedBus");
        AddMesh(bus, MeshShape.Box, V(2.55f, 2.7f, 11.5f), "#2E86C1", V(0, 1.75f, 0));
        AddCollider(bus, V(2.55f, 2.7f, 11.5f), V(0, 1.75f, 0));
        bus.Add(Mesh("Windows", MeshShape.Box, V(0, 2.35f, 0.3f), V(2.6f, 1.0f, 10.2f), P.Glass));
        bus.Add(Mesh("Windscreen", MeshShape.Box, V(0, 2.1f, 5.76f), V(2.3f, 1.5f, 0.04f), P.Glass));
        bus.Add(Mesh("Skirt", MeshShape.Box, V(0, 0.55f, 0), V(2.5f, 0.4f, 11.4f), "#2B2F36"));
        foreach (var z in new[] { 3.6f, -3.4f })
            bus.Add(Mesh($"Wheels{z}", MeshShape.Cylinder, V(0, 0.5f, z), V(1f, 2.6f, 1f), "#22252B")).Rotation = V(0, 0, 90);
        return bus;
    });

    /// <summary>A bus shelter facing the road along its forward: a roof, a glass back, a bench and the stop's flag.</summary>
    public static readonly Prefab Shelter = new("outskirts-bus-shelter", () =>
    {
        var s = new SceneObject("Shelter");
        AddMesh(s, MeshShape.Box, V(4.2f, 0.12f, 1.8f), "#3B4048", V(0, 2.55f, 0));
        s.Add(Mesh("Back", MeshShape.Box, V(0, 1.3f, -0.85f), V(4.1f, 2.3f, 0.06f), P.Glass));
        s.Add(Mesh("Side", MeshShape.Box, V(-2.05f, 1.3f, -0.1f), V(0.06f, 2.3f, 1.4f), P.Glass));
        s.Add(Mesh("Bench", MeshShape.Box, V(0.5f, 0.5f, -0.5f), V(2.4f, 0.12f, 0.45f), "#2B2F36"));
        s.Add(Mesh("FlagPole", MeshShape.Cylinder, V(2.6f, 1.6f, 0.7f), V(0.1f, 3.2f, 0.1f), Palette.Pole));
        s.Add(Mesh("Flag", MeshShape.Box, V(2.6f, 3.0f, 0.7f), V(0.06f, 0.7f, 0.7f), "#E03C31"));
        s.Add(Mesh("FlagMark", MeshShape.Box, V(2.64f, 3.0f, 0.7f), V(0.02f, 0.32f, 0.32f), Palette.BarrierWhite));
        return s;
    });

    /// <summary>A level crossing's post: the cross and two dark lamp housings facing along its forward; the flashing lamps are the crossing's.</summary>
    public static readonly Prefab CrossingPost = new("outskirts-crossing-post", () =>
    {
        var p = new SceneObject("CrossingPost");
        AddMesh(p, MeshShape.Cylinder, V(0.2f, 3.4f, 0.2f), Palette.BarrierWhite, V(0, 1.7f, 0));
        p.Add(Mesh("Board", MeshShape.Box, V(0, 2.55f, 0.12f), V(1.5f, 0.5f, 0.05f), "#1D2230"));
        p.Add(Mesh("CrossA", MeshShape.Box, V(0, 3.45f, 0.12f), V(1.3f, 0.22f, 0.04f), Palette.BarrierRed)).Rotation = V(0, 0, 35);
        p.Add(Mesh("CrossB", MeshShape.Box, V(0, 3.45f, 0.12f), V(1.3f, 0.22f, 0.04f), Palette.BarrierRed)).Rotation = V(0, 0, -35);
        p.Add(Mesh("LampL", MeshShape.Sphere, V(-0.45f, 2.55f, 0.2f), V(0.34f, 0.34f, 0.16f), Palette.LampOff));
        p.Add(Mesh("LampR", MeshShape.Sphere, V(0.45f, 2.55f, 0.2f), V(0.34f, 0.34f, 0.16f), Palette.LampOff));
        return p;
    });

    /// <summary>A wind turbine whose rotor turns slowly into the wind (+z).</summary>
    public static readonly Prefab Turbine = new("outskirts-wind-turbine", () =>
    {
        var t = new SceneObject("Turbine");
        AddMesh(t, MeshShape.Cylinder, V(2.4f, 56, 2.4f), P.TurbineWhite, V(0, 28, 0));
        t.Add(Mesh("Nacelle", MeshShape.Box, V(0, 56.5f, 0.8f), V(2.4f, 2.4f, 6f), P.TurbineWhite));
        var rotor = t.Child("Rotor", o =>
        {
            o.Position = V(0, 56.5f, 4.2f);
            o.Rotation = V(90, 0, 0);
            o.With<Spin>((nameof(Spin.DegreesPerSecond), 40f));
        });
        rotor.Add(Mesh("Hub", MeshShape.Sphere, V(0, 0, 0), V(1.8f, 1.8f, 1.8f), P.TurbineWhite));
        for (int k = 0; k < 3; k++)
        {
            float a = k * 120f;
            var blade = rotor.Child($"Blade{k + 1}", o => o.Rotation = V(0, a, 0));
            blade.Add(Mesh("Blade", MeshShape.Box, V(0, 0, 11.5f), V(1.4f, 0.3f, 22f), P.TurbineWhite));
        }
        return t;
    });

    /// <summary>An electricity pylon carrying its lines across (along x).</summary>
    public static readonly Prefab Pylon = new("outskirts-pylon", () =>
    {
        var p = new SceneObject("Pylon");
        foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
            p.Add(Mesh($"Leg{x}{z}", MeshShape.Box, V(x * 0.6f, 12, z * 0.6f), V(0.35f, 24, 0.35f), "#8A9096"));
        AddMesh(p, MeshShape.Box, V(1.4f, 12f, 1.4f), "#9AA0A6", V(0, 24, 0));
        p.Add(Mesh("ArmLow", MeshShape.Box, V(0, 20, 0), V(12, 0.4f, 0.6f), "#8A9096"));
        p.Add(Mesh("ArmHigh", MeshShape.Box, V(0, 26, 0), V(9, 0.4f, 0.6f), "#8A9096"));
        p.Add(Mesh("Peak", MeshShape.Cone, V(0, 31.5f, 0), V(1.4f, 3, 1.4f), "#9AA0A6"));
        return p;
    });

    public static IEnumerable<Prefab> All => [.. Sheds, Container, Lorry, ParkedBus, Shelter, CrossingPost, Turbine, Pylon];

    /// <summary>A shed of <paramref name="kind"/> (0 low, 1 warehouse, 2 tall) standing on <paramref name="at"/>, its doors facing <paramref name="yaw"/>.</summary>
    public static SceneObject Shed(string name, int kind, Vector3 at, float width, float depth, float yaw, string cladding)
    {
        var o = Props.Place(Sheds[kind], name, at, yaw);
        o.Scale = V(width, 1, depth);
        return o.With<MeshRenderer>((nameof(MeshRenderer.Color), cladding));
    }

    public static SceneObject Painted(Prefab prefab, string name, Vector3 at, float yaw, string colour) =>
        Props.Place(prefab, name, at, yaw).With<MeshRenderer>((nameof(MeshRenderer.Color), colour));
}
