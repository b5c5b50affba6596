using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Districts.Country;

/// <summary>
/// Fields in a patchwork of hedges over the country round a town. The ground is cut into square
/// cells and each cell cut back from what the district keeps clear (roads, the railway, houses,
/// farmyards); every piece left that is big enough is a field of one crop, some ploughed in rows,
/// with a hedge along its south and west sides and along every side that was cut back, so a road
/// out of town runs between hedges. Now and then a tree stands in a hedge.
/// </summary>
public static class Farmland
{
    const float HedgeHeight = 1.8f, HedgeThickness = 1.4f;

    public static SceneObject Lay(string name, Area ground, float cell, IReadOnlyList<Area> clear, IReadOnlyList<string> crops, string hedge, Random random, float smallest = 16f)
    {
        var fields = new SceneObject(name);
        var names = new Names();
        int across = (int)MathF.Ceiling(ground.Width / cell), down = (int)MathF.Ceiling(ground.Depth / cell);
        for (int i = 0; i < across; i++)
            for (int j = 0; j < down; j++)
            {
                var square = new Area(ground.X0 + i * cell, ground.Z0 + j * cell, MathF.Min(ground.X1, ground.X0 + (i + 1) * cell), MathF.Min(ground.Z1, ground.Z0 + (j + 1) * cell));
                foreach (var piece in square.Without(clear.Where(c => c.Overlaps(square))))
                    if (piece.Width >= smallest && piece.Depth >= smallest)
                        Field(fields, names, piece, square, crops[random.Next(crops.Count)], hedge, random);
            }
        return fields;
    }

    static void Field(SceneObject fields, Names names, Area piece, Area square, string crop, string hedge, Random random)
    {
        const float inset = HedgeThickness + 0.6f;
        var field = fields.Add(Mesh(names.Next("Field"), MeshShape.Plane, V(piece.CentreX, 0.03f, piece.CentreZ), V(piece.Width - 2 * inset, 0.02f, piece.Depth - 2 * inset), crop));
        // Rows across some of them, one way or the other: the furrows turned a quarter run along x.
        if (random.Next(2) == 0)
        {
            bool alongX = random.Next(2) == 0;
            var rows = Props.Place(Furrows[IsGreen(crop) ? 1 : 0], "Rows", V(0, 0.01f, 0), alongX ? 90 : 0);
            rows.Scale = alongX ? V(piece.Depth - 2 * inset - 2, 1, piece.Width - 2 * inset - 2) : V(piece.Width - 2 * inset - 2, 1, piece.Depth - 2 * inset - 2);
            field.Add(rows);
        }
        // Hedges on the south and west, and wherever the field was cut back from something.
        float half = HedgeThickness / 2;
        var sides = new List<(float X, float Z, float Length, bool AlongX)>
        {
            (piece.CentreX, piece.Z0 + half, piece.Width, true),
            (piece.X0 + half, piece.CentreZ, piece.Depth, false),
        };
        if (piece.Z1 < square.Z1) sides.Add((piece.CentreX, piece.Z1 - half, piece.Width, true));
        if (piece.X1 < square.X1) sides.Add((piece.X1 - half, piece.CentreZ, piece.Depth, false));
        foreach (var (x, z, length, alongX) in sides)
            fields.Add(Box(names.Next("Hedge"), V(x, HedgeHeight / 2, z), alongX ? V(length, HedgeHeight, HedgeThickness) : V(HedgeThickness, HedgeHeight, length), hedge));
        if (random.Next(3) == 0)
        {
            float along = (float)random.NextDouble() * 0.7f + 0.15f;
            fields.Add(Props.Tree(names.Next("Tree"), V(piece.X0 + half, 0, piece.Z0 + along * piece.Depth), 1f + (float)random.NextDouble() * 0.5f, hedge, pointed: false));
        }
    }

    /// <summary>
    /// Five furrows across a field 1 m square (an instance's scale gives the field's size), running
    /// along z: darker earth in a ploughed or ripe field, darker green in a green one.
    /// </summary>
    public static readonly IReadOnlyList<Prefab> Furrows = [FurrowsPrefab("earth", "#7A6244"), FurrowsPrefab("green", "#5E8448")];

    static bool IsGreen(string crop)
    {
        int r = Convert.ToInt32(crop.Substring(1, 2), 16), g = Convert.ToInt32(crop.Substring(3, 2), 16), b = Convert.ToInt32(crop.Substring(5, 2), 16);
        return g > r + 16 && g > b;
    }

    static Prefab FurrowsPrefab(string name, string colour) => new($"furrows-{name}", () =>
    {
        const int count = 5;
        // About 1.2 m wide across a 50 m field.
        const float width = 0.024f;
        var rows = new SceneObject("Furrows");
        AddMesh(rows, MeshShape.Plane, V(width, 0.01f, 1), colour, V((0.5f / count) - 0.5f, 0, 0));
        for (int k = 1; k < count; k++)
            rows.Add(Mesh($"Row{k + 1}", MeshShape.Plane, V((k + 0.5f) / count - 0.5f, 0, 0), V(width, 0.01f, 1), colour));
        return rows;
    });
}
