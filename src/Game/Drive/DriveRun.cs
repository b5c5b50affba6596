using System.Globalization;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// Watches one drive from its scene's load to its result panel and says how it went: "driving
/// test 1 seed 5: pass, 0 driving faults, 5:02", or the fail with what failed it.
/// </summary>
public sealed class DriveRun(EngineRuntime runtime)
{
    /// <summary>The result shown, once the panel is up.</summary>
    public DriveResult? Result { get; private set; }

    public bool Passed => Result is { Passed: true };

    /// <summary>Looks at the scene after a frame; true once the drive has its result.</summary>
    public bool Check()
    {
        if (Result is not null) return true;
        if (GameOverAndCompleteHandler.Instance is not { driveResult: { ActiveSelf: true } panel }) return false;
        Result = panel.GetComponentInChildren<DriveResultView>(includeInactive: true)?.Shown;
        return Result is not null;
    }

    /// <summary>The one-line summary of the result (or of a drive still under way).</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var drive = DrivingTest.Instance;
        string what = drive?.Choice.IsTest == false ? $"free drive {drive.Choice.Scene}" : $"driving test {drive?.Choice.Scene} seed {drive?.Route?.Seed ?? drive?.Choice.Seed}";
        if (Result is not { } r) return string.Format(c, "{0}: still running, {1}", what, Clock(RunRecord.Of(runtime).Now));
        string time = Clock(r.Seconds);
        if (r.Passed || r.Kind == DriveKind.Free) return string.Format(c, "{0}: {1}, {2}, {3}", what, r.Kind == DriveKind.Free ? "ended" : "pass", Counted(r.Totals[0], "driving fault"), time);
        return string.Format(c, "{0}: fail, {1}, {2}", what, r.Lines.Count > 0 ? r.Lines[0] : r.FailedBy, time);
    }

    static string Clock(double seconds) => string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", (int)seconds / 60, (int)seconds % 60);

    static string Counted(int n, string what) => string.Format(CultureInfo.InvariantCulture, "{0} {1}{2}", n, what, n == 1 ? "" : "s");

    /// <summary>Drives the loaded drive's scene under the autopilot until its result (or <paramref name="maxSeconds"/> of game time).</summary>
    public static DriveRun Drive(HeadlessRunner runner, double maxSeconds = 900)
    {
        var run = new DriveRun(runner.Runtime);
        runner.Step();
        Autopilot.Autopilot.Attach();
        double end = runner.Runtime.Clock.Time + maxSeconds;
        long frames = (long)(maxSeconds / runner.FrameTime) * 2;
        for (long f = 0; !run.Check() && runner.Runtime.Clock.Time < end && f < frames && !runner.Runtime.QuitRequested; f++)
            runner.Step();
        return run;
    }
}
