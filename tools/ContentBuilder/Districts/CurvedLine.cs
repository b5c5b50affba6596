using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>A corner of a street's centre line, seen from above, and the radius it is rounded with (0: a sharp corner, or an end).</summary>
public readonly record struct Corner(float X, float Z, float Radius = 0f);

/// <summary>Centre lines of curving streets: straight runs between corners, each corner rounded into an arc.</summary>
public static class CurvedLine
{
    /// <summary>
    /// The line through <paramref name="corners"/> with each inner corner replaced by an arc of its
    /// radius (made smaller where the runs either side are too short for it), drawn as chords of at
    /// most <paramref name="chord"/> metres and 6°. The ends and sharp corners are kept as given.
    /// </summary>
    public static List<Vector3> Round(IReadOnlyList<Corner> corners, float chord = 6f)
    {
        var p = corners.Select(c => new Vector3(c.X, 0, c.Z)).ToArray();
        var line = new List<Vector3> { p[0] };
        for (int i = 1; i < p.Length - 1; i++)
        {
            var dIn = Vector3.Normalize(p[i] - p[i - 1]);
            var dOut = Vector3.Normalize(p[i + 1] - p[i]);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(dIn, dOut), -1f, 1f));
            if (corners[i].Radius <= 0f || turn < 1e-3f)
            {
                line.Add(p[i]);
                continue;
            }
            // The arc's ends lie this far from the corner on both runs; no more than half of either.
            float reach = MathF.Min(corners[i].Radius * MathF.Tan(turn / 2f),
                MathF.Min(Vector3.Distance(p[i - 1], p[i]), Vector3.Distance(p[i], p[i + 1])) / 2f);
            float radius = reach / MathF.Tan(turn / 2f);
            var a = p[i] - dIn * reach;
            float side = MathF.Sign(dIn.X * dOut.Z - dIn.Z * dOut.X);
            // The centre lies to the side the line turns towards.
            var centre = a + new Vector3(-dIn.Z, 0, dIn.X) * side * radius;
            int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(turn * radius / chord, turn / (6f * MathF.PI / 180f))));
            var from = a - centre;
            for (int k = 0; k <= steps; k++)
            {
                float angle = side * turn * k / steps;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                // Turning by the angle in the ground plane, the way the line turns.
                line.Add(centre + new Vector3(from.X * c - from.Z * s, 0, from.X * s + from.Z * c));
            }
        }
        line.Add(p[^1]);
        return line;
    }

    /// <summary>The length of a line.</summary>
    public static float Length(IReadOnlyList<Vector3> line)
    {
        float total = 0;
        for (int i = 1; i < line.Count; i++) total += Vector3.Distance(line[i - 1], line[i]);
        return total;
    }
}
