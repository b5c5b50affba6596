using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;
using P = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbPalette;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>
/// The houses: plots laid along both sides of every street, each facing it, with a front garden
/// behind a hedge or a picket fence, a drive to the garage, a tree and flowers. A plot goes only
/// where it keeps clear of every street (a corner house stands well back from the side street),
/// the water, the places the village keeps for itself and the plots already laid; where it cannot,
/// the next is tried a few metres on. Each street's plots draw from their own seeded stream.
/// </summary>
static class SuburbPlots
{
    /// <summary>From a street's centre line to the middle of a plot's house.</summary>
    const float Setback = 22f;
    const float Spacing = 25f;
    const float Retry = 4f;

    /// <summary>Where the front garden ends: the verge beside the road, in front of the house's middle.</summary>
    const float FrontEdge = Setback - L.HalfRoad - 2.5f;

    public static SceneObject Build(IReadOnlyList<(Vector2 At, float Radius)> reserved)
    {
        var group = new SceneObject("Houses");
        var taken = new List<Vector2>();
        int n = 0;
        foreach (var run in SuburbStreets.Runs)
        {
            var random = Seeds.For(SuburbDistrict.Seed, "plots", run.Street, run.From, run.To);
            float length = CurvedLine.Length(run.Centre);
            foreach (var side in new[] { -1f, 1f })
            {
                // Where a plot cannot go (a corner, the water, a neighbour), the next is tried a little further on.
                for (float s = 16f + (float)random.NextDouble() * 6f; s < length - 16f;)
                {
                    var p = SuburbRoads.PointAt(run.Centre, s);
                    var dir = Vector3.Normalize((SuburbRoads.PointAt(run.Centre, s + 1f) - SuburbRoads.PointAt(run.Centre, s - 1f)) with { Y = 0 });
                    var towards = Flat.RightOf(dir) * side;
                    var at = new Vector2(p.X + towards.X * Setback, p.Z + towards.Z * Setback);
                    if (!Free(at, run.Street, taken, reserved))
                    {
                        s += Retry;
                        continue;
                    }
                    taken.Add(at);
                    group.Add(Plot($"Plot{++n}", at, Flat.Yaw(-towards), random));
                    s += Spacing + (float)random.NextDouble() * 4f;
                }
            }
        }
        return group;
    }

    /// <summary>
    /// Whether a plot can go at <paramref name="at"/>. A house facing the street <paramref name="own"/>
    /// keeps further back from any other, so a car coming up a side street does not have a corner
    /// house's flank and garage at the kerb.
    /// </summary>
    static bool Free(Vector2 at, string own, List<Vector2> taken, IReadOnlyList<(Vector2 At, float Radius)> reserved)
    {
        if (MathF.Abs(at.X) > 315 || MathF.Abs(at.Y) > 315) return false;
        if (SuburbWater.Wet(at, margin: 14f)) return false;
        if (taken.Any(t => Vector2.Distance(t, at) < 23f)) return false;
        if (reserved.Any(r => Vector2.Distance(r.At, at) < r.Radius)) return false;
        foreach (var run in SuburbStreets.Runs)
            if (DistanceToLine(run.Centre, at) < (run.Street == own ? Setback - 2f : Setback + 6f)) return false;
        return true;
    }

    public static float DistanceToLine(IReadOnlyList<Vector3> line, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var ab = new Vector2(line[i + 1].X, line[i + 1].Z) - a;
            float u = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(a + ab * u, p));
        }
        return best;
    }

    /// <summary>One plot, built in its own frame: the house's middle at the origin, the street ahead (+z).</summary>
    static SceneObject Plot(string name, Vector2 at, float yaw, Random random)
    {
        var ground = SuburbGround.At(at.X, at.Y);
        var plot = new SceneObject(name) { Position = ground, Rotation = SuburbGround.Lying(at.X, at.Y, yaw) };
        var names = new Names();
        var style = (HouseStyle)random.Next(3);
        float w = style == HouseStyle.Bungalow ? Range(random, 11f, 14f) : Range(random, 8.5f, 12f);
        float d = Range(random, 7.5f, 9.5f);
        int garageSide = random.Next(2) == 0 ? -1 : 1;

        plot.Add(Box("Garden", V(0, 0.012f, 1f), V(21f, 0.02f, 25f), random.Next(3) == 0 ? P.Lawn : P.Grass));
        var house = Props.Place(SuburbProps.House(style, random.Next(P.Roofs.Length)), "House", V(-garageSide * 1.5f, 0, 0));
        house.Scale = V(w, 1, d);
        house.With<MeshRenderer>((nameof(MeshRenderer.Color), P.Walls[random.Next(P.Walls.Length)]));
        plot.Add(house);

        // The garage beside the house and the drive from it out to the road.
        float gx = -garageSide * 1.5f + garageSide * (w / 2 + 2f);
        var garage = SolidBox("Garage", V(gx, 1.4f, -0.5f), V(3.6f, 2.8f, 6f), P.Walls[random.Next(P.Walls.Length)]);
        garage.Add(Mesh("Door", MeshShape.Box, V(0, -0.3f, 3.01f), V(2.8f, 2.1f, 0.02f), "#E8E8E8"));
        garage.Add(Mesh("Roof", MeshShape.Box, V(0, 1.45f, 0), V(3.8f, 0.12f, 6.2f), "#6B6B6B"));
        plot.Add(garage);
        float driveFrom = 2.5f, driveTo = FrontEdge + 2.6f;
        plot.Add(Box("Drive", V(gx, 0.02f, (driveFrom + driveTo) / 2), V(3.2f, 0.02f, driveTo - driveFrom), P.Drive));
        if (random.Next(3) == 0)
            plot.Add(Props.Place(Props.ParkedCar, "Car", V(gx, 0, 6.5f), random.Next(2) * 180f)
                .With<MeshRenderer>((nameof(MeshRenderer.Color), Palette.Walls[random.Next(Palette.Walls.Length)])));

        // The front boundary: a hedge or a white picket fence, open where the drive goes out.
        bool hedge = random.Next(3) != 0;
        float half = 10.5f, gap0 = gx - 2f, gap1 = gx + 2f;
        foreach (var (x0, x1) in new[] { (-half, gap0), (gap1, half) })
        {
            if (x1 - x0 < 0.5f) continue;
            var size = hedge ? V(x1 - x0, 1.2f, 0.9f) : V(x1 - x0, 0.9f, 0.12f);
            plot.Add(SolidBox(names.Next(hedge ? "Hedge" : "Fence"), V((x0 + x1) / 2, size.Y / 2, FrontEdge), size, hedge ? P.Hedge : P.Picket));
        }
        // A path to the front door and flowers along the front of the house.
        plot.Add(Box("Path", V(-garageSide * 1.5f, 0.022f, (d / 2 + FrontEdge) / 2), V(1.3f, 0.02f, FrontEdge - d / 2), P.Path));
        foreach (var fx in new[] { -w / 4, w / 4 })
            plot.Add(Box(names.Next("Flowers"), V(-garageSide * 1.5f + fx, 0.2f, d / 2 + 0.8f), V(2.6f, 0.4f, 0.9f), P.Flowers[random.Next(P.Flowers.Length)]));
        // A tree in the back garden, sometimes one in the front too.
        plot.Add(SuburbTown.RandomTree(random, "Tree", V(Range(random, -6f, 6f), 0, -d / 2 - 5.5f)));
        if (random.Next(2) == 0)
            plot.Add(SuburbTown.RandomTree(random, "FrontTree", V(garageSide * -7.5f, 0, FrontEdge - 3f)));
        return plot;
    }

    static float Range(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
