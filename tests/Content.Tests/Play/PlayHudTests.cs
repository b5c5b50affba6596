/*
 * Drives levels with the autopilot and inspects the HUD as the frames go by, both for what it says
 * and for where it sits on the screen. The drives share one order: start the level, create the
 * LevelRun, step once, attach the autopilot, then step until Check reports the end. Layout is
 * tested without resizing a window: each size is turned into a canvas size, HUD rectangles are
 * resolved against it, and OnCanvas projects the vehicle's box onto the same canvas so that
 * Overlap can compare them. A separate test forces the gauge to its end and reads the words on the
 * game-over card.
 */
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Ui;
using DrivingSchool.Platform.Vehicles;
using EngineCamera = DrivingSchool.Platform.Rendering.Camera;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The play HUD over a whole careful drive of every level, frame by frame, as the player sees it.</summary>
public sealed class PlayHudTests
{
    /// <summary>
    /// Four shapes of screen: 16:9 at two sizes, 4:3, and an ultrawide of about 2.37:1. Projection
    /// and layout both depend on the shape, so a HUD part that clears the car at one size may cover
    /// it at another.
    /// </summary>
    static readonly Vector2[] WindowSizes = [new(1280, 720), new(1920, 1080), new(800, 600), new(2560, 1080)];

    [Fact]
    public void OneHintAtATimeAndTheObjectiveCountdownDirectionsAndSpeedometerClearOfTheCar() =>
        ParallelTable.ForEachLevel(LevelTable.All.Select(r => r.Number), CheckHudOverDrive);

    /// <summary>
    /// Both cases force the same gauge in the same way; only the level differs, and with it whether
    /// the card must speak of time or of fuel.
    /// </summary>
    [Theory]
    [InlineData(1, "Out of time", Game.Replay.InstructorReport.GaugeMessage)]
    [InlineData(4, "Out of fuel", Game.Replay.InstructorReport.FuelMessage)]
    public void ARunThatRunsOutOfTimeOrFuelSaysSoUnderTheTitle_NotThatRulesAreRules(int level, string headline, string message)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        f.Runner.Run(2);
        // A fill of 1 is the gauge's end, set by hand so that the test need not wait for it to run
        // out. The game-over card must then come up within the limit given to RunUntil.
        Timer2.Instance!.clock.FillAmount = 1f;
        Assert.True(f.Runner.RunUntil(() => GameOverAndCompleteHandler.Instance!.gameOver.ActiveInHierarchy, 5));

