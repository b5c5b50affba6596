using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// The town centre's own repeated props: shopfronts' awnings and signs, street furniture (benches,
/// bins, bollards, planters), market stalls and the bus shelter. As with the shared props, what
/// varies between copies sits on the prefab's own object: an awning's or a stall's colour.
/// </summary>
public static class CentreProps
{
    /// <summary>Shopfront colours: awnings, boards and canopies.</summary>
    public static readonly string[] AwningColours = ["#C0392B", "#1F6F8B", "#2E8B57", "#D68910", "#7D3C98", "#B03A2E", "#117A65", "#34495E"];

    /// <summary>A shop's awning, 1 m wide (an instance's x scale gives its width), sloping down from the wall out over the pavement.</summary>
    public static readonly Prefab Awning = new("centre-awning", () =>
    {
        var a = new SceneObject("Awning");
        // The wedge's high side is at its −z, against the wall; it reaches 1.6 m out.
        AddMesh(a, MeshShape.Wedge, V(1, 0.7f, 1.6f), AwningColours[0], V(0, 0.35f, 0.8f));
        return a;
    });

    /// <summary>A shop's name board over its window, 1 m wide.</summary>
    public static readonly Prefab ShopSign = new("centre-shop-sign", () =>
    {
        var s = new SceneObject("ShopSign");
        AddMesh(s, MeshShape.Box, V(1, 0.7f, 0.12f), AwningColours[1], V(0, 0.35f, 0.06f));
        return s;
    });

    public static readonly Prefab Bench = new("centre-bench", () =>
    {
        var b = new SceneObject("Bench");
        AddMesh(b, MeshShape.Box, V(1.8f, 0.08f, 0.5f), Palette.TreeTrunk, V(0, 0.45f, 0));
        b.Add(Mesh("Back", MeshShape.Box, V(0, 0.75f, -0.22f), V(1.8f, 0.45f, 0.06f), Palette.TreeTrunk));
        b.Add(Mesh("LegL", MeshShape.Box, V(-0.8f, 0.22f, 0), V(0.08f, 0.45f, 0.45f), Palette.Pole));
        b.Add(Mesh("LegR", MeshShape.Box, V(0.8f, 0.22f, 0), V(0.08f, 0.45f, 0.45f), Palette.Pole));
        return b;
    });

    public static readonly Prefab Bin = new("centre-bin", () =>
    {
        var b = new SceneObject("Bin");
        AddMesh(b, MeshShape.Cylinder, V(0.5f, 0.9f, 0.5f), "#2E6B4F", V(0, 0.45f, 0));
        b.Add(Mesh("Lid", MeshShape.Cylinder, V(0, 0.93f, 0), V(0.56f, 0.06f, 0.56f), Palette.Pole));
        return b;
    });

    public static readonly Prefab Bollard = new("centre-bollard", () =>
    {
        var b = new SceneObject("Bollard");
        AddMesh(b, MeshShape.Cylinder, V(0.25f, 0.9f, 0.25f), Palette.SignalBox, V(0, 0.45f, 0));
        b.Add(Mesh("Band", MeshShape.Cylinder, V(0, 0.75f, 0), V(0.27f, 0.08f, 0.27f), Palette.BarrierWhite));
        return b;
    });

    /// <summary>A stone planter with a small tree; the crown's colour varies.</summary>
    public static readonly Prefab Planter = new("centre-planter", () =>
    {
        var p = new SceneObject("Planter");
        AddMesh(p, MeshShape.Sphere, V(2.2f, 2.2f, 2.2f), Palette.Leaves, V(0, 2.9f, 0));
        p.Add(Mesh("Box", MeshShape.Box, V(0, 0.35f, 0), V(1.4f, 0.7f, 1.4f), Palette.Stone));
        p.Add(Mesh("Trunk", MeshShape.Cylinder, V(0, 1.4f, 0), V(0.25f, 1.6f, 0.25f), Palette.TreeTrunk));
        return p;
    });

    /// <summary>A market stall: a counter under a striped canopy; the canopy's colour varies.</summary>
    public static readonly Prefab Stall = new("centre-stall", () =>
    {
        var s = new SceneObject("Stall");
        AddMesh(s, MeshShape.Box, V(3.2f, 0.15f, 2.4f), AwningColours[2], V(0, 2.5f, 0));
        for (int k = 0; k < 4; k++)
            s.Add(Mesh($"Stripe{k}", MeshShape.Box, V(-1.2f + k * 0.8f, 2.51f, 0), V(0.4f, 0.16f, 2.42f), Palette.BarrierWhite));
        s.Add(Mesh("Counter", MeshShape.Box, V(0, 0.5f, 0.6f), V(3f, 1f, 0.9f), Palette.TreeTrunk));
        s.Add(Mesh("Goods", MeshShape.Box, V(0, 1.08f, 0.6f), V(2.6f, 0.16f, 0.7f), "#E8A33D"));
        foreach (var (x, z) in new[] { (-1.5f, -1.1f), (1.5f, -1.1f), (-1.5f, 1.1f), (1.5f, 1.1f) })
            s.Add(Mesh($"Post{x}{z}", MeshShape.Box, V(x, 1.25f, z), V(0.08f, 2.5f, 0.08f), Palette.Pole));
        return s;
    });

    /// <summary>A bus shelter for the kerb: a glass back, a roof and a bench, open to the road on its +z side.</summary>
    public static readonly Prefab Shelter = new("centre-shelter", () =>
    {
        var s = new SceneObject("Shelter");
        AddMesh(s, MeshShape.Box, V(4f, 0.12f, 1.8f), Palette.Pole, V(0, 2.5f, 0));
        s.Add(Mesh("Back", MeshShape.Box, V(0, 1.25f, -0.8f), V(4f, 2.4f, 0.06f), Palette.Window));
        s.Add(Mesh("SideL", MeshShape.Box, V(-1.95f, 1.25f, 0), V(0.06f, 2.4f, 1.6f), Palette.Window));
        s.Add(Mesh("SideR", MeshShape.Box, V(1.95f, 1.25f, 0), V(0.06f, 2.4f, 1.6f), Palette.Window));
        s.Add(Mesh("Seat", MeshShape.Box, V(0, 0.45f, -0.55f), V(2.6f, 0.08f, 0.4f), Palette.Pole));
        s.Add(Mesh("Sign", MeshShape.Box, V(2.3f, 2.2f, 0.6f), V(0.08f, 0.7f, 0.7f), "#F2B705"));
        s.Add(Mesh("SignPole", MeshShape.Cylinder, V(2.3f, 1.2f, 0.6f), V(0.1f, 2.4f, 0.1f), Palette.Pole));
        return s;
    });

    public static IEnumerable<Prefab> All => [Awning, ShopSign, Bench, Bin, Bollard, Planter, Stall, Shelter];

    public static SceneObject Coloured(Prefab prefab, string name, Vector3 at, float yaw, string colour, Vector3? scale = null)
    {
        var o = Props.Place(prefab, name, at, yaw).With<MeshRenderer>((nameof(MeshRenderer.Color), colour));
        if (scale is { } s) o.Scale = s;
        return o;
    }
}
