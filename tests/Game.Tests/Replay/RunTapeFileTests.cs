using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests.Replay;

public sealed class RunTapeFileTests
{
    static readonly byte[] Ours = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
    static readonly byte[] Theirs = Enumerable.Range(0, 32).Select(i => (byte)(31 - i)).ToArray();

    static RunTape Sample()
    {
        var tape = new RunTape
        {
            Level = 5,
            Scene = "1",
            StartTimeScale = 1f,
            Ints = new() { ["Level"] = 5, ["Coins"] = 120 },
            Strings = new() { ["Controls"] = "Arrows" },
            Keys = [Key.W, Key.S, Key.A, Key.D, Key.C, Key.H, Key.Digit1, Key.Digit2, Key.Digit3],
            Outcome = RunOutcome.GameOver,
            Seconds = 41.25,
            PanelSeconds = 41.8,
            AutopilotFrame = 3,
            AutopilotSpeed = 0.5f,
        };
        var state = new InputState();
        for (int f = 0; f < 300; f++)
        {
            state.BeginFrame();
            state.SetKey(Key.W, f % 50 < 40);
            if (f == 7) { state.SetKey(Key.Space, true); state.SetKey(Key.Space, false); }
            if (f == 11) state.LeaveWindow();
            state.SetPointer(new Vector2(f, 2 * f), f % 90 == 0);
            state.SetGamepadAxes(f % 3 * 0.25f, 0, 0, 0);
            tape.Input.Append(f % 2 == 0 ? 1.0 / 60.0 : 0.0166f, state);
            tape.Path.Add(new PathSample(f * 0.1f, new Vector3(f, 0.5f, -f), f * 0.01f));
        }
        return tape;
    }

    [Fact]
    public void ATapeComesBackFromItsFileAsItWasFrameForFrame()
    {
        var tape = Sample();
        var bytes = RunTapeFile.ToBytes(tape, Ours);
        var read = RunTapeFile.FromBytes(bytes, _ => Ours);

        Assert.Equal(RunTapeFile.ToBytes(read, Ours), bytes);
        Assert.Equal((5, "1", RunOutcome.GameOver, 41.25, 3, 0.5f), (read.Level, read.Scene, read.Outcome, read.Seconds, read.AutopilotFrame, read.AutopilotSpeed));
        Assert.Equal(tape.Ints, read.Ints);
        Assert.Equal(tape.Strings, read.Strings);
        Assert.Equal(tape.Keys, read.Keys);
        Assert.Equal(tape.Path, read.Path);

        // Every frame's state and time as recorded, press marks included.
        var a = new InputState();
        var b = new InputState();
        var ra = tape.Input.Read();
        var rb = read.Input.Read();
        int left = 0;
        while (ra.Next(a, out double da))
        {
            Assert.True(rb.Next(b, out double db));
            if (a.WindowLeft) left++;
            Assert.Equal(da, db);
            foreach (var k in Enum.GetValues<Key>().Where(k => k is > Key.None and < Key.Count))
                Assert.Equal((a.IsDown(k), a.WasPressed(k)), (b.IsDown(k), b.WasPressed(k)));
            Assert.Equal((a.PointerPosition, a.PointerDown, a.PointerPressed, a.PointerReleased, a.PointerMoved, a.WindowLeft, a.GamepadSteer),
                (b.PointerPosition, b.PointerDown, b.PointerPressed, b.PointerReleased, b.PointerMoved, b.WindowLeft, b.GamepadSteer));
        }
        Assert.False(rb.Next(b, out _));
        Assert.Equal(1, left);
        // 300 frames, most of them changing something, in well under two kilobytes of input.
        Assert.InRange(bytes.Length, 100, 8000);
    }

    [Fact]
    public void AKeyTappedWithinOneFrameComesBackPressedButNotHeld()
    {
        var state = new InputState();
        var track = new InputTrack();
        state.BeginFrame();
        state.SetKey(Key.Space, true);
        state.SetKey(Key.Space, false);
        track.Append(0.02, state);
        var back = new InputState();
        Assert.True(track.Read().Next(back, out double delta));
        Assert.Equal(0.02, delta);
        Assert.Equal((false, true), (back.IsDown(Key.Space), back.WasPressed(Key.Space)));
    }

    public static TheoryData<string, byte[]> RefusedFiles()
    {
        var good = RunTapeFile.ToBytes(Sample(), Ours);
        var otherFormat = (byte[])good.Clone();
        otherFormat[6] = 99;
        return new TheoryData<string, byte[]>
        {
            { "another build of the game", RunTapeFile.ToBytes(Sample(), Theirs) },
            { "another format", otherFormat },
            { "not a replay file", "{\"Level\": 3}"u8.ToArray() },
            { "damaged", good[..(good.Length / 2)] },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void AFileThisBuildCannotPlayIsRefusedWithAMessage(string reason, byte[] file)
    {
        var e = Assert.Throws<ReplayFileException>(() => RunTapeFile.FromBytes(file, _ => Ours));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void TheStoreKeepsTapesInItsFolderAndReportsOneItCannotPlay()
    {
        var dir = Path.Combine(Path.GetTempPath(), "replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var writer = new SaveWorker();
            var store = new ReplayStore(dir, writer);
            store.Save(Sample(), ReplayKind.Best, Task.FromResult(Ours));
            writer.Flush();
            Assert.True(File.Exists(Path.Combine(dir, "best-5.replay")));
            Assert.Equal(41.25, store.Load(5, ReplayKind.Best, _ => Ours, out var none)!.Seconds);
            Assert.Null(none);

            Assert.Null(store.Load(5, ReplayKind.Best, _ => Theirs, out var problem));
            Assert.Contains("another build", problem);
            Assert.Null(store.Load(5, ReplayKind.Last, _ => Ours, out var missing));
            Assert.Null(missing);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "0:00.0")]
    [InlineData(67_449, "1:07.4")]
    [InlineData(600_000, "10:00.0")]
    public void BestTimesReadAsMinutesSecondsAndTenths(int ms, string shown) => Assert.Equal(shown, BestTimes.Format(ms));
}
