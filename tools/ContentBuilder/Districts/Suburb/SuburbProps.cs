using static DrivingSchool.ContentBuilder.Shapes;
using P = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbPalette;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>The kinds of detached house the suburb is built of.</summary>
public enum HouseStyle
{
    /// <summary>Two storeys, the roof's ridge along the front.</summary>
    Villa,

    /// <summary>Two storeys with the gable end facing the street.</summary>
    Gabled,

    /// <summary>One wide storey under a low roof.</summary>
    Bungalow,
}

/// <summary>
/// The suburb's repeated props: a detached house for each style and roof colour, 1 m wide and deep
/// (an instance's scale gives its width and depth, its own colour the walls), and the boats of the lake.
/// </summary>
public static class SuburbProps
{
    public static readonly IReadOnlyList<Prefab> Houses =
        [.. from style in Enum.GetValues<HouseStyle>() from roof in Enumerable.Range(0, P.Roofs.Length) select HousePrefab(style, roof)];

    public static Prefab House(HouseStyle style, int roof) => Houses[(int)style * P.Roofs.Length + roof];

    public static float WallHeight(HouseStyle style) => style == HouseStyle.Bungalow ? 3.2f : 5.9f;

    /// <summary>A sailing boat on the lake; its hull's colour varies.</summary>
    public static readonly Prefab Boat = new("suburb-boat", () =>
    {
        var boat = new SceneObject("Boat");
        AddMesh(boat, MeshShape.Box, V(2.2f, 0.7f, 6f), "#FFFFFF", V(0, 0.25f, 0));
        boat.Add(Mesh("Bow", MeshShape.Wedge, V(0, 0.25f, 3.6f), V(2.2f, 0.7f, 1.2f), "#FFFFFF"));
        boat.Add(Mesh("Deck", MeshShape.Box, V(0, 0.62f, -0.3f), V(1.9f, 0.06f, 5.2f), P.Timber));
        boat.Add(Mesh("Mast", MeshShape.Cylinder, V(0, 4.2f, 0.6f), V(0.14f, 7.2f, 0.14f), "#E0E0E0"));
        boat.Add(Mesh("Sail", MeshShape.Wedge, V(0, 4.2f, -0.7f), V(0.05f, 6.4f, 2.6f), P.Sail, yaw: 180));
        return boat;
    });

    /// <summary>A boathouse on the shore, its doors on the water (+z) under a gable; its own colour is the boarding's.</summary>
    public static readonly Prefab Boathouse = new("suburb-boathouse", () =>
    {
        var shed = new SceneObject("Boathouse");
        AddMesh(shed, MeshShape.Box, V(7, 4.2f, 9), P.Timber, V(0, 2.1f, 0));
        AddCollider(shed, V(7, 4.2f, 9), V(0, 2.1f, 0));
        // Turned a quarter, the roof's ridge runs down to the water and its gable faces it.
        shed.Add(Mesh("RoofL", MeshShape.Wedge, V(1.85f, 5.3f, 0), V(9.6f, 2.2f, 3.8f), P.Roofs[0], yaw: 90));
        shed.Add(Mesh("RoofR", MeshShape.Wedge, V(-1.85f, 5.3f, 0), V(9.6f, 2.2f, 3.8f), P.Roofs[0], yaw: -90));
        shed.Add(Mesh("Doors", MeshShape.Box, V(0, 1.6f, 4.52f), V(4.6f, 3.2f, 0.05f), "#5A3E26"));
        shed.Add(Mesh("Slip", MeshShape.Box, V(0, 0.05f, 6.5f), V(4.6f, 0.1f, 4f), P.Timber));
        return shed;
    });

    public static IEnumerable<Prefab> All => [.. Houses, Boat, Boathouse];

    static Prefab HousePrefab(HouseStyle style, int roof) => new($"suburb-{style.ToString().ToLowerInvariant()}-{roof + 1}", () =>
    {
        float h = WallHeight(style);
        string roofColour = P.Roofs[roof];
        var house = new SceneObject("House");
        AddMesh(house, MeshShape.Box, V(1, h, 1), P.Walls[0], V(0, h / 2, 0));
        AddCollider(house, V(1, h, 1), V(0, h / 2, 0));
        // The roof: two wedges meeting at the ridge, a little proud of the walls.
        if (style == HouseStyle.Gabled)
        {
            // Turned a quarter, a wedge's length (its own z) runs across the house.
            house.Add(Mesh("RoofL", MeshShape.Wedge, V(0.26f, h + 1.3f, 0), V(1.06f, 2.6f, 0.54f), roofColour, yaw: 90));
            house.Add(Mesh("RoofR", MeshShape.Wedge, V(-0.26f, h + 1.3f, 0), V(1.06f, 2.6f, 0.54f), roofColour, yaw: -90));
        }
        else
        {
            float rise = style == HouseStyle.Bungalow ? 1.6f : 2.6f;
            house.Add(Mesh("RoofFront", MeshShape.Wedge, V(0, h + rise / 2, 0.26f), V(1.06f, rise, 0.54f), roofColour));
            house.Add(Mesh("RoofBack", MeshShape.Wedge, V(0, h + rise / 2, -0.26f), V(1.06f, rise, 0.54f), roofColour, yaw: 180));
        }
        house.Add(Mesh("Chimney", MeshShape.Box, V(0.32f, h + 2.2f, -0.12f), V(0.07f, 2.2f, 0.09f), "#8C6A5A"));
        // The front (+z): a door in the middle, windows either side and above.
        house.Add(Mesh("Door", MeshShape.Box, V(0, 1.05f, 0.503f), V(0.1f, 2.1f, 0.02f), P.Doors[roof % P.Doors.Length]));
        house.Add(Mesh("Porch", MeshShape.Box, V(0, 2.45f, 0.54f), V(0.18f, 0.12f, 0.1f), "#EDEDED"));
        var windows = style == HouseStyle.Bungalow
            ? new[] { (-0.3f, 1.6f), (0.3f, 1.6f) }
            : new[] { (-0.3f, 1.6f), (0.3f, 1.6f), (-0.3f, 4.4f), (0.3f, 4.4f), (0f, 4.4f) };
        int n = 0;
        foreach (var (wx, wy) in windows)
        {
            house.Add(Mesh($"Window{++n}", MeshShape.Box, V(wx, wy, 0.503f), V(0.16f, 1.2f, 0.02f), Palette.Window));
            house.Add(Mesh($"Sill{n}", MeshShape.Box, V(wx, wy - 0.66f, 0.51f), V(0.18f, 0.1f, 0.04f), "#F2F2F2"));
        }
        // Windows at the back too, for the gardens that show them.
        house.Add(Mesh("BackWindows", MeshShape.Box, V(0, style == HouseStyle.Bungalow ? 1.6f : 4.4f, -0.503f), V(0.6f, 1.1f, 0.02f), Palette.Window));
        return house;
    });
}
