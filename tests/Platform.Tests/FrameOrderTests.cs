/*
 * Pins the order in which the engine calls a script: creation, first frame, fixed step, frame,
 * delayed call, late. A test builds an EngineFixture, makes objects whose recorder scripts write
 * "Name:Call" entries to the static EngineFixture.Journal, steps some frames and compares the
 * list. Hooks set through WhenFrame change the scene from inside a frame call, which is how
 * switching, creating and destroying in mid-pass are tried. Because the journal is shared, a test
 * clears it after its setup steps when only later frames matter.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class FrameOrderTests
{
    static List<string> Journal => EngineFixture.Journal;

    /// <summary>
    /// Drops the fixed-step entries, since how many fall in a frame depends on the frame length and
    /// not on what these tests compare.
    /// </summary>
    static List<string> WithoutFixedSteps() => Journal.Where(e => !e.EndsWith(":Fixed", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Frame_RunsCreationFirstFrameFixedFrameDelayedLate_InThatOrder()
    {
        using var f = new EngineFixture(frameTime: 0.02);
        f.WriteScene("two", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Recorder", "PingAfter": 0 } ] },
              { "name": "B", "components": [ { "type": "Recorder" } ] }
            ] }
            """);
        f.Runtime.Scenes.Load("two");
        // Load only asks for the scene: no creation call has run until the next Step, which then
        // does the whole sequence in one frame.
        Assert.Empty(Journal);

        f.Step();

        Assert.Equal(
            ["A:Create", "B:Create", "A:First", "B:First", "A:Fixed", "B:Fixed", "A:Frame", "B:Frame", "A:Ping", "A:Late", "B:Late"],
            Journal);
    }

    [Fact]
    public void CreationCall_ActivatingAnotherObject_CreatesItAtOnce_BeforeAnyFirstFrame()
    {
        using var f = new EngineFixture();
        f.LoadNow("wake", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Recorder", "Verbose": false, "Activate": { "ref": "C" } } ] },
              { "name": "B", "components": [ { "type": "Recorder", "Verbose": false } ] },
              { "name": "C", "active": false, "components": [ { "type": "Recorder", "Verbose": false } ] }
            ] }
            """);

        // A's creation call activates C, so C's creation nests inside it and lands before B, which
        // stands earlier in the scene.
        Assert.Equal(["A:Create", "C:Create", "B:Create"], Journal);
        f.Step();
        Assert.Equal(6, Journal.Count);
        Assert.All(Journal.Skip(3), e => Assert.EndsWith(":First", e));
    }

    [Fact]
    public void InactiveObject_IsCreatedWhenFirstActivated_AndOnlyOnce()
    {
        using var f = new EngineFixture();
        var r = f.MakeRecorded("Late", active: false);
        r.Verbose = false;
        f.Step();
        Assert.Empty(Journal);

        r.GameObject.SetActive(true);
        Assert.Equal(["Late:Create"], Journal);
        // Switching off and on again before the next frame must neither repeat the creation call
        // nor lose the pending first frame.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        f.Step();
        Assert.Equal(["Late:Create", "Late:First"], Journal);
    }

    [Fact]
    public void ObjectMadeDuringFrame_IsCreatedAtOnce_AndGetsItsFirstFrameBeforeItsFirstFrameCall()
    {
        using var f = new EngineFixture();
        var maker = f.MakeRecorded("Maker");
        maker.Verbose = false;
        maker.WhenFrame = m =>
        {
            // The count check makes Made once over the two steps; without it a second Made would
            // appear in the journal.
            if (m.GameObject.Runtime.Clock.FrameCount == 1) f.MakeRecorded("Made");
        };
        f.Step(2);

        Assert.Equal(["Maker:Create", "Maker:First", "Made:Create", "Made:First", "Made:Frame", "Made:Late"], WithoutFixedSteps());
    }

    [Fact]
    public void ScriptsSwitchedDuringAPass_AreCalledFromTheNextOneOn_AsTheListStands()
    {
        using var f = new EngineFixture();
        var early = f.MakeRecorded("Early");
        var a = f.MakeRecorded("A");
        var b = f.MakeRecorded("B");
        var c = f.MakeRecorded("C");
        var d = f.MakeRecorded("D");
        f.Step();
        early.Enabled = false;
        b.Enabled = false;
        f.Step();
        Journal.Clear();
        // A switches on B after it and off C after it; D switches on Early, which this pass has gone by.
        a.WhenFrame = _ =>
        {
            b.Enabled = true;
            c.Enabled = false;
        };
        d.WhenFrame = _ => early.Enabled = true;

        f.Step();
        // B comes after A in the list, so it is reached in the same pass; Early has been passed
        // and must wait for the late pass. C is skipped in both.
        Assert.Equal(["A:Frame", "B:Frame", "D:Frame", "Early:Late", "A:Late", "B:Late", "D:Late"], WithoutFixedSteps());
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_WithChildren()
    {
        using var f = new EngineFixture();
        var killer = f.MakeRecorded("Killer");
        var victim = f.MakeRecorded("Victim");
        var child = f.MakeRecorded("Child", victim.GameObject);
        killer.Verbose = false;
        f.Step();
        Journal.Clear();
        killer.WhenFrame = _ => GameObject.Destroy(victim.GameObject);

        f.Step();
        Assert.Equal(["Victim:Frame", "Child:Frame", "Victim:Late", "Child:Late"], WithoutFixedSteps());
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("Victim"));

        Journal.Clear();
        // Killer's hook is still set, so this step asks again to destroy an object that is already
        // gone; nothing may come of it.
        f.Step();
        Assert.Empty(Journal);
    }

    [Fact]
    public void ScriptThatThrows_IsLoggedWithItsPathAndDisabled_WhileTheOthersGoOn()
    {
        using var f = new EngineFixture();
        var parent = f.Make("Car");
        var bad = f.MakeRecorded("Engine", parent);
        var good = f.MakeRecorded("Wheel");
        bad.WhenFrame = _ => throw new InvalidOperationException("boom");
        f.Step(3);

        Assert.False(bad.Enabled);
        // A single log line over three frames shows that the script threw once and was not called
        // again.
        Assert.Single(Log.Lines, l => l.StartsWith("Error: Car/Engine: Recorder.OnFrame failed", StringComparison.Ordinal) && l.Contains("boom"));
        Assert.Equal(3, good.FrameTimes.Count);
    }

    [Fact]
    public void TimeScaleZero_StillRunsFrameAndLateCalls_WithZeroFrameTime_AndNoFixedSteps()
    {
        using var f = new EngineFixture(frameTime: 0.05);
        var r = f.MakeRecorded("R");
        Time.timeScale = 0f;
        f.Step(4);

        Assert.Equal([0f, 0f, 0f, 0f], r.FrameTimes);
        Assert.Equal(4, Journal.Count(e => e == "R:Frame"));
        Assert.Equal(4, Journal.Count(e => e == "R:Late"));
        Assert.DoesNotContain("R:Fixed", Journal);
        // Four frames of 0.05 s give 0.2 s of unscaled time, while scaled time stays at exactly
        // zero.
        Assert.Equal(0.2, Time.unscaledTime, 6);
        Assert.Equal(0.0, Time.time);
    }
}
