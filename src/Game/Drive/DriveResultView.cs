using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// The result panel of a free drive or a driving test: the title, the line under it, the report's
/// lines, and a map of the district with where the vehicle went (and, for a test, the route) and a
/// mark at every fault. Its "Watch replay" button calls <see cref="WatchReplay"/>.
/// </summary>
public sealed class DriveResultView : Script
{
    public Text title = null!;

    public Text subtitle = null!;

    public Text details = null!;

    /// <summary>The map's area: the streets, the route and the path are drawn into it, the faults as dots.</summary>
    public GameObject map = null!;

    /// <summary>The sheet: rows "Row0"… each with a "Name" and "Count0" to "Count2" (driving, serious, dangerous), the last for the totals.</summary>
    public GameObject sheet = null!;

    /// <summary>The result last shown, for tests.</summary>
    [RuntimeOnly]
    public DriveResult? Shown;

    /// <summary>Dots the map has room for.</summary>
    public const int MaxFaultDots = 24;

    static readonly string[] faultDots = [.. Enumerable.Range(0, MaxFaultDots).Select(i => $"Fault{i}")];

    public static readonly Rgba PassColor = new(0x4C, 0xD9, 0x64, 0xFF), FailColor = new(0xFF, 0x5A, 0x4E, 0xFF);

    public void Show(DriveResult result)
    {
        Shown = result;
        title.Value = result.Title;
        title.Color = result.Kind == DriveKind.Test ? result.Passed ? PassColor : FailColor : Rgba.White;
        subtitle.Value = result.Subtitle;
        details.Value = result.Lines.Count > 0 ? string.Join("\n", result.Lines) : Words.Of("Nothing to mark: a clean drive.");
        FillSheet(result);
        DrawMap(result);
    }

    /// <summary>The drive, driven again from its tape.</summary>
    public void WatchReplay()
    {
        var runtime = Runtime;
        if (ReplayPlayback.Of(runtime) is not null) return;
        if (RunTapes.Of(runtime).LastOf(RunTapes.DriveTape) is not { } tape)
        {
            details.Value = Words.Of("There is no replay of this drive.");
            return;
        }
        ReplayPlayback.Start(runtime, tape);
    }

    /// <summary>Each category's marks by grade, the totals in the last row ("Row" and its number, after the column heads); a row the sheet has no category for stays empty.</summary>
    void FillSheet(DriveResult result)
    {
        int rows = 0;
        while (sheet.Transform.FindChild(RowName(rows)) is not null) rows++;
        for (int r = 0; r < rows; r++)
        {
            var row = sheet.Transform.FindChild(RowName(r))!;
            bool total = r == rows - 1;
            var counts = total ? result.Totals : r < result.Sheet.Count ? result.Sheet[r].Counts : null;
            Set(row, "Name", total ? "Total" : r < result.Sheet.Count ? result.Sheet[r].Category : "");
            for (int c = 0; c < 3; c++) Set(row, countNames[c], counts is null ? "" : counts[c] == 0 ? "·" : counts[c].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        static void Set(Transform row, string child, string text)
        {
            if (row.FindChild(child)?.GameObject.GetComponent<Text>() is { } t) t.Value = text;
        }
    }

    static readonly string[] rowNames = [.. Enumerable.Range(0, 16).Select(r => $"Row{r}")];

    static string RowName(int r) => r < rowNames.Length ? rowNames[r] : $"Row{r}";

    static readonly string[] countNames = ["Count0", "Count1", "Count2"];

    void DrawMap(DriveResult result)
    {
        var rect = map.GetComponent<UiRect>();
        if (rect is null) return;
        var path = RunTapes.Of(Runtime).LastOf(RunTapes.DriveTape)?.Path.Select(p => p.Position).ToList() ?? [];
        var route = IdealLine.OfLevel(Runtime)?.Points;
        Vector3[]? shown = route is { Length: >= 2 } ? route : path.Count >= 2 ? [.. path] : null;
        if (shown is null) return;
        var view = RouteMap.Around(path.Count >= 2 ? [.. shown, .. path] : shown, rect.Size);
        if (DistrictMap.Find(Runtime) is { } streets) view.Streets(Lines("Streets"), streets, new Rgba(0x3A, 0x44, 0x5E, 0xFF));
        if (route is { Length: >= 2 }) view.Route(Lines("Route"), route, 0f, 1f, 4f, new Rgba(0x9A, 0xA3, 0xB8, 0xFF));
        if (path.Count >= 2) view.Route(Lines("Driven"), path, 0f, 1f, 5f, new Rgba(0x5C, 0xC8, 0xFF, 0xFF));
        Dot("Start", view.ToMapInside(shown[0]), 14f, PassColor);
        var faults = FaultPlaces(result);
        for (int i = 0; i < MaxFaultDots; i++)
        {
            if (i < faults.Count) Dot(faultDots[i], view.ToMapInside(faults[i].At), 12f, faults[i].Color).SetActive(true);
            else map.Transform.FindChild(faultDots[i])?.GameObject.SetActive(false);
        }
    }

    /// <summary>Where the faults were, each in its grade's colour as the levels' report marks them, and what ended the run.</summary>
    List<(Vector3 At, Rgba Color)> FaultPlaces(DriveResult result)
    {
        var list = new List<(Vector3, Rgba)>();
        foreach (var f in result.Faults) list.Add((f.Position, InstructorReportView.FaultColor(f.Grade)));
        var record = Play.RunRecord.Of(Runtime);
        if (record.EndingEvent is { } e) list.Add((e.Position, FailColor));
        return list;
    }

    Polylines Lines(string name)
    {
        var existing = map.Transform.FindChild(name);
        if (existing?.GameObject.GetComponent<Polylines>() is { } lines) return lines;
        var go = new GameObject(name);
        go.Transform.SetParent(map.Transform, keepWorldPose: false);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Size = Vector2.Zero;
        return go.AddComponent<Polylines>();
    }

    GameObject Dot(string name, Vector2 offset, float size, Rgba color)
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
        return go;
    }
}