        string Words(string path) => ScenePath.Find(f.Runtime, $"{PlayHud.Root}/GameOver/Card/{path}").GetComponent<Text>()!.Value;
        Assert.Equal(headline, Words("Report/Headline"));
        Assert.Equal(message, Words("Message"));
    }

    /// <summary>
    /// The sign beside the speedometer shows the limit the examiner holds the driver to, all the way:
    /// the street's (more than one of them on each drive), the school zone's 30 where the route passes
    /// the school. It stands clear of the dial, the arrows, the wheel and the gear panel at every window size.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(18)]
    [InlineData(24)]
    public void TheLimitBesideTheSpeedometerIsTheOneTheExaminerHoldsTheDriverTo(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        var run = new LevelRun(f.Runtime, level);
        f.Step();
        Autopilot.Attach();
        var sign = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/Kmh/Limit/Sign");
        var number = ScenePath.Get<Text>(f.Runtime, $"{PlayHud.Root}/Kmh/Limit/Sign/Number");
        var seen = new HashSet<int>();
        // The cap of 12000 frames, 200 s at 60 frames a second, keeps a stuck drive from looping
        // for ever; the outcome check after the loop then fails it.
        for (int frame = 0; frame < 60 * 200 && !run.Check(); frame++)
        {
            f.Step();
            // One frame in 15 is compared, four a second at 60 frames a second.
            if (frame % 15 != 0) continue;
            // Zero stands for no limit, including when the sheet has no last entry yet, and the
            // sign must then be hidden.
            int limit = Game.Examiner.FaultSheet.Of(f.Runtime).Last?.Limit ?? 0;
            Assert.True(limit > 0 == sign.ActiveSelf, $"{f.Runtime.Clock.Time:0.0} s: the limit is {limit}, the sign {(sign.ActiveSelf ? "shows" : "hides")}");
            if (limit == 0) continue;
            Assert.Equal(limit.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
            seen.Add(limit);
        }
        Assert.Equal(RunOutcome.Complete, run.Outcome);
        // At least two different limits must have been seen, or a sign stuck on one number could
        // pass on a drive where the limit hardly changes.
        Assert.True(seen.Count >= 2, $"level {level} showed only {string.Join(", ", seen)}");
        if (LevelTable.Get(level).Route.Steps.Any(s => s is SchoolStretch)) Assert.Contains(30, seen);

        string[] others = ["Rpm", "Steering", "LeftArrow", "RightArrow", "GearPanel", "Brake", "Indicators/Left", "Indicators/Right"];
        // The rectangles are resolved once, after the drive, for each window size. Parts are
        // compared whether or not they are showing, so the sign must also keep clear of arrows
        // that happen to be off.
        foreach (var window in WindowSizes)
        {
            var canvas = Canvas.SizeFor(window);
            var box = sign.GetComponent<UiRect>()!.Resolve(canvas);
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= canvas.X && box.Y + box.Height <= canvas.Y, $"at {window.X}x{window.Y} the limit ({Show(box)}) is off the screen");
            foreach (var other in others)
            {
                var them = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/{other}").GetComponent<UiRect>()!.Resolve(canvas);
                Assert.False(Overlap(box, them), $"at {window.X}x{window.Y} the limit ({Show(box)}) covers {other} ({Show(them)})");
            }
        }
    }

    /// <summary>
    /// Problems are collected over the whole drive instead of failing at the first, so one run
    /// reports them together. The outcome is asserted before them, because a drive that ended early
    /// has not shown the whole HUD.
    /// </summary>
    static void CheckHudOverDrive(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        var run = new LevelRun(f.Runtime, level);
        f.Step();
        Autopilot.Attach();
        var hints = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/Hints");
        var objective = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/StartingText");
        var countdown = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/Numbering");
        var camera = ScenePath.Get<EngineCamera>(f.Runtime, "DrivingCamera");
        var chase = ScenePath.Get<DrivingCamera>(f.Runtime, "DrivingCamera");
        // The directions' card, the map and the signal beside it, each while it shows.
        var directions = new[] { "Directions/Card", "Map/Card", "SignalAhead/Housing" }.Select(p => ScenePath.Find(f.Runtime, $"{PlayHud.Root}/{p}")).ToArray();
        var problems = new List<string>();
        for (int frame = 0; frame < 60 * 200 && !run.Check(); frame++)
        {
            f.Step();
            // Hints and the objective are counted together, so one of each at the same moment is a
            // problem just as two hints are.
            var texts = Drawn(hints).Concat(Drawn(objective)).ToList();
            if (texts.Count > 1)
                problems.Add($"{f.Runtime.Clock.Time:0.0} s: {string.Join(" and ", texts.Select(t => $"\"{t}\""))} at once");
            // Plates are counted apart from texts, which catches two signs up at once even when
            // one of them has no words.
            int plates = hints.Transform.Children.Count(h => h.FindChild("Plate") is { GameObject.ActiveInHierarchy: true });
            if (plates > 1) problems.Add($"{f.Runtime.Clock.Time:0.0} s: {plates} signs at once");

            // The checks below project through this camera, so they are skipped while it is off;
            // the hint checks above still count.
            if (!camera.IsActiveAndEnabled) continue;
            // The vehicle sits above the speedometer, unless a wall has pulled the camera in for a moment.
            var behind = camera.Transform.Position - VehicleScript.Instance!.Transform.Position;
            // Only the horizontal distance is compared with the chase distance, with half a metre
            // of slack.
            if (new Vector2(behind.X, behind.Z).Length() >= chase.Distance - 0.5f)
                foreach (var window in WindowSizes)
                {
                    var canvas = Canvas.SizeFor(window);
                    var dial = ScenePath.Find(f.Runtime, $"{PlayHud.Root}/Rpm").GetComponent<UiRect>()!.Resolve(canvas);
                    // Canvas Y grows downwards, so the car's lower edge is Y plus Height; it may
                    // dip half a unit past the dial's top.
                    if (OnCanvas(VehicleScript.Instance.GameObject, camera, canvas) is { } car && car.Y + car.Height > dial.Y + 0.5f)
                        problems.Add($"{f.Runtime.Clock.Time:0.0} s at {window.X}x{window.Y}: the speedometer ({Show(dial)}) covers the car ({Show(car)})");
                }
            // The objective's card and the countdown's digit, while they are up, and the directions.
            var parts = new[] { ("the objective", objective.Transform.Children.FirstOrDefault(c => c.GameObject.ActiveSelf)), ("the countdown", countdown.Transform.Children.FirstOrDefault(c => c.GameObject.ActiveSelf)) }
                .Concat(directions.Select(d => (d.Path, d.ActiveInHierarchy ? d.Transform : null)));
            // A part that is not up comes through as null and is passed over.
            foreach (var (what, shown) in parts)
            {
                if (shown is null) continue;
                foreach (var window in WindowSizes)
                {
                    var canvas = Canvas.SizeFor(window);
                    var box = shown.GameObject.GetComponent<UiRect>()!.Resolve(canvas);
                    if (OnCanvas(VehicleScript.Instance!.GameObject, camera, canvas) is { } car && Overlap(box, car))
                        problems.Add($"{f.Runtime.Clock.Time:0.0} s at {window.X}x{window.Y}: {what} ({Show(box)}) covers the car ({Show(car)})");
                }
            }
        }
        Assert.Equal(RunOutcome.Complete, run.Outcome);
        // Times are rounded to a tenth of a second, so the same problem on neighbouring frames
        // often gives the same text, which Distinct folds into one.
        Assert.True(problems.Count == 0, $"level {level}:\n" + string.Join('\n', problems.Distinct().Take(20)));
    }

    /// <summary>The texts drawn under a part of the HUD.</summary>
    static IEnumerable<string> Drawn(GameObject root) =>
        root.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Value.Length > 0).Select(t => t.Value);

    /// <summary>Where the vehicle's box shows on the canvas through the camera, or null when it is behind it.</summary>
    static UiRectangle? OnCanvas(GameObject vehicle, EngineCamera camera, Vector2 canvas)
    {
        var box = vehicle.GetComponent<BoxCollider>()!;
        var view = camera.Transform;
        // The field of view is the full vertical angle in degrees, so dividing by 360 halves it
        // and converts to radians at once: 60 degrees gives tan 30, about 0.577. The horizontal
        // extent follows from the aspect.
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), aspect = canvas.X / canvas.Y;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        // The eight corners of the collider, at half its size either way from its centre, are
        // projected one by one.
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.5f, 0.5f })
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var d = vehicle.Transform.TransformPoint(box.Center + box.Size * new Vector3(x, y, z)) - view.Position;
                    float depth = Vector3.Dot(d, view.Forward);
                    // A single corner nearer than 0.1 in front of the camera gives up the whole
                    // box, since dividing by a depth near zero or below it would throw the point
                    // far off or mirror it.
                    if (depth < 0.1f) return null;
                    var ndc = new Vector2(Vector3.Dot(d, view.Right) / (depth * tan * aspect), Vector3.Dot(d, view.Up) / (depth * tan));
                    // Maps -1..1 to the canvas with Y turned over: (0.5, 0.5) lands three quarters
                    // across and one quarter down.
                    var p = new Vector2((ndc.X + 1) / 2 * canvas.X, (1 - ndc.Y) / 2 * canvas.Y);
                    (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
                }
        // The rectangle encloses the projected corners and is not clipped, so it can reach past
        // the canvas edges.
        return new UiRectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static string Show(UiRectangle r) => FormattableString.Invariant($"{r.X:0}, {r.Y:0}, {r.Width:0} x {r.Height:0}");

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning 0 to
    /// 10 and one starting at 10 are clear of each other.
    /// </summary>
    static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
