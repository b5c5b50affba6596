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

    /// <summary>The line under the panel's title, which the report sets when it has one for how the run ended.</summary>
    public Text? message;

    /// <summary>The map's area: the district's streets and the route are drawn into it, the start, the finish, the close calls and the end of the run as markers.</summary>
    public GameObject map = null!;

    /// <summary>The examiner's sheet under the report: its verdict and faults.</summary>
    public Text? sheet;

    /// <summary>Beside the stars of the level-complete card: "NEW BEST!" or "BEST" over the level's best time. The game-over card has none.</summary>
    public Text? bestTitle;

    public Text? bestTime;

    /// <summary>The report last shown, for tests and the replay's bar.</summary>
    [RuntimeOnly]
    public InstructorReport? Shown;

    public void Show(InstructorReport report)
    {
        Shown = report;
        headline.Value = report.Headline;
        details.Value = string.Join("\n", report.Lines);
        if (message is not null && report.Message is { } words) message.Value = words;
        if (bestTitle is not null) bestTitle.Value = report.NewBest ? "NEW BEST!" : report.BestMilliseconds > 0 ? "BEST" : "";
        if (bestTime is not null) bestTime.Value = BestTimes.Format(report.BestMilliseconds);
        if (sheet is not null) sheet.Value = string.Join("\n", report.SheetLines);
        DrawMap(report);
    }

    /// <summary>The level's last run, driven again from its tape.</summary>
    public void WatchReplay()
    {
        var runtime = Runtime;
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
        var line = IdealLine.OfLevel(Runtime);
        if (line is null || line.Points.Length < 2) return;
        bool ended = report.Outcome != RunOutcome.Complete;
        var view = RouteMap.Around(line.Points, rect.Size, ended ? report.Where : null);
        var streets = DistrictMap.Find(Runtime);
        if (streets is not null)
            view.Streets(Lines("Streets"), streets, new Rgba(0x3A, 0x44, 0x5E, 0xFF));
        float driven = report.Outcome == RunOutcome.Complete ? 1f : report.Progress;
        view.Route(Lines("RouteAhead"), line.Points, driven, 1f, 4f, new Rgba(0x9A, 0xA3, 0xB8, 0xFF));
        view.Route(Lines("RouteDriven"), line.Points, 0f, driven, 5f, new Rgba(0x5C, 0xC8, 0xFF, 0xFF));
        Dot("Start", view.ToMap(line.Points[0]), 14f, new Rgba(0x4C, 0xD9, 0x64, 0xFF));
        Dot("Finish", view.ToMap(line.Points[^1]), 14f, new Rgba(0xFF, 0xD1, 0x4A, 0xFF));
        var calls = report.CloseCalls ?? [];
        for (int i = 0; i < MaxCloseCallDots; i++)
        {
            var name = CloseCallDot(i);
            if (i < calls.Count) Dot(name, view.ToMapInside(calls[i].Position), 12f, CloseCallColor).SetActive(true);
            else map.Transform.FindChild(name)?.GameObject.SetActive(false);
        }
        var faults = report.Faults ?? [];
        for (int i = 0; i < MaxFaultDots; i++)
        {
            var name = FaultDot(i);
            if (i < faults.Count) Dot(name, view.ToMapInside(faults[i].Position), 12f, FaultColor(faults[i].Grade)).SetActive(true);
            else map.Transform.FindChild(name)?.GameObject.SetActive(false);
        }
        var here = Dot("Here", view.ToMapInside(report.Where), 22f, new Rgba(0xFF, 0x4D, 0x4D, 0xFF));
        here.SetActive(ended);
    }

    /// <summary>A finish lists its close calls; the map marks where the first few of them were.</summary>
    public const int MaxCloseCallDots = 8;

    public static readonly Rgba CloseCallColor = new(0xFF, 0x8A, 0x3D, 0xFF);

    static readonly string[] closeCallDots = [.. Enumerable.Range(0, MaxCloseCallDots).Select(i => $"CloseCall{i}")];

    public static string CloseCallDot(int index) => closeCallDots[index];

    /// <summary>The map marks where the first faults of the sheet were, in the colour of their grade.</summary>
    public const int MaxFaultDots = 12;

    static readonly string[] faultDots = [.. Enumerable.Range(0, MaxFaultDots).Select(i => $"Fault{i}")];

    public static string FaultDot(int index) => faultDots[index];

    /// <summary>A driving fault's mark is amber, a serious one's orange-red, a dangerous one's magenta.</summary>
    public static Rgba FaultColor(Examiner.FaultGrade grade) => grade switch
    {
        Examiner.FaultGrade.Driving => new Rgba(0xFF, 0xD2, 0x3F, 0xFF),
        Examiner.FaultGrade.Serious => new Rgba(0xFF, 0x6A, 0x2B, 0xFF),
        _ => new Rgba(0xE0, 0x3A, 0xD8, 0xFF),
    };

    /// <summary>The map's child <paramref name="name"/> that draws lines, made on first use under the dots.</summary>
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
