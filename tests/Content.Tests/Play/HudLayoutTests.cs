using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// The driving HUD's parts side by side at every window shape and UI scale a player may choose:
/// the canvas gets fewer units as the scale grows, down to the room the HUD says it needs, and
/// nothing may then run into anything else.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>The parts that can show at once (the prompts' badges hang off them and are left out).</summary>
    static readonly string[] Parts =
    [
        "Pause", "CameraView", "LevelIcon", "TimerBar", "TimerText", "Coins", "CoinPopup", "Steering", "LeftArrow", "RightArrow",
        "Rpm", "GearPanel", "Brake", "Gas", "GearPanel/Horn", "Hints/TurnRight/Plate", "Hints/TurnRight/Caption", "Hints/SlowDown", "Directions/Card", "Map/Card", "SignalAhead/Housing", "StartingText", "Numbering",
    ];

    /// <summary>Pairs that never show together: one steering mode's controls at a time; the objective and the countdown before the drive's hints and directions.</summary>
    static readonly (string, string)[] NeverTogether =
    [
        ("Steering", "LeftArrow"), ("Steering", "RightArrow"),
        ("StartingText", "Hints/TurnRight/Plate"), ("StartingText", "Hints/TurnRight/Caption"), ("StartingText", "Hints/SlowDown"), ("StartingText", "Directions/Card"), ("StartingText", "Numbering"),
        ("Numbering", "Hints/TurnRight/Plate"), ("Numbering", "Hints/TurnRight/Caption"), ("Numbering", "Hints/SlowDown"), ("Numbering", "Directions/Card"),
        // A sign and a banner are never up at once (one hint at a time).
        ("Hints/TurnRight/Plate", "Hints/SlowDown"), ("Hints/TurnRight/Caption", "Hints/SlowDown"),
    ];

    public static TheoryData<int, int, int> Sizes()
    {
        var rows = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (2560, 1080) })
            foreach (int scale in new[] { 75, 100, 125, 150 })
                rows.Add(w, h, scale);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NoPartOfTheHudRunsIntoAnother(int width, int height, int scale)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Step();
        UiSettings.Of(f.Runtime).Scale = scale / 100f;
        var window = new Vector2(width, height);
        var canvas = Canvas.SizeOf(f.Runtime, window);
        var boxes = Parts.Select(p => (Part: p, Box: ScenePath.Find(f.Runtime, $"{PlayHud.Root}/{p}").GetComponent<UiRect>()!.Resolve(canvas))).ToArray();
        var problems = new List<string>();
        for (int i = 0; i < boxes.Length; i++)
        {
            var (a, ra) = boxes[i];
            if (ra.X < -0.5f || ra.Y < -0.5f || ra.X + ra.Width > canvas.X + 0.5f || ra.Y + ra.Height > canvas.Y + 0.5f)
                problems.Add($"{a} ({Show(ra)}) runs off the {canvas.X:0} x {canvas.Y:0} canvas");
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (b, rb) = boxes[j];
                if (NeverTogether.Contains((a, b)) || NeverTogether.Contains((b, a)) || b.StartsWith(a + "/", StringComparison.Ordinal)) continue;
                if (ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height)
                    problems.Add($"{a} ({Show(ra)}) and {b} ({Show(rb)})");
            }
        }
        Assert.True(problems.Count == 0, $"{width}x{height} at {scale}%, canvas {canvas.X:0} x {canvas.Y:0}:\n" + string.Join('\n', problems));
    }

    /// <summary>A drive's HUD: its badge where the level's name goes, the examiner's words where the gauge goes, the emergency stop's signal over the view.</summary>
    static readonly string[] DriveParts =
    [
        "Pause", "CameraView", "DriveBadge", "TestWords", "StopCall", "Coins", "Steering", "LeftArrow", "RightArrow",
        "Rpm", "GearPanel", "Brake", "Gas", "GearPanel/Horn", "Hints/TurnRight/Plate", "Hints/TurnRight/Caption", "Hints/SlowDown", "Directions/Card", "Map/Card", "SignalAhead/Housing", "Numbering",
    ];

    /// <summary>The stop is called on a straight with nothing else to say; the words wait for the countdown.</summary>
    static readonly (string, string)[] DriveNeverTogether =
    [
        ("Steering", "LeftArrow"), ("Steering", "RightArrow"), ("Hints/TurnRight/Plate", "Hints/SlowDown"), ("Hints/TurnRight/Caption", "Hints/SlowDown"),
        ("Numbering", "Hints/TurnRight/Plate"), ("Numbering", "Hints/TurnRight/Caption"), ("Numbering", "Hints/SlowDown"), ("Numbering", "Directions/Card"),
        ("StopCall", "Hints/TurnRight/Plate"), ("StopCall", "Hints/TurnRight/Caption"), ("StopCall", "Hints/SlowDown"), ("StopCall", "Numbering"),
    ];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NoPartOfADrivesHudRunsIntoAnother(int width, int height, int scale)
    {
        using var f = new PlaySceneFixture();
        DrivingSchool.Game.State.GamePrefs.ChooseDrive(new DrivingSchool.Game.Drive.DriveChoice(DrivingSchool.Game.Drive.DriveKind.Test, "1", 1));
        f.StartLevel(1);
        f.Step();
        UiSettings.Of(f.Runtime).Scale = scale / 100f;
        var canvas = Canvas.SizeOf(f.Runtime, new Vector2(width, height));
        var boxes = DriveParts.Select(p => (Part: p, Box: ScenePath.Find(f.Runtime, $"{PlayHud.Root}/{p}").GetComponent<UiRect>()!.Resolve(canvas))).ToArray();
        var problems = new List<string>();
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var ((a, ra), (b, rb)) = (boxes[i], boxes[j]);
                if (DriveNeverTogether.Contains((a, b)) || DriveNeverTogether.Contains((b, a)) || b.StartsWith(a + "/", StringComparison.Ordinal)) continue;
                if (ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height)
                    problems.Add($"{a} ({Show(ra)}) and {b} ({Show(rb)})");
            }
        Assert.True(problems.Count == 0, $"{width}x{height} at {scale}%, canvas {canvas.X:0} x {canvas.Y:0}:\n" + string.Join('\n', problems));
    }

    static string Show(UiRectangle r) => FormattableString.Invariant($"{r.X:0}, {r.Y:0}, {r.Width:0} x {r.Height:0}");
}
