using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// The instructor's report on an outcome panel: the headline (the rule that ended the run, or
/// praise), the lines under it, and a small top-down map of the level's route with where the run
/// ended. Its panel's "Watch replay" button calls <see cref="WatchReplay"/>.
/// </summary>
public sealed class InstructorReportView : Script
{
    public Text headline = null!;

    public Text details = null!;

    /// <summary>The map's area: the route is drawn into it as dots, the end of the run as a marker.</summary>
    public GameObject map = null!;

    /// <summary>Route dots on the map; more would crowd it at its size.</summary>
    const int MapDots = 48;

    /// <summary>The report last shown, for tests and the replay's bar.</summary>
    [RuntimeOnly]
    public InstructorReport? Shown;

    public void Show(InstructorReport report)
    {
        Shown = report;
        headline.Value = report.Headline;
        details.Value = string.Join("\n", report.Lines);
        DrawMap(report);
    }

    /// <summary>The level's last run, driven again from its tape.</summary>
    public void WatchReplay()
    {
        var runtime = EngineRuntime.Current;
        if (ReplayPlayback.Of(runtime) is not null) return;
        var tape = RunTapes.Of(runtime).LastOf(GamePrefs.Level);
        if (tape is null)
        {
            details.Value = RunTapes.Of(runtime).Problem ?? "There is no replay of this run.";
            return;
        }
        ReplayPlayback.Start(runtime, tape);
    }

    void DrawMap(InstructorReport report)
    {
        var rect = map.GetComponent<UiRect>();
        if (rect is null) return;
        IdealLine? line = null;
        EngineRuntime.Current.VisitObjects(go => line ??= go.ActiveInHierarchy ? go.GetComponent<IdealLine>() : null);
        if (line is null || line.Points.Length < 2) return;
        var points = line.Points;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minZ = Math.Min(minZ, p.Z);
            maxZ = Math.Max(maxZ, p.Z);
        }
        var size = rect.Size;
        float span = Math.Max(Math.Max(maxX - minX, maxZ - minZ), 1f);
        float scale = Math.Min(size.X, size.Y) * 0.86f / span;
        var centre = new Vector2((minX + maxX) / 2, (minZ + maxZ) / 2);
        // North up: +Z up the map, +X to the left as seen from above along -Y with +Z forward.
        Vector2 ToMap(Vector3 w) => new((centre.X - w.X) * scale, (centre.Y - w.Z) * scale);

        float total = 0f;
        for (int i = 0; i + 1 < points.Length; i++) total += Vector3.Distance(points[i], points[i + 1]);
        for (int k = 0; k <= MapDots; k++)
        {
            float s = total * k / MapDots;
            var at = PointAlong(points, s);
            bool driven = s / total <= report.Progress || report.Outcome == RunOutcome.Complete;
            Dot($"Route{k}", ToMap(at), 7f, driven ? new Rgba(0x5C, 0xC8, 0xFF, 0xFF) : new Rgba(0xFF, 0xFF, 0xFF, 0x55));
        }
        Dot("Start", ToMap(points[0]), 14f, new Rgba(0x4C, 0xD9, 0x64, 0xFF));
        Dot("Finish", ToMap(points[^1]), 14f, new Rgba(0xFF, 0xD1, 0x4A, 0xFF));
        if (report.Outcome != RunOutcome.Complete) Dot("Here", ToMap(report.Where), 22f, new Rgba(0xFF, 0x4D, 0x4D, 0xFF));
    }

    static Vector3 PointAlong(Vector3[] points, float s)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float len = Vector3.Distance(points[i], points[i + 1]);
            if (s <= len || i + 2 == points.Length) return Vector3.Lerp(points[i], points[i + 1], len > 1e-4f ? Math.Clamp(s / len, 0f, 1f) : 0f);
            s -= len;
        }
        return points[^1];
    }

    void Dot(string name, Vector2 offset, float size, Rgba color)
    {
        var existing = map.Transform.FindChild(name);
        var go = existing?.GameObject ?? new GameObject(name);
        if (existing is null)
        {
            go.Transform.SetParent(map.Transform, keepWorldPose: false);
            go.AddComponent<UiRect>();
            go.AddComponent<Image>();
        }
        var r = go.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(0.5f, 0.5f);
        r.Offset = offset;
        r.Size = new Vector2(size, size);
        var image = go.GetComponent<Image>()!;
        image.Color = color;
        image.Roundness = 1f;
    }
}
