/*
 * Checks calls scheduled by method name with CallAfter: when they fire under different time
 * scales, in which order, and what happens to them when their object is destroyed. Each test makes
 * a Recorder in a fresh EngineFixture, schedules calls, steps frames and reads the shared static
 * journal, which the fixture clears when it is built.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class DelayedCallTests
{
    static List<string> Journal => EngineFixture.Journal;

    /// <summary>Steps 60 Hz frames and returns the frame (1-based) that ran the first Ping, or -1.</summary>
    static int FrameOfFirstPing(EngineFixture f, int maxFrames)
    {
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            f.Step();
            // The journal is not cleared here, so a Ping written before the call would wrongly be
            // reported as frame 1.
            if (Journal.Contains("R:Ping")) return frame;
        }
        return -1;
    }

    /// <summary>
    /// The frame is delay / scale * 60: a delay of 0.5 at half speed takes 1 s, or frame 60. No
    /// delay still waits for the first frame, and at scale 0 the call never comes.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(0f, 0.1f, -1)]
    public void DelayedCall_FiresOnTheFrameItsScaledTimeComes(float timeScale, float delay, int expectedFrame)
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("R");
        r.Verbose = false;
        Time.timeScale = timeScale;
        r.CallAfter(nameof(Recorder.Ping), delay);

        Assert.Equal(expectedFrame, FrameOfFirstPing(f, 300));
    }

    [Fact]
    public void DelayedCall_WaitsWhilePaused_AndFiresAfterTheRestOfItsDelayOnResume()
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("R");
        r.Verbose = false;
        r.CallAfter(nameof(Recorder.Ping), 0.5f);
        // Fifteen frames use up 0.25 s of the 0.5 s delay. The 200 paused frames use none, so 15
        // more are needed after resuming.
        f.Step(15);
        Time.timeScale = 0f;
        f.Step(200);
        Assert.True(r.IsCallPending(nameof(Recorder.Ping)));
        Time.timeScale = 1f;

        Assert.Equal(15, FrameOfFirstPing(f, 100));
    }

    [Fact]
    public void CallsDueInOneFrame_RunInDueOrder_ThenInTheOrderTheyWereMade()
    {
        // One frame of 0.25 s covers all three delays, so they fall due together and only their
        // order is tested. The Pong made first is due at 0.2 and runs last; the two calls due at
        // 0.1 keep the order in which they were made.
        using var f = new EngineFixture(frameTime: 0.25);
        var r = f.MakeRecorded("R");
        r.Verbose = false;
        r.CallAfter(nameof(Recorder.Pong), 0.2f);
        r.CallAfter(nameof(Recorder.Ping), 0.1f);
        r.CallAfter(nameof(Recorder.Pong), 0.1f);
        Journal.Clear();
        f.Step();

        Assert.Equal(["R:First", "R:Ping", "R:Pong", "R:Pong"], Journal);
    }

    [Fact]
    public void PendingCalls_DieWithTheirObject()
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("R");
        var child = f.MakeRecorded("Child", r.GameObject);
        r.Verbose = child.Verbose = false;
        r.CallAfter(nameof(Recorder.Ping), 0.1f);
        child.CallAfter(nameof(Recorder.Ping), 0.1f);
        // Only the parent is destroyed, yet the child's call must go too. Sixty frames are 1 s,
        // well past both 0.1 s delays.
        GameObject.Destroy(r.GameObject);
        f.Step(60);

        Assert.DoesNotContain(Journal, e => e.EndsWith(":Ping", StringComparison.Ordinal));
        Assert.False(r.IsCallPending(nameof(Recorder.Ping)));
    }

    [Fact]
    public void CallOfAnObjectDestroyedThisFrame_StillRunsUntilTheObjectIsRemovedAtTheEnd()
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("R");
        r.Verbose = false;
        // Destroy does not remove the object at once, so a call made in the same frame still runs.
        // The second frame shows that the object is then gone: otherwise this callback would run
        // again and add another Ping.
        r.WhenFrame = self =>
        {
            self.CallAfter(nameof(Recorder.Ping), 0f);
            GameObject.Destroy(self.GameObject);
        };
        f.Step(2);

        Assert.Equal(["R:Create", "R:First", "R:Ping"], Journal);
    }

    [Fact]
    public void UnknownName_IsLoggedAtOnceWithClassAndName_AndNothingIsScheduled()
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("R");
        // Misspelt on purpose. The mistake is reported when the call is made, not a second later
        // when it would fall due, and the component stays enabled.
        r.CallAfter("Pnig", 1f);

        Assert.Single(Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains("Recorder") && l.Contains("'Pnig'"));
        Assert.Equal(0, f.Runtime.DelayedCalls.Count);
        Assert.True(r.Enabled);
    }

    [Fact]
    public void NonPublicMethod_CanBeCalledByName()
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("R");
        r.Verbose = false;
        r.CallAfter(Recorder.HiddenName, 0f);
        f.Step();

        Assert.Contains("R:Hidden", Journal);
    }

    [Fact]
    public void CallThatSchedulesItselfWithNoDelay_RunsOncePerFrame()
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("R");
        r.Verbose = false;
        // Again schedules itself anew with no delay. The new call must wait for the next frame, or
        // a single frame would never end; three frames therefore give three entries.
        r.CallAfter(nameof(Recorder.Again), 0f);
        f.Step(3);

        Assert.Equal(3, Journal.Count(e => e == "R:Again"));
    }
}
