/*
 * Checks PhaseCycle, which shows one child object at a time according to game time and a list of
 * durations. Make builds a parent with numbered children, the runner advances the clock in 0.05 s
 * frames, and Shown turns the children's active flags back into a phase index.
 */
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Tests.Animation;

public sealed class PhaseCycleTests : IDisposable
{
    readonly EngineRuntime runtime = new(new MemoryPreferenceStore());
    readonly HeadlessRunner runner;

    public PhaseCycleTests() => runner = new HeadlessRunner(runtime, 0.05);

    public void Dispose() => runtime.Dispose();

    (PhaseCycle cycle, GameObject[] phases) Make(float[] durations, float offset = 0f, int children = 3)
    {
        var go = new GameObject("Signal");
        var phases = new GameObject[children];
        for (int i = 0; i < children; i++)
        {
            phases[i] = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            phases[i].Transform.SetParent(go.Transform, keepWorldPose: false);
        }
        // The children are attached first, and durations and offset are set before any frame runs,
        // so the first Step sees the whole set-up.
        var cycle = go.AddComponent<PhaseCycle>();
        cycle.Durations = durations;
        cycle.Offset = offset;
        return (cycle, phases);
    }

    /// <summary>
    /// Gives -1 when no child or more than one is active, so a matching index also proves that the
    /// others are hidden.
    /// </summary>
    static int Shown(GameObject[] phases) => Array.FindIndex(phases, p => p.ActiveSelf) is var i && phases.Count(p => p.ActiveSelf) == 1 ? i : -1;

    /// <summary>
    /// Offsets wrap round the cycle: 8.5 is 2.5 into the second lap, in phase 1, and -1 counts as
    /// 5, in phase 2. The times keep clear of the phase boundaries because the first Step adds a
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0)]
    [InlineData(0.0, 1.9, 0)]
    [InlineData(0.0, 2.1, 1)]
    [InlineData(0.0, 3.1, 2)]
    [InlineData(0.0, 6.1, 0)]
    [InlineData(2.5, 0.0, 1)]
    [InlineData(8.5, 0.0, 1)]
    [InlineData(-1.0, 0.0, 2)]
    public void ShowsExactlyThePhaseTheClockIsIn(double offset, double seconds, int expected)
    {
        // Durations 2, 1, 3: a 6 s cycle.
        var (_, phases) = Make([2f, 1f, 3f], (float)offset);
        runner.Step();
        runner.Run(seconds);
        Assert.Equal(expected, Shown(phases));
    }

    [Fact]
    public void HoldsItsPhaseWhileTimeIsStopped()
    {
        var (cycle, phases) = Make([1f, 1f, 1f]);
        runner.Step();
        runtime.Clock.TimeScale = 0;
        runner.Run(5);
        Assert.Equal(0, Shown(phases));
        Assert.Equal(0, cycle.Phase);
    }

    [Fact]
    public void TimeUntilCountsThroughTheOtherPhases()
    {
        var (cycle, _) = Make([4f, 1f, 3f]);
        runner.Step();
        runner.Run(1);
        Assert.Equal(0f, cycle.TimeUntil(0));
        // About 3 s remain of phase 0, plus 1 s for phase 1; the first Step's frame makes it
        // roughly 3.95. An index without a duration is never reached, hence infinity.
        Assert.InRange(cycle.TimeUntil(2), 3.9f, 4.1f);
        Assert.True(float.IsPositiveInfinity(cycle.TimeUntil(5)));
    }

    [Fact]
    public void ChildrenWithoutADurationStayHidden()
    {
        var (cycle, phases) = Make([1f, 1f], children: 3);
        runner.Step();
        runner.Run(3.2);
        Assert.False(phases[2].ActiveSelf);
        Assert.InRange(cycle.Phase, 0, 1);
    }

    [Fact]
    public void ACycleWithNoTimeDoesNothing()
    {
        // With a total of zero no phase is ever chosen: Phase stays -1 and the children keep the
        // active state they had.
        var (cycle, phases) = Make([0f, 0f, 0f]);
        runner.Run(1);
        Assert.Equal(-1, cycle.Phase);
        Assert.All(phases, p => Assert.True(p.ActiveSelf));
    }
}
