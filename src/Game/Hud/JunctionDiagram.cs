using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// A junction drawn small, as the driver comes to it: its streets as spokes (a roundabout's ring
/// with its arms), the way in coming up from the bottom, and the way to take over them with an
/// arrowhead at its end. Drawn into two <see cref="Polylines"/>, whose points it keeps and rewrites.
/// </summary>
internal sealed class JunctionDiagram
{
    const int MostPoints = 64, MostLines = 10, RingPoints = 24;

    readonly Polylines roads;
    readonly Polylines way;
    readonly float reach;

    public JunctionDiagram(Polylines roads, Polylines way, float reach)
    {
        (this.roads, this.way, this.reach) = (roads, way, reach);
        roads.Points = new Vector2[MostPoints];
        roads.Counts = new int[MostLines];
        way.Points = new Vector2[MostPoints];
        way.Counts = new int[MostLines];
    }

    /// <summary>The junction at the end of <paramref name="wayIn"/>, left by <paramref name="wayOut"/>.</summary>
    public void Draw(StreetWays ways, int wayIn, int wayOut)
    {
        int node = ways.To(wayIn);
        var ahead = ways.Arriving(wayIn);
        var right = StreetWays.RightOf(ahead);
        // Ground to diagram: the way in points up the diagram, its right to the right; y grows down.
        Vector2 Seen(Vector3 d) => Vector2.Normalize(new Vector2(Vector3.Dot(d, right), -Vector3.Dot(d, ahead)));
        var roadLines = new LineWriter(roads);
        var wayLines = new LineWriter(way);
        var outDir = Seen(ways.Leaving(wayOut));
        var bottom = new Vector2(0, reach);
        if (ways.KindOf(node) == NodeKind.Roundabout)
        {
            float ring = reach * 0.45f;
            for (int k = 0; k <= RingPoints; k++) roadLines.Add(Round(ring, k * 360f / RingPoints));
            roadLines.End();
            foreach (int w in ways.StreetsAt(node)) roadLines.Line(Seen(ways.Leaving(w)) * ring, Seen(ways.Leaving(w)) * reach);
            // Round anticlockwise from the bottom, as the traffic goes, to the way out.
            float from = -90f, to = MathF.Atan2(-outDir.Y, outDir.X) * 180f / MathF.PI;
            while (to <= from + 1f) to += 360f;
            wayLines.Add(bottom);
            for (int k = 0; k <= RingPoints; k++) wayLines.Add(Round(ring, from + (to - from) * k / RingPoints));
            wayLines.Add(outDir * (reach * 0.8f));
        }
        else
        {
            foreach (int w in ways.StreetsAt(node)) roadLines.Line(Vector2.Zero, Seen(ways.Leaving(w)) * reach);
            wayLines.Add(bottom);
            wayLines.Add(Vector2.Zero);
            wayLines.Add(outDir * (reach * 0.8f));
        }
        wayLines.End();
        // The arrowhead at the way's end.
        var side = new Vector2(-outDir.Y, outDir.X) * (reach * 0.28f);
        var tip = outDir * reach;
        wayLines.Add(tip - outDir * (reach * 0.3f) + side);
        wayLines.Add(tip);
        wayLines.Add(tip - outDir * (reach * 0.3f) - side);
        wayLines.End();
        roadLines.Finish();
        wayLines.Finish();
    }

    /// <summary>The point of a circle at <paramref name="degrees"/>, anticlockwise from the right as the diagram is seen.</summary>
    static Vector2 Round(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), -MathF.Sin(a)) * radius;
    }
}
