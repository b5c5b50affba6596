using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The buildings of the towns, one prefab for each roof, number of floors and roof colour: 1 m
/// wide and deep with the front towards +z, so an instance's scale gives its frontage (x) and depth
/// (z) and its own colour the walls. A floor's windows are one row of four panes at the front and
/// the back, the door between the middle two on the ground floor; each roof spaces and sizes them
/// its own way: tall and across the whole front under a flat roof, closer together under a hip.
/// </summary>
public static class TownBuildings
{
    public const float FloorHeight = 3.2f;

    /// <summary>The most floors a building with <paramref name="roof"/> has: the tall ones are flat-roofed blocks.</summary>
    public static int MostFloors(RoofKind roof) => roof switch { RoofKind.Flat => 7, RoofKind.Gable => 5, _ => 4 };

    /// <summary>Roof colours for each kind (for a flat roof, its parapet's).</summary>
    static readonly string[][] RoofColours =
    [
        [Palette.Stone, "#8A7F74"],
        [Palette.Roof, Slate, "#7A4A35"],
        [Palette.RoofDark, Slate],
    ];

    const string Slate = "#55606E";

    public static int Colours(RoofKind roof) => RoofColours[(int)roof].Length;

    public static readonly IReadOnlyList<Prefab> All =
    [
        .. from roof in Enum.GetValues<RoofKind>()
           from floors in Enumerable.Range(1, MostFloors(roof))
           from colour in Enumerable.Range(0, Colours(roof))
           select BuildingPrefab(roof, floors, colour),
    ];

    public static Prefab Of(RoofKind roof, int floors, int colour)
    {
        int index = 0;
        for (var r = RoofKind.Flat; r < roof; r++) index += MostFloors(r) * Colours(r);
        return All[index + (floors - 1) * Colours(roof) + colour];
    }

    public static float WallHeight(int floors) => floors * FloorHeight + 0.6f;

    /// <summary>
    /// A building standing on <paramref name="at"/>, its front facing along <paramref name="yaw"/>:
    /// <paramref name="frontage"/> by <paramref name="depth"/> metres, <paramref name="floors"/> floors
    /// (as many as its roof allows) and roof colour <paramref name="colour"/> (any number; it wraps).
    /// A flat-roofed block of three floors or more may carry a plant room.
    /// </summary>
    public static SceneObject Place(string name, Vector3 at, float yaw, float frontage, float depth, int floors, RoofKind roof, int colour, string wall, bool plantRoom = false)
    {
        floors = Math.Clamp(floors, 1, MostFloors(roof));
        var b = Props.Place(Of(roof, floors, colour % Colours(roof)), name, at, yaw);
        b.Scale = V(frontage, 1, depth);
        b.With<MeshRenderer>((nameof(MeshRenderer.Color), wall));
        if (plantRoom && roof == RoofKind.Flat && floors > 2)
            b.Add(Mesh("RoofBox", MeshShape.Box, V(0.15f, WallHeight(floors) + 1.2f, -0.15f), V(0.3f, 2f, 0.3f), Palette.Kerb));
        return b;
    }

    /// <summary>
    /// A terrace of houses <paramref name="length"/> m long about <paramref name="centre"/>, fronts
    /// facing along <paramref name="yaw"/>: as many houses of about <paramref name="unit"/> m as fit,
    /// each under the same roof but in a wall colour of its own from <paramref name="walls"/>.
    /// </summary>
    public static IEnumerable<SceneObject> Terrace(Names names, string stem, Vector3 centre, float yaw, float length, float depth, int floors, RoofKind roof, int colour, IReadOnlyList<string> walls, Random random, float unit = 8f)
    {
        int count = Math.Max(1, (int)MathF.Round(length / unit));
        float each = length / count;
        var along = new Vector3(MathF.Cos(yaw * MathF.PI / 180f), 0, -MathF.Sin(yaw * MathF.PI / 180f));
        for (int k = 0; k < count; k++)
            yield return Place(names.Next(stem), centre + along * ((k + 0.5f) * each - length / 2), yaw, each, depth, floors, roof, colour, walls[random.Next(walls.Count)]);
    }

    /// <summary>How much of the frontage a floor's row of four panes spans, and how tall they are.</summary>
    static (float Span, float Height) Windows(RoofKind roof) => roof switch
    {
        RoofKind.Flat => (1f, 1.7f),
        RoofKind.Gable => (0.9f, 1.4f),
        _ => (0.76f, 1.5f),
    };

    static Prefab BuildingPrefab(RoofKind roof, int floors, int colour) =>
        new($"building-{roof.ToString().ToLowerInvariant()}-{floors}-{colour + 1}", () =>
        {
            float h = WallHeight(floors);
            string roofColour = RoofColours[(int)roof][colour];
            var b = new SceneObject("Building");
            AddMesh(b, MeshShape.Box, V(1, h, 1), Palette.Walls[0], V(0, h / 2, 0));
            AddCollider(b, V(1, h, 1), V(0, h / 2, 0));
            var (span, height) = Windows(roof);
            for (int f = 0; f < floors; f++)
                b.Add(Mesh($"Windows{f}", MeshShape.Panes, V(0, 1.9f + f * FloorHeight, 0), V(span, height, 1.004f), Glass));
            // The door, between the middle two panes of the ground floor.
            b.Add(Mesh("Door", MeshShape.Box, V(0, 1.15f, 0), V(0.1f * span, 2.3f, 1.006f), Door));
            switch (roof)
            {
                case RoofKind.Flat:
                    b.Add(Mesh("Parapet", MeshShape.Box, V(0, h + 0.3f, 0), V(1.02f, 0.6f, 1.02f), roofColour));
                    break;
                case RoofKind.Gable:
                    b.Add(Mesh("Roof", MeshShape.Wedge, V(0, h + 1.2f, 0.26f), V(1.04f, 2.4f, 0.54f), roofColour));
                    b.Add(Mesh("RoofBack", MeshShape.Wedge, V(0, h + 1.2f, -0.26f), V(1.04f, 2.4f, 0.54f), roofColour, yaw: 180));
                    b.Add(Mesh("Chimney", MeshShape.Box, V(0.3f, h + 2.1f, -0.1f), V(0.07f, 1.8f, 0.09f), Chimney));
                    break;
                default:
                    b.Add(Mesh("Roof", MeshShape.Hip, V(0, h + 1.3f, 0), V(1.05f, 2.6f, 1.06f), roofColour));
                    break;
            }
            return b;
        });

    /// <summary>Panes read as glass against every wall colour and against the sky.</summary>
    const string Glass = "#5B7891";

    const string Door = "#4A3B32";

    const string Chimney = "#8C6A5A";
}
