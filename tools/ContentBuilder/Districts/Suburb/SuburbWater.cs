using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;
using P = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbPalette;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>
/// The lake and the mill stream. The lake's shore follows Lakeshore Drive a little way off, with a
/// promenade between them behind a railing the vehicles cannot pass; its water reaches the far
/// hills. The stream runs between stone quay walls, and the hillside rises behind a retaining wall
/// on its east bank.
/// </summary>
static class SuburbWater
{
    const float Far = 1100f;
    const float Band = 4f;

    /// <summary>The lake's edge: Lakeshore Drive's centre line moved out towards the water, running on straight past its ends.</summary>
    public static readonly IReadOnlyList<Vector3> Shore = BuildShore();

    static List<Vector3> BuildShore()
    {
        var drive = SuburbStreets.Runs.Where(r => r.Street == L.LakeshoreDrive).SelectMany((r, i) => i == 0 ? r.Centre : r.Centre.Skip(1)).ToList();
        var shore = new List<Vector3>();
        for (int i = 0; i < drive.Count; i++)
        {
            var d = Vector3.Normalize((drive[Math.Min(i + 1, drive.Count - 1)] - drive[Math.Max(i - 1, 0)]) with { Y = 0 });
            // The water lies to the left of the way north.
            shore.Add((drive[i] - Flat.RightOf(d) * L.ShoreFromDrive) with { Y = 0 });
        }
        shore.Insert(0, shore[0] with { Z = -Far });
        shore.Add(shore[^1] with { Z = Far });
        return shore;
    }

    /// <summary>Where the shore is at <paramref name="z"/>: the x of the water's edge.</summary>
    public static float ShoreX(float z)
    {
        for (int i = 1; i < Shore.Count; i++)
            if (z <= Shore[i].Z)
                return Shore[i - 1].X + (Shore[i].X - Shore[i - 1].X) * (z - Shore[i - 1].Z) / MathF.Max(Shore[i].Z - Shore[i - 1].Z, 1e-6f);
        return Shore[^1].X;
    }

    /// <summary>Whether a point lies in the lake or the stream, or within <paramref name="margin"/> metres of either.</summary>
    public static bool Wet(Vector2 p, float margin)
    {
        float w = L.StreamHalfWidth + margin;
        if (p.X > ShoreX(p.Y) - margin) return true;
        if (MathF.Abs(p.Y - L.StreamZ) < w && p.X > L.StreamX - w) return true;
        return MathF.Abs(p.X - L.StreamX) < w && p.Y > L.StreamZ - w;
    }

    public static SceneObject Build()
    {
        var water = new SceneObject("Water");
        Lake(water.Child("Lake"));
        Stream(water.Child("Stream"));
        return water;
    }

    static void Lake(SceneObject lake)
    {
        // Bands of water across the lake, each from the shore's furthest-in point within it, so the
        // shore's sand covers where they step.
        int n = 0;
        for (float z = -Far; z < Far; z += Band)
        {
            float x0 = MathF.Min(ShoreX(z), ShoreX(z + Band)) - 0.5f;
            lake.Add(Mesh($"Water{++n}", MeshShape.Box, V((x0 + Far) / 2, 0.015f, z + Band / 2), V(Far - x0, 0.02f, Band + 0.01f), P.Lake));
        }
        // Along the shore: sand and reeds at the water's edge, a railing and a footpath beside the drive.
        var names = new Names();
        for (int i = 1; i < Shore.Count - 2; i++)
        {
            var (a, b) = (Shore[i], Shore[i + 1]);
            // The stream's mouth and the bridge over it break the promenade.
            if (MathF.Max(a.Z, b.Z) > L.StreamZ - L.StreamHalfWidth - 4 && MathF.Min(a.Z, b.Z) < L.StreamZ + L.StreamHalfWidth + 4) continue;
            var d = Vector3.Normalize(b - a);
            var towardsRoad = Flat.RightOf(d);
            float yaw = Flat.Yaw(d), len = Vector3.Distance(a, b);
            var mid = (a + b) / 2;
            lake.Add(Box(names.Next("Sand"), mid + towardsRoad * 0.5f + V(0, 0.03f, 0), V(7f, 0.02f, len + 0.6f), P.Sand, yaw));
            lake.Add(Box(names.Next("Path"), mid + towardsRoad * 7.5f + V(0, 0.035f, 0), V(3f, 0.03f, len + 0.3f), P.Path, yaw));
            var rail = SolidBox(names.Next("Railing"), mid + towardsRoad * 5.3f + V(0, 0.5f, 0), V(0.12f, 1.0f, len + 0.1f), Palette.BarrierWhite, yaw);
            lake.Add(rail);
            if (i % 3 == 0)
                lake.Add(Mesh(names.Next("Reeds"), MeshShape.Cone, mid - towardsRoad * 2.2f + V(0, 0.7f, 0), V(2.4f, 1.4f, 2.4f), P.Reeds));
        }
    }

    static void Stream(SceneObject stream)
    {
        float h = L.StreamHalfWidth, x = L.StreamX, z = L.StreamZ;
        float mouth = ShoreX(z) + 6f;
        // The water: east along the stream's reach to the lake, and its reach from the north.
        stream.Add(Mesh("WaterWest", MeshShape.Box, V((x - h + mouth) / 2, 0.016f, z), V(mouth - (x - h), 0.02f, 2 * h), P.Stream));
        stream.Add(Mesh("WaterNorth", MeshShape.Box, V(x, 0.016f, (z - h + Far) / 2), V(2 * h, 0.02f, Far - (z - h)), P.Stream));
        // Quay walls: along both banks of the west reach, the west bank of the north reach.
        const float wall = 0.8f;
        stream.Add(SolidBox("QuaySouth", V((x - h + mouth) / 2, wall / 2, z - h - 0.4f), V(mouth - (x - h) + 0.8f, wall, 0.8f), P.QuayStone));
        stream.Add(SolidBox("QuayNorth", V((x + h + mouth) / 2, wall / 2, z + h + 0.4f), V(mouth - (x + h), wall, 0.8f), P.QuayStone));
        stream.Add(SolidBox("QuayWest", V(x + h + 0.4f, wall / 2, (z + h + Far) / 2), V(0.8f, wall, Far - (z + h)), P.QuayStone));
        // The east bank is the hillside's foot: a stone wall as high as the hill beside it, rising to the north.
        float top = (Far - L.HillFoot) * L.HillGrade;
        stream.Add(Mesh("HillWall", MeshShape.Wedge, V(L.HillWest - 0.4f, top / 2, (L.HillFoot + Far) / 2), V(1.0f, top, Far - L.HillFoot), P.QuayStone, yaw: 180));
    }
}
