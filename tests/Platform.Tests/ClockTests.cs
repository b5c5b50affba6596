/*
 * Checks how Clock turns real frame times into scaled time and whole fixed steps of 0.02 s. Most
 * tests feed BeginFrame directly; the last runs a whole engine frame to see what scripts read from
 * Time.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class ClockTests
{
    /// <summary>
    /// Time short of a whole step is kept for later frames: three frames of 1/60 s make 0.05 s,
    /// which is two steps with 0.01 s left over.
    /// </summary>
    [Theory]
    // frame time, time scale, frames, fixed steps in all
    [InlineData(0.02, 1f, 1, 1)]
    [InlineData(0.02, 1f, 50, 50)]
    [InlineData(1.0 / 60, 1f, 3, 2)]
    [InlineData(1.0 / 60, 1f, 60, 50)]
    [InlineData(0.1, 1f, 1, 5)]
    [InlineData(0.02, 0.5f, 4, 2)]
    [InlineData(0.02, 0f, 100, 0)]
    [InlineData(0.01, 3f, 2, 3)]
    // A 1 s hitch counts as 1/3 s: 16 steps, the rest carried over.
    [InlineData(1.0, 1f, 1, 16)]
    [InlineData(1.0, 1f, 3, 50)]
    // Beyond the per-frame cap the steps are dropped, not owed.
    [InlineData(1.0, 2f, 1, Clock.MaxStepsPerFrame)]
    [InlineData(1.0, 2f, 2, 2 * Clock.MaxStepsPerFrame)]
    public void FixedSteps_FollowTheScaledTime(double frameTime, float timeScale, int frames, int expectedSteps)
    {
        var clock = new Clock { TimeScale = timeScale };
        int steps = 0;
        for (int i = 0; i < frames; i++) steps += clock.BeginFrame(frameTime);

        Assert.Equal(expectedSteps, steps);
    }

    /// <summary>
    /// The cap comes before the scale: 2 s at half speed becomes 1/3 s, then 1/6 s. Negative and
    /// NaN frame times count as zero.
    /// </summary>
    [Theory]
    [InlineData(0.05, 1f, 0.05, 0.05)]
    [InlineData(0.05, 0.5f, 0.025, 0.05)]
    [InlineData(0.05, 0f, 0.0, 0.05)]
    [InlineData(2.0, 1f, 1.0 / 3, 1.0 / 3)]
    [InlineData(2.0, 0.5f, 1.0 / 6, 1.0 / 3)]
    [InlineData(-1.0, 1f, 0.0, 0.0)]
    [InlineData(double.NaN, 1f, 0.0, 0.0)]
    public void FrameTime_IsTheRealTimeCappedAtAThirdOfASecond_TimesTheScale(double real, float timeScale, double scaled, double unscaled)
    {
        var clock = new Clock { TimeScale = timeScale };
        clock.BeginFrame(real);

        Assert.Equal(scaled, clock.DeltaTime, 6);
        Assert.Equal(unscaled, clock.UnscaledDeltaTime, 6);
        Assert.Equal(scaled, clock.Time, 6);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1.5f, 1.5f)]
    public void TimeScale_IsNeverNegative(float set, float expected) =>
        Assert.Equal(expected, new Clock { TimeScale = set }.TimeScale);

    [Fact]
    public void DeltaTime_ReadsTheFixedStepInsideAFixedStep()
    {
        // A 0.05 s frame holds two fixed steps, with 0.01 s carried over. Inside them deltaTime
        // reads 0.02, while the frame callback sees 0.05 again.
        using var f = new EngineFixture(frameTime: 0.05);
        var inStep = new List<float>();
        var r = f.MakeRecorded("R");
        f.Runtime.AddFixedStepSystem(new Probe(inStep));
        f.Step();

        Assert.Equal([0.02f, 0.02f], inStep);
        Assert.Equal([0.05f], r.FrameTimes);
    }

    /// <summary>
    /// Ignores the dt it is handed and records the global Time.deltaTime, since that is the value
    /// under test.
    /// </summary>
    sealed class Probe(List<float> seen) : IFixedStepSystem
    {
        public void FixedStep(float dt) => seen.Add(Time.deltaTime);
    }
}
