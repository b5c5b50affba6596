namespace DrivingSchool.Game.Drive;

/// <summary>
/// What the examiner of a driving test has asked of the driver and not yet taken back: the
/// emergency stop, and how many of the route's pull-ups the driver has been let go from. The test
/// sets them; the HUD says them, and the autopilot does as it is asked.
/// </summary>
public sealed class TestCalls
{
    public static TestCalls Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new TestCalls());

    /// <summary>The emergency stop has been called and the driver not yet asked to move off.</summary>
    public bool StopNow { get; set; }

    /// <summary>How many pull-ups of the route the driver has been asked to move off from.</summary>
    public int MovedOff { get; set; }

    /// <summary>The driver has been asked to pull up at the kerb and has not yet driven away from it: standing there, waiting for a gap to move off into, is as asked.</summary>
    public bool AtTheKerb { get; set; }

    public void Reset()
    {
        StopNow = false;
        MovedOff = 0;
        AtTheKerb = false;
    }
}
