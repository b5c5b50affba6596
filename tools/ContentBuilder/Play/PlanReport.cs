using System.Globalization;
using DrivingSchool.Game.Levels;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// `dotnet run --project tools/ContentBuilder -- --plan`: each level's careful drive as the gauge
/// was planned from it (time, length, decisions, waits, the gauge's fill at its end, where it starts), to lay out routes by.
/// </summary>
public static class PlanReport
{
    public static void Print(TextWriter o)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var scene in PlaySceneWriter.Scenes)
            foreach (var n in scene.Served)
            {
                var row = LevelTable.Get(n);
                var drive = scene.Gauge.Drives[n];
                var layout = scene.Layouts()[n - 1];
                var line = new CarefulDrive(layout.Points, layout.Speeds, layout.Actions);
                o.WriteLine(string.Create(c,
                    $"level {n,2} ({scene.SceneName}, {row.Kind}): {drive.Seconds,5:0.0} s, {line.Length,4:0} m, {row.Route.Decisions.Count()} decisions, waits {drive.Waiting:0.0} s, gauge at {(row.Kind == LevelKind.Fuel ? GaugePlan.FuelCleanFill : scene.Gauge.CarefulFills[n - 1]):0.00}, from ({row.Route.Start.X}, {row.Route.Start.Y}) {row.Route.Heading}"));
            }
    }
}
