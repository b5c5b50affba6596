/*
 * Checks the replay file format by writing a sample tape, reading it back, and giving the reader
 * files that are cut, altered or out of range. Sample builds the tape that most cases start from:
 * Copy swaps single properties, Track lays out raw input bytes, and Patched and Forged overwrite
 * sizes. ToBytes, Seal and Forged end with a checksum that fits, so the reader gets as far as the
 * check being tested. FromBytes refuses by throwing ReplayFileException, whose message is searched
 * for the expected reason. The remaining tests cover a tape's keys in a sandbox, the store, and
 * how best times are shown.
 */
using System.Buffers.Binary;
using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests.Replay;

public sealed class RunTapeFileTests
{
    /// <summary>
    /// The build stamp, 32 bytes counting 0 to 31, which a file must carry to be played here.
    /// FromBytes gets the stamp it expects through a function.
    /// </summary>
    internal static readonly byte[] Ours = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
    /// <summary>
    /// The same 32 values in reverse, so only the content of the stamp differs, not its length.
    /// </summary>
    static readonly byte[] Theirs = Enumerable.Range(0, 32).Select(i => (byte)(31 - i)).ToArray();

    /// <summary>
    /// Builds a new tape on each call, so a test may change it freely. Its values must agree with
    /// each other or the reader refuses it: Ints["Level"] equals Level, level 5 is played in scene
    /// "1", and AutopilotFrame lies within the 300 frames.
    /// </summary>
    internal static RunTape Sample()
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
            // Held for 40 frames, then up for 10: down on frames 0 to 39, up on 40 to 49, down
            // again on 50.
            state.SetKey(Key.W, f % 50 < 40);
            // Down and up inside one frame leaves a press with no key held, which held keys alone
            // could not bring back.
            if (f == 7) { state.SetKey(Key.Space, true); state.SetKey(Key.Space, false); }
            // The one frame that leaves the window; the round trip counts exactly one.
            if (f == 11) state.LeaveWindow();
            // The pointer moves on every frame but is down only on frames 0, 90, 180 and 270, so
            // each press is followed by a release one frame later.
            state.SetPointer(new Vector2(f, 2 * f), f % 90 == 0);
            // Steering cycles through 0, 0.25 and 0.5, values a float holds exactly.
            state.SetGamepadAxes(f % 3 * 0.25f, 0, 0, 0);
            // 1.0 / 60.0 does not fit a float exactly, while 0.0166f is one already. Alternating
            // them makes both the eight-byte and the four-byte frame time matter, since the times
            // are compared without tolerance.
            tape.Input.Append(f % 2 == 0 ? 1.0 / 60.0 : 0.0166f, state);
            tape.Path.Add(new PathSample(f * 0.1f, new Vector3(f, 0.5f, -f), f * 0.01f));
        }
        return tape;
    }

    [Fact]
    public void ATapeSavedWithFewerKeysThanThereAreActionsPlaysWithItsKeysAndTheLaterActionsAtTheirDefaults()
    {
        using var f = new SceneFixture();
        var bindings = KeyBindings.Of(f.Runtime);
        // A binding of the player's own, set first to show that the sandbox hides it and then
        // gives it back.
        Assert.Equal(BindResult.Bound, bindings.Bind(InputAction.Gas, Key.I, out _));
        // Nine keys, as tapes held before the signals; its horn on the key the left signal now starts on.
        Key[] nine = [Key.W, Key.S, Key.A, Key.D, Key.C, Key.Q, Key.Digit1, Key.Digit2, Key.Digit3];

        using (new Sandbox(f.Runtime, keys: nine))
        {
            // The position in the array is the action's number, so this relies on the order of
            // InputAction.
            Assert.Equal(nine, Enumerable.Range(0, nine.Length).Select(a => bindings.KeyFor((InputAction)a)));
            // The tape's horn holds Q, where the left signal otherwise sits, so that signal moves
            // to B instead of sharing the key. The right signal is on E.
            Assert.Equal((Key.B, Key.E), (bindings.KeyFor(InputAction.SignalLeft), bindings.KeyFor(InputAction.SignalRight)));
        }
        Assert.Equal((Key.I, Key.Q), (bindings.KeyFor(InputAction.Gas), bindings.KeyFor(InputAction.SignalLeft)));
    }

    [Fact]
    public void ATapeComesBackFromItsFileAsItWasFrameForFrame()
    {
        var tape = Sample();
        var bytes = RunTapeFile.ToBytes(tape, Ours);
        var read = RunTapeFile.FromBytes(bytes, _ => Ours);

        // Writing the read tape again must give the same bytes. That covers what is not compared
        // below, such as StartTimeScale and PanelSeconds.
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
        // Both tracks are read in step, each into its own state. A shorter copy fails inside the
        // loop, a longer one at the check after it.
        while (ra.Next(a, out double da))
        {
            Assert.True(rb.Next(b, out double db));
            if (a.WindowLeft) left++;
            Assert.Equal(da, db);
            // None and Count are members of the enum but not keys, so they are left out.
            foreach (var k in Enum.GetValues<Key>().Where(k => k is > Key.None and < Key.Count))
                Assert.Equal((a.IsDown(k), a.WasPressed(k)), (b.IsDown(k), b.WasPressed(k)));
            Assert.Equal((a.PointerPosition, a.PointerDown, a.PointerPressed, a.PointerReleased, a.PointerMoved, a.WindowLeft, a.GamepadSteer),
                (b.PointerPosition, b.PointerDown, b.PointerPressed, b.PointerReleased, b.PointerMoved, b.WindowLeft, b.GamepadSteer));
        }
        Assert.False(rb.Next(b, out _));
        // From the LeaveWindow call on frame 11 of the sample.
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
        // Read into a fresh state, so the press can only have come from the track.
        var back = new InputState();
        Assert.True(track.Read().Next(back, out double delta));
        Assert.Equal(0.02, delta);
        Assert.Equal((false, true), (back.IsDown(Key.Space), back.WasPressed(Key.Space)));
    }

    /// <summary>
    /// Files turned away for what they are rather than for a value in them. Each row holds a piece
    /// of the expected message and the file.
    /// </summary>
    public static TheoryData<string, byte[]> RefusedFiles()
    {
        var good = RunTapeFile.ToBytes(Sample(), Ours);
        var otherFormat = (byte[])good.Clone();
        // The format number follows the six bytes of the mark, low byte first, so this makes it
        // 99. The checksum is left as it was, yet the message must name the version: the format
        // has to be judged before the checksum.
        otherFormat[6] = 99;
        // As the first format wrote its header: no checksum, no limits.
        var first = new MemoryStream();
        // Disposing the writer closes the stream as well, but MemoryStream.ToArray still works
        // afterwards.
        using (var w = new BinaryWriter(first))
        {
            w.Write("DSRUN\n"u8);
            w.Write((ushort)1);
            // BinaryWriter puts the length before the text: one byte holding 5, then five
            // characters.
            w.Write("0.9.0");
            w.Write(Ours);
            w.Write(new byte[100]);
        }
        // The "damaged" rows are cut or lengthened without a new checksum. The eight-byte one
        // stops right after the mark and the format, and the last has a byte too many. The "too
        // large" row passes the limit by the length of a good file.
        return new TheoryData<string, byte[]>
        {
            { "another build of the game", RunTapeFile.ToBytes(Sample(), Theirs) },
            { "another format (version 99) by the game's version", otherFormat },
            { "another format (version 1) by the game's version 0.9.0, and this build plays only its own", first.ToArray() },
            { "not a replay file", "{\"Level\": 3}"u8.ToArray() },
            { "not a replay file", [] },
            { "damaged", good[..(good.Length / 2)] },
            { "damaged", good[..8] },
            { "damaged", [.. good, 0] },
            { "too large", [.. good, .. new byte[RunTapeFile.MaxFileBytes]] },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void AFileThisBuildCannotPlayIsRefusedWithAMessage(string reason, byte[] file)
    {
        // The files were made when the rows were built, so only the reader can throw here.
        var e = Assert.Throws<ReplayFileException>(() => RunTapeFile.FromBytes(file, _ => Ours));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), e.Message);
    }

    /// <summary>The sample with one thing changed, written as the game writes: the checksum fits, so only the values' checks stand in the way.</summary>
    static byte[] With(Func<RunTape, RunTape> change) => RunTapeFile.ToBytes(change(Sample()), Ours);

    /// <summary>
    /// Makes a new tape with the given properties changed; null keeps the value of t, so null
    /// itself cannot be set. Collections and input that are not replaced are shared with t, which
    /// does no harm while With passes a new sample each time. PanelSeconds is carried over and has
    /// no parameter.
    /// </summary>
    static RunTape Copy(RunTape t, int? level = null, string? scene = null, float? scale = null, RunOutcome? outcome = null, double? seconds = null,
        Dictionary<string, int>? ints = null, Dictionary<string, string>? strings = null, Key[]? keys = null, InputTrack? input = null,
        int? autopilotFrame = null, float? autopilotSpeed = null, List<PathSample>? path = null) => new()
        {
            Level = level ?? t.Level,
            Scene = scene ?? t.Scene,
            StartTimeScale = scale ?? t.StartTimeScale,
            Outcome = outcome ?? t.Outcome,
            Seconds = seconds ?? t.Seconds,
            PanelSeconds = t.PanelSeconds,
            Ints = ints ?? t.Ints,
            Strings = strings ?? t.Strings,
            Keys = keys ?? t.Keys,
            Input = input ?? t.Input,
            AutopilotFrame = autopilotFrame ?? t.AutopilotFrame,
            AutopilotSpeed = autopilotSpeed ?? t.AutopilotSpeed,
            Path = path ?? t.Path,
        };

    /// <summary>
    /// Bits of the byte that opens a frame, each telling that a part of the input follows. With
    /// WideDelta the frame time takes eight bytes instead of four.
    /// </summary>
    const byte NewDelta = 1, Keys = 2, Pointer = 8, Axes = 16, Window = 32, Device = 64, WideDelta = 128;

    /// <summary>A first frame as the recorder lays it out (the whole state), with the values given; <paramref name="extra"/> goes after it.</summary>
    static InputTrack Track(double delta = 1 / 64.0, float axis = 0, float width = 1280, byte device = 0, byte flags = NewDelta | Pointer | Axes | Window | Device,
        int frames = 1, byte[]? keys = null, byte[]? extra = null)
    {
        // With the defaults the frame takes 40 bytes: 1 for the flags, 4 for the time, 9 for the
        // pointer, 17 for the axes, 8 for the window and 1 for the device. The row that claims 41
        // frames in 40 bytes rests on this sum, so a change to the layout must change that message
        // too.
        var m = new MemoryStream();
        using (var w = new BinaryWriter(m))
        {
            // The Keys bit is set from the argument, so the flags and the bytes that follow agree
            // without the caller's help.
            w.Write((byte)(flags | (keys is null ? 0 : Keys)));
            // WideDelta is tested first: when both bits are set, only the eight-byte time is
            // written.
            if ((flags & WideDelta) != 0) w.Write(delta);
            else if ((flags & NewDelta) != 0) w.Write((float)delta);
            // Written as given, count included: [1, W, 9] is one entry for W with the bits 9.
            if (keys is not null) w.Write(keys);
            if ((flags & Pointer) != 0)
            {
                w.Write(10f);
                w.Write(20f);
                w.Write((byte)0);
            }
            if ((flags & Axes) != 0)
            {
                w.Write(axis);
                w.Write(0f);
                w.Write(0f);
                w.Write(0f);
                w.Write((byte)0);
            }
            if ((flags & Window) != 0)
            {
                w.Write(width);
                w.Write(720f);
            }
            if ((flags & Device) != 0) w.Write(device);
            // Lands behind the last frame when frames is 1, giving bytes that belong to no frame.
            if (extra is not null) w.Write(extra);
        }
        // The frame count is passed on as claimed and may disagree with the bytes, which is what
        // several rows need.
        return InputTrack.Unchecked(m.ToArray(), frames);
    }

    static byte[] RandomBytes(int seed, int n)
    {
        var b = new byte[n];
        // A fixed seed gives the same bytes on each run, so a failing row can be repeated.
        new Random(seed).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Starts from the sample's valid values and adds or replaces the given ones. Level stays at 5
    /// unless replaced, so the check of the saved level does not get in before the value under
    /// test.
    /// </summary>
    static Dictionary<string, int> Ints(params (string, int)[] more)
    {
        var d = new Dictionary<string, int> { ["Level"] = 5, ["Coins"] = 120 };
        foreach (var (k, v) in more) d[k] = v;
        return d;
    }

    /// <summary>
    /// Each row breaks one rule and keeps the rest in order, so the message names the intended
    /// value. Rows with another input track set autopilotFrame to -1, because the sample's 3 lies
    /// beyond a track of one frame; level 99 is set in Ints as well, so the two levels agree. Ten
    /// frames claimed in 40 bytes get past the test that stops 41, and the reading then fails
    /// inside frame 2.
    /// </summary>
    public static TheoryData<string, byte[]> HostileValues() => new()
    {
        // the time scale it starts at: 1e30 once ran for ever at full processor
        { "times real time", With(t => Copy(t, scale: 1e30f)) },
        { "times real time", With(t => Copy(t, scale: float.NaN)) },
        { "times real time", With(t => Copy(t, scale: -1)) },
        // the input track: an empty or random one once ended the game with exit 70
        { "holds no frame", With(t => Copy(t, autopilotFrame: -1, input: InputTrack.Unchecked([], 0))) },
        { "damaged", With(t => Copy(t, autopilotFrame: -1, input: InputTrack.Unchecked(RandomBytes(1, 2000), 500))) },
        { "damaged", With(t => Copy(t, autopilotFrame: -1, input: InputTrack.Unchecked(RandomBytes(2, 2000), 2000))) },
        { "claims 41 frames in 40 bytes", With(t => Copy(t, autopilotFrame: -1, input: Track(frames: 41))) },
        { "ends inside frame 2 of 10", With(t => Copy(t, autopilotFrame: -1, input: Track(frames: 10))) },
        { "frame 1 lasts 5 s", With(t => Copy(t, autopilotFrame: -1, input: Track(delta: 5))) },
        { "lasts -1 s", With(t => Copy(t, autopilotFrame: -1, input: Track(delta: -1))) },
        { "lasts NaN s", With(t => Copy(t, autopilotFrame: -1, input: Track(delta: double.NaN, flags: NewDelta | WideDelta | Pointer | Axes | Window | Device))) },
        { "gamepad axis is outside -1 to 1", With(t => Copy(t, autopilotFrame: -1, input: Track(axis: 7))) },
        { "window size is out of range", With(t => Copy(t, autopilotFrame: -1, input: Track(width: -5))) },
        { "unknown input device", With(t => Copy(t, autopilotFrame: -1, input: Track(device: 9))) },
        { "does not hold the whole input", With(t => Copy(t, autopilotFrame: -1, input: Track(flags: NewDelta))) },
        { "out of order or unknown", With(t => Copy(t, autopilotFrame: -1, input: Track(keys: [1, (byte)Key.Count, 1]))) },
        { "unknown bits", With(t => Copy(t, autopilotFrame: -1, input: Track(keys: [1, (byte)Key.W, 9]))) },
        { "after its last frame", With(t => Copy(t, autopilotFrame: -1, input: Track(extra: [0]))) },
        // which run it is
        { "level 99 is not played", With(t => Copy(t, level: 99, ints: new() { ["Level"] = 99 })) },
        { "level 5 is not played in the scene '3'", With(t => Copy(t, scene: "3")) },
        { "scene name is not one", With(t => Copy(t, scene: "../1")) },
        { "control characters", With(t => Copy(t, scene: "1\u001b[2J")) },
        // a scene name had no limit
        { "a length in it is out of range", With(t => Copy(t, scene: new string('1', 1_000_000))) },
        { "its outcome is not one", With(t => Copy(t, outcome: (RunOutcome)77)) },
        { "it lasts NaN s", With(t => Copy(t, seconds: double.NaN)) },
        { "it lasts -1 s", With(t => Copy(t, seconds: -1)) },
        { "it lasts 1E+300 s", With(t => Copy(t, seconds: 1e300)) },
        // the saved values the replay's sandbox starts from, checked as the preferences file is
        { "a saved value in it is out of range", With(t => Copy(t, ints: Ints(("LevelKey1", 9)))) },
        { "a saved value in it is out of range", With(t => Copy(t, ints: Ints(("Coins", -1)))) },
        { "a saved value in it is out of range", With(t => Copy(t, strings: new() { ["Controls"] = "Sideways" })) },
        { "its saved level is not its level", With(t => Copy(t, ints: new() { ["Level"] = 6 })) },
        { "its saved level is not its level", With(t => Copy(t, ints: new() { ["Coins"] = 6 })) },
        { "a key in it is not one", With(t => Copy(t, keys: [Key.W, (Key)200])) },
        // the autopilot and the path
        { "autopilot's speed is out of range", With(t => Copy(t, autopilotSpeed: 0)) },
        { "autopilot's speed is out of range", With(t => Copy(t, autopilotSpeed: 1e9f)) },
        { "autopilot starts outside the run", With(t => Copy(t, autopilotFrame: 301)) },
        { "autopilot starts outside the run", With(t => Copy(t, autopilotFrame: -2)) },
        { "a point of its path is out of range", With(t => Copy(t, path: [new(0, new Vector3(float.NaN, 0, 0), 0)])) },
        { "a point of its path is out of range", With(t => Copy(t, path: [new(0, new Vector3(1e30f, 0, 0), 0)])) },
        { "a point of its path is out of range", With(t => Copy(t, path: [new(-1, Vector3.Zero, 0)])) },
        { "a point of its path is out of range", With(t => Copy(t, path: [new(0, Vector3.Zero, 100)])) },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void AFileWhoseValuesNoRunRecords_IsRefusedWithTheFirstOneNamed(string reason, byte[] file)
    {
        var e = Assert.Throws<ReplayFileException>(() => RunTapeFile.FromBytes(file, _ => Ours));
        // Common to all these rows: the file is called damaged, not taken for another build or
        // format.
        Assert.StartsWith("This replay file is damaged and cannot be played", e.Message);
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), e.Message);
    }

    // Where the header's sizes sit: the mark, the format, the version's length and text, the stamp.
    static int PackedAt(byte[] file) => 6 + 2 + 1 + file[8] + 32;

    /// <summary>A file changed as a hostile tool would, its checksum made to fit again.</summary>
    static byte[] Forged(byte[] file, Action<byte[]> change)
    {
        // Works on a copy, since many rows are forged from the same good file.
        var f = (byte[])file.Clone();
        change(f);
        // The last eight bytes hold the CRC-64 of all the bytes before them, low byte first. It
        // must be computed after the change, and a change made to those eight bytes themselves
        // would be overwritten.
        BinaryPrimitives.WriteUInt64LittleEndian(f.AsSpan(f.Length - 8), System.IO.Hashing.Crc64.HashToUInt64(f.AsSpan(0, f.Length - 8)));
        return f;
    }

    /// <summary>
    /// The body before Seal wraps it. Each call makes a new array, which matters because Patched
    /// writes into the one it gets.
    /// </summary>
    static byte[] Body() => RunTapeFile.BodyOf(Sample());

    public static TheoryData<string, byte[]> HostileSizes()
    {
        var good = RunTapeFile.ToBytes(Sample(), Ours);
        // Here sits the packed size, four bytes later the unpacked size, and at + 8 the packed
        // bytes, which run up to the checksum. The row of random bytes therefore fills Length - at
        // - 16: two sizes of 4 and a checksum of 8.
        int at = PackedAt(good);
        // The true size, so that rows can claim one byte more or less. Those claims are too close
        // to look absurd and get another message than 2^31 does.
        uint unpacked = BinaryPrimitives.ReadUInt32LittleEndian(good.AsSpan(at + 4));
        // Where the body's first count (the saved integers) and the scene's length sit.
        int intsAt = 4 + 4 + 1 + 4 + 1 + 8 + 8;
        // Forged rows lie in the header or the packed bytes, with the checksum made to fit. Sealed
        // rows have an honest header around a bad body: offset 4 is the scene's length, and
        // intsAt, which comes to 30, is the count of saved integers. Cutting three bytes from the
        // end leaves a count that asks for more than remains.
        return new TheoryData<string, byte[]>
        {
            // a 7.3 MB file that claimed 2^31 bytes once took 3 GB
            { "a length in it is out of range", Forged(good, f => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at), 1u << 31)) },
            { "its sizes do not add up", Forged(good, f => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at + 4), 1u << 31)) },
            { "its sizes do not add up", Forged(good, f => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at + 4), uint.MaxValue)) },
            { "not the size it claims", Forged(good, f => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at + 4), unpacked + 1)) },
            { "not the size it claims", Forged(good, f => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at + 4), unpacked - 1)) },
            { "damaged", Forged(good, f => RandomBytes(3, f.Length - at - 16).CopyTo(f, at + 8)) },
            { "a count in it is out of range", RunTapeFile.Seal(Ours, Patched(Body(), intsAt, int.MaxValue)) },
            { "a length in it is out of range", RunTapeFile.Seal(Ours, Patched(Body(), 4, int.MaxValue)) },
            { "a length in it is out of range", RunTapeFile.Seal(Ours, Patched(Body(), 4, -1)) },
            { "a count in it is out of range", RunTapeFile.Seal(Ours, Body()[..^3]) },
            { "it ends too soon", RunTapeFile.Seal(Ours, Body()[..10]) },
            { "it goes on after its end", RunTapeFile.Seal(Ours, [.. Body(), 0]) },
        };
    }

    /// <summary>
    /// Writes four bytes into the given array and returns that same array, so pass one that nothing
    /// else uses.
    /// </summary>
    static byte[] Patched(byte[] body, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(at), value);
        return body;
    }

    [Theory]
    [MemberData(nameof(HostileSizes))]
    public void AFileWhoseSizesLie_IsRefusedBeforeAnythingOfThatSizeIsMade(string reason, byte[] file)
    {
        // The counter covers this thread only, so the measure holds as long as FromBytes does its
        // work on the calling thread. The file itself was allocated earlier, with the rows.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<ReplayFileException>(() => RunTapeFile.FromBytes(file, _ => Ours));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), e.Message);
        // Four mebibytes leaves room for ordinary work and the exception, yet is far below the 2
        // GiB that some rows claim.
        Assert.True(allocated < 4 * 1024 * 1024, $"{allocated} bytes allocated to refuse a {file.Length}-byte file");
    }

    [Fact]
    public void TheStoreKeepsTapesInItsFolderAndReportsOneItCannotPlay()
    {
        // Only a name so far: the folder appears once the store or its worker makes it.
        var dir = Path.Combine(Path.GetTempPath(), "replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the worker is disposed before the finally block deletes
            // the folder.
            using var writer = new SaveWorker();
            var store = new ReplayStore(dir, writer);
            store.Save(Sample(), ReplayKind.Best, Task.FromResult(Ours));
            // Save leaves the writing to the worker; without the flush the file might not be there
            // yet.
            writer.Flush();
            Assert.True(File.Exists(Path.Combine(dir, "best-5.replay")));
            Assert.Equal(41.25, store.Load(5, ReplayKind.Best, _ => Ours, out var none)!.Seconds);
            Assert.Null(none);

            // The same file read with another stamp: no tape, and a message that says why.
            Assert.Null(store.Load(5, ReplayKind.Best, _ => Theirs, out var problem));
            Assert.Contains("another build", problem);
            Assert.Null(store.Load(5, ReplayKind.Last, _ => Ours, out var missing));
            // A replay that was not saved is no error: the tape and the message are both null.
            Assert.Null(missing);
        }
        finally
        {
            // If the test fails before the folder is made, deleting it would throw and hide the
            // real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// 0 gives an empty text, while 1 ms already reads as a time. 67,449 ms is 1 minute and 7.449
    /// seconds, so 1:07.4: seconds are padded to two digits, minutes are not.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "0:00.0")]
    [InlineData(67_449, "1:07.4")]
    [InlineData(600_000, "10:00.0")]
    public void BestTimesReadAsMinutesSecondsAndTenths(int ms, string shown) => Assert.Equal(shown, BestTimes.Format(ms));
}
