using DrivingSchool.Game.Replay;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// Writes lines into the points a <see cref="Polylines"/> already has, line by line, so that a
/// drawing redone every frame makes nothing new: points one by one, or segments cut to a box
/// about the centre and joined where they meet. What does not fit is left out; <see cref="Finish"/>
/// empties the lines not written.
/// </summary>
internal ref struct LineWriter(Polylines lines, Vector2 half)
{
    int points, count, line;

    /// <summary>A writer whose lines are not cut.</summary>
    public LineWriter(Polylines lines) : this(lines, new Vector2(float.PositiveInfinity)) { }

    public void Add(Vector2 p)
    {
        if (points >= lines.Points.Length || line >= lines.Counts.Length) return;
        lines.Points[points++] = p;
        count++;
    }

    /// <summary>Ends the line being written (one of a single point is dropped).</summary>
    public void End()
    {
        if (count > 1 && line < lines.Counts.Length) lines.Counts[line++] = count;
        else points -= count;
        count = 0;
    }

    public void Line(Vector2 a, Vector2 b)
    {
        End();
        Add(a);
        Add(b);
        End();
    }

    /// <summary>The part of the segment inside the box, on from the line being written where it starts at its end.</summary>
    public void Segment(Vector2 a, Vector2 b)
    {
        if (!SegmentClip.Inside(ref a, ref b, half))
        {
            End();
            return;
        }
        if (count == 0 || Vector2.DistanceSquared(lines.Points[points - 1], a) > 1e-4f)
        {
            End();
            Add(a);
        }
        Add(b);
    }

    public void Finish()
    {
        End();
        for (int k = line; k < lines.Counts.Length; k++) lines.Counts[k] = 0;
    }
}
