using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The small map on the HUD: the district's streets about the player's vehicle as the report's map
/// draws them, turned so that the way the vehicle faces is up, with the way ahead (the route's, or
/// the way back to it) from the <see cref="Directions"/>, the junction they announce next and the
/// finish. The vehicle's mark stands still on it. It stays hidden when the player has switched
/// the map off in the settings, and goes with the rest of the driving HUD when the run ends.
/// </summary>
public sealed class RouteMiniMap : Script
{
    public Directions directions = null!;

    /// <summary>The map's drawing: the card its lines are drawn over, shown while it is on.</summary>
    public GameObject card = null!;

    public Polylines streets = null!;

    public Polylines ahead = null!;

    /// <summary>Dots at the junction announced next and at the finish, kept inside the map's edge.</summary>
    public UiRect next = null!;

    public UiRect finish = null!;

    /// <summary>Map units per ground metre.</summary>
    public float Scale = 0.75f;

    /// <summary>Where the vehicle's mark is, from the map's centre (y down), so that more lies ahead than behind.</summary>
    public Vector2 VehicleAt = new(0, 45);

    /// <summary>Map units kept clear at the edge.</summary>
    public float Margin = 6f;

    const int MostAheadPoints = 400, MostAheadLines = 8;

    DistrictMap? district;
    Vector3 finishAt;
    bool hasFinish;
    bool on;
    Vector2 half;

    protected override void OnFirstFrame()
    {
        on = GamePrefs.HudMap;
        card.SetActive(false);
        if (!on) return;
        district = DistrictMap.Find(Runtime);
        if (district is not null)
        {
            streets.Points = new Vector2[2 * district.Points.Length];
            streets.Counts = new int[district.Points.Length];
            streets.Width = Math.Clamp(district.RoadWidth * Scale, 2f, 9f);
        }
        ahead.Points = new Vector2[MostAheadPoints];
        ahead.Counts = new int[MostAheadLines];
        half = card.GetComponent<UiRect>()!.Size / 2 - new Vector2(Margin);
    }

    protected override void OnLateFrame()
    {
        if (!on) return;
        var vehicle = Play.VehicleScript.Instance;
        var ways = directions.Ways;
        bool show = vehicle is { RunOver: false } && vehicle.GameObject.ActiveInHierarchy && ways is not null;
        if (card.ActiveSelf != show) card.SetActive(show);
        if (!show) return;
        if (!hasFinish && IdealLine.OfLevel(Runtime) is { Points.Length: > 0 } line)
        {
            (finishAt, hasFinish) = (line.Transform.TransformPoint(line.Points[^1]), true);
        }
        var t = vehicle!.Transform;
        var at = t.Position;
        var heading = t.Forward with { Y = 0 };
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var view = new View(at, heading, StreetWays.RightOf(heading), Scale, VehicleAt);
        DrawStreets(view);
        // On the driving test's independent stretch the driver finds the way by the signs: the map shows the streets alone.
        bool onOwn = Drive.DrivingTest.Instance is { OnYourOwn: true };
        if (onOwn) new LineWriter(ahead, half).Finish();
        else DrawAhead(view, ways!);
        Place(next, !onOwn && directions.NextJunction >= 0, directions.NextJunction >= 0 ? ways!.NodeAt(directions.NextJunction) : default, view);
        Place(finish, !onOwn && hasFinish, finishAt, view);
    }

    void DrawStreets(in View view)
    {
        if (district is null) return;
        var w = new LineWriter(streets, half);
        var points = district.Points;
        int start = 0;
        foreach (int count in district.Counts)
        {
            int n = Math.Clamp(count, 0, points.Length - start);
            for (int i = start; i + 1 < start + n; i++)
                w.Segment(view.Of(new Vector3(points[i].X, 0, points[i].Y)), view.Of(new Vector3(points[i + 1].X, 0, points[i + 1].Y)));
            w.End();
            start += n;
        }
        w.Finish();
    }

    /// <summary>The ways ahead along their centre lines: the first from where the vehicle is on it, the route's last to its finish.</summary>
    void DrawAhead(in View view, StreetWays ways)
    {
        var w = new LineWriter(ahead, half);
        var list = directions.Ahead;
        var tracker = directions.Tracker;
        for (int k = 0; k < list.Length; k++)
        {
            var line = ways.LineOf(list[k]);
            // In the junction the first way leads into, that way is behind.
            if (line is null || (k == 0 && tracker is { Way: < 0 } && tracker.Node == ways.To(list[0]))) continue;
            float from = k == 0 && tracker is not null && tracker.Way == list[0] ? tracker.Along : 0f;
            float to = k == list.Length - 1 ? MathF.Min(line.Length, directions.FinishAlong) : line.Length;
            var last = line.At(from);
            for (int i = 1; i < line.Points.Length && line.Along[i - 1] < to; i++)
            {
                if (line.Along[i] <= from) continue;
                var p = line.Along[i] <= to ? line.Points[i] : line.At(to);
                w.Segment(view.Of(last), view.Of(p));
                last = p;
            }
        }
        w.Finish();
    }

    void Place(UiRect dot, bool shown, Vector3 ground, in View view)
    {
        if (dot.GameObject.ActiveSelf != shown) dot.GameObject.SetActive(shown);
        if (shown) dot.Offset = Vector2.Clamp(view.Of(ground), -half, half);
    }

    /// <summary>Ground to map: the vehicle at its mark, the way it faces up, its right to the right.</summary>
    readonly struct View(Vector3 at, Vector3 ahead, Vector3 right, float scale, Vector2 mark)
    {
        public Vector2 Of(Vector3 p)
        {
            var d = p - at;
            return mark + new Vector2(d.X * right.X + d.Z * right.Z, -(d.X * ahead.X + d.Z * ahead.Z)) * scale;
        }
    }
}
