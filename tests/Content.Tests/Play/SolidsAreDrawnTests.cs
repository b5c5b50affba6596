using System.Globalization;
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Levels;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// No invisible walls: wherever a vehicle can be, over a carriageway or a pavement, every solid
/// box of the still world (not the vehicles, the traffic or the trains) lies inside something drawn,
/// so a driver who is stopped can always see what stopped them.
/// </summary>
public sealed class SolidsAreDrawnTests
{
    public static TheoryData<string> PlayScenes() => new(LevelTable.Scenes.Select(s => s.Scene));

    /// <summary>The colours roads, pavements and kerbs are drawn in, across the districts.</summary>
    static readonly HashSet<string> Street =
    [
        .. Palette.Roads, Palette.Pavement, Palette.Kerb, ContentBuilder.Districts.Suburb.SuburbPalette.Kerb,
        ContentBuilder.Districts.Outskirts.OutskirtsPalette.Footway, ContentBuilder.Districts.Outskirts.OutskirtsPalette.AsphaltPatch,
    ];

    /// <summary>Heights above a solid's underside where a vehicle's body is, metres.</summary>
    static readonly float[] Heights = [0.1f, 0.5f, 1f, 1.5f, 2f];

    const float Spacing = 0.5f;

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void NothingSolidStandsOnARoadOrPavementWithoutADrawingAroundIt(string scene)
    {
        using var f = new PlaySceneFixture();
        f.Runtime.Scenes.Load(scene);
        f.Runner.Step();
        // What moves has its own rules (the vehicles, the traffic, the trains), and is drawn all round.
        var shapes = DrawnShape.Of(f.Runtime, go => go.GetComponent<Rigidbody>() is not null);
        var solids = shapes.Where(s => s.Color.A == 0).ToList();
        var drawn = new ShapeGrid(shapes.Where(s => s.Color.A > 0 && !s.IsPaint));
        var streets = new ShapeGrid(shapes.Where(s => s.Color.A > 0 && Street.Contains(Hex(s.Color))));

        var unseen = new List<string>();
        foreach (var solid in solids)
        {
            int found = 0;
            Vector3 first = default;
            foreach (var p in Samples(solid))
            {
                if (!OverStreet(streets, p) || drawn.Any(p, s => s.Contains(p))) continue;
                if (found++ == 0) first = p;
            }
            if (found > 0)
                unseen.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1} points solid but not drawn, the first at ({2:0.0}, {3:0.0}, {4:0.0})",
                    solid.Object.Path, found, first.X, first.Y, first.Z));
        }
        Assert.True(unseen.Count == 0, $"{unseen.Count} invisible solids in scene {scene}:\n" + string.Join("\n", unseen.Take(20)));
    }

    /// <summary>Points inside a solid, on a grid across it at the heights of a vehicle's body above its underside.</summary>
    static IEnumerable<Vector3> Samples(DrawnShape solid)
    {
        foreach (float up in Heights)
        {
            float y = solid.Min.Y + up;
            if (y > solid.Max.Y - 0.02f) break;
            for (float x = solid.Min.X + Spacing / 2; x < solid.Max.X; x += Spacing)
                for (float z = solid.Min.Z + Spacing / 2; z < solid.Max.Z; z += Spacing)
                {
                    var p = new Vector3(x, y, z);
                    if (solid.Contains(p)) yield return p;
                }
        }
    }

    /// <summary>A road or pavement is drawn under the point, no further below than a vehicle's body reaches.</summary>
    static bool OverStreet(ShapeGrid streets, Vector3 p) =>
        streets.Any(p, s => p.X >= s.Min.X && p.X <= s.Max.X && p.Z >= s.Min.Z && p.Z <= s.Max.Z && s.Max.Y <= p.Y + 0.01f && p.Y - s.Max.Y <= 2.5f);

    static string Hex(Platform.Rendering.Rgba c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    /// <summary>Shapes filed by the 8 m squares their bounds cover, so a point is tried against its neighbours only.</summary>
    sealed class ShapeGrid
    {
        const float Cell = 8f;
        readonly Dictionary<(int, int), List<DrawnShape>> cells = new();

        public ShapeGrid(IEnumerable<DrawnShape> shapes)
        {
            foreach (var s in shapes)
                for (int i = Index(s.Min.X); i <= Index(s.Max.X); i++)
                    for (int k = Index(s.Min.Z); k <= Index(s.Max.Z); k++)
                    {
                        if (!cells.TryGetValue((i, k), out var list)) cells[(i, k)] = list = new();
                        list.Add(s);
                    }
        }

        static int Index(float v) => (int)MathF.Floor(v / Cell);

        public bool Any(Vector3 p, Func<DrawnShape, bool> test) =>
            cells.TryGetValue((Index(p.X), Index(p.Z)), out var list) && list.Any(test);
    }
}
