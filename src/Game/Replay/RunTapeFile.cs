using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>A replay file that cannot be played, with the reason in words a player can read.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file: a plain header (a mark, the format version, the version and build stamp that
/// wrote it, the body's packed and unpacked sizes), the body (the tape, compressed), and a
/// checksum of everything before it. A file is refused with one sentence, before anything of it
/// is used, when it is of another format or another build, when any byte of it is damaged, or
/// when a value in it is one no run of the game records: every length is checked against what is
/// left before anything is allocated for it, and every value against its range.
/// </summary>
public static class RunTapeFile
{
    /// <summary>Version 1 had no checksum and no limits of its own; its files are refused as another format.</summary>
    public const int FormatVersion = 2;

    /// <summary>No replay of a level comes near this; a bigger file is not one of ours.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The body unpacked: an hour's run holds a few megabytes at most.</summary>
    public const int MaxBodyBytes = 32 * 1024 * 1024;

    /// <summary>The time scales the game runs at: 0 (paused) to 1.</summary>
    public const float MaxTimeScale = 1f;

    const int StampBytes = 32, ChecksumBytes = 8, MaxVersionBytes = 64, MaxSceneName = 64;

    // Seconds of a run, on any of its clocks: far longer than any run lasts.
    const double MaxSeconds = 1e6;

    // The autopilot's share of the line's speeds.
    const float MaxAutopilotSpeed = 4f;

    static ReadOnlySpan<byte> Mark => "DSRUN\n"u8;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] ToBytes(RunTape tape, byte[] stamp) => Seal(stamp, BodyOf(tape));

    /// <summary>The tape's values, unpacked, in the order <see cref="Decode"/> reads them.</summary>
    internal static byte[] BodyOf(RunTape tape)
    {
        using var output = new MemoryStream();
        using (var body = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true))
        {
            body.Write(tape.Level);
            Text(body, tape.Scene);
            body.Write(tape.StartTimeScale);
            body.Write((byte)tape.Outcome);
            body.Write(tape.Seconds);
            body.Write(tape.PanelSeconds);
            body.Write(tape.Ints.Count);
            foreach (var (k, v) in tape.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                Text(body, k);
                body.Write(v);
            }
            body.Write(tape.Strings.Count);
            foreach (var (k, v) in tape.Strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                Text(body, k);
                Text(body, v);
            }
            body.Write((byte)tape.Keys.Length);
            foreach (var key in tape.Keys) body.Write((byte)key);
            body.Write(tape.AutopilotFrame);
            body.Write(tape.AutopilotSpeed);
            body.Write(tape.Input.Frames);
            body.Write(tape.Input.Bytes.Length);
            body.Write(tape.Input.Bytes);
            body.Write(tape.Path.Count);
            foreach (var p in tape.Path)
            {
                body.Write(p.Time);
                body.Write(p.Position.X);
                body.Write(p.Position.Y);
                body.Write(p.Position.Z);
                body.Write(p.Yaw);
            }
        }
        return output.ToArray();
    }

    static void Text(BinaryWriter body, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        body.Write(bytes.Length);
        body.Write(bytes);
    }

    /// <summary>The whole file around an unpacked body: the header, the body compressed, the checksum.</summary>
    internal static byte[] Seal(byte[] stamp, ReadOnlySpan<byte> body)
    {
        if (body.Length > MaxBodyBytes) throw TooLong();
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(body);
        var version = Encoding.UTF8.GetBytes(BuildStamp.Version);
        if (version.Length > MaxVersionBytes) version = version[..MaxVersionBytes];
        using var output = new MemoryStream();
        using (var header = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true))
        {
            header.Write(Mark);
            header.Write((ushort)FormatVersion);
            header.Write((byte)version.Length);
            header.Write(version);
            header.Write(stamp.AsSpan(0, StampBytes));
            header.Write((uint)packed.Length);
            header.Write((uint)body.Length);
            header.Write(packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        var sum = new byte[ChecksumBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, Crc64.HashToUInt64(output.GetBuffer().AsSpan(0, (int)output.Length)));
        output.Write(sum);
        if (output.Length > MaxFileBytes) throw TooLong();
        return output.ToArray();
    }

    static ReplayFileException TooLong() => new("This run is too long to be kept as a replay.");

    /// <summary>
    /// Reads a tape written by <see cref="ToBytes"/>. <paramref name="stamp"/> is this build's stamp
    /// for the tape's scene, asked for once the scene is known; a file of another build is refused.
    /// Every refusal is a <see cref="ReplayFileException"/>.
    /// </summary>
    public static RunTape FromBytes(ReadOnlySpan<byte> data, Func<string, byte[]> stamp)
    {
        if (data.Length > MaxFileBytes) throw new ReplayFileException("This replay file is too large to be one of the game's.");
        if (!data.StartsWith(Mark)) throw new ReplayFileException("This is not a replay file of the game.");
        var header = new Reader(data[Mark.Length..]);
        int format = header.UInt16();
        if (format != FormatVersion)
            throw new ReplayFileException($"This replay was saved in another format (version {format}){WrittenBy(header)}, and this build plays only its own.");
        // Any change to any byte, the checksum's own included, is caught here.
        if (data.Length < Mark.Length + 2 + ChecksumBytes
            || Crc64.HashToUInt64(data[..^ChecksumBytes]) != BinaryPrimitives.ReadUInt64LittleEndian(data[^ChecksumBytes..]))
            throw new ReplayFileException("This replay file is damaged and cannot be played.");
        string version = header.ShortText(MaxVersionBytes);
        var fileStamp = header.Bytes(StampBytes).ToArray();
        int packed = header.Length(MaxFileBytes);
        uint unpacked = header.UInt32();
        // The unpacked size is checked before anything is made that size.
        if (packed != header.Left - ChecksumBytes || unpacked > MaxBodyBytes) throw Damaged("its sizes do not add up");
        var body = Inflate(header.Bytes(packed), (int)unpacked);
        return Decode(body, fileStamp, version, stamp);
    }

    /// <summary>" by the game's version V" when the header of a file of another format still reads that far.</summary>
    static string WrittenBy(Reader header)
    {
        try
        {
            return $" by the game's version {header.ShortText(MaxVersionBytes)}";
        }
        catch (ReplayFileException)
        {
            return "";
        }
    }

    /// <summary>Unpacks exactly <paramref name="size"/> bytes; a stream that gives fewer or more is damaged.</summary>
    static byte[] Inflate(ReadOnlySpan<byte> packed, int size)
    {
        var body = new byte[size];
        try
        {
            using var input = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            int n = 0;
            for (int r; n < size && (r = input.Read(body, n, size - n)) > 0;) n += r;
            Span<byte> more = stackalloc byte[1];
            if (n != size || input.Read(more) != 0) throw Damaged("its body is not the size it claims");
        }
        catch (InvalidDataException)
        {
            throw Damaged("its body cannot be unpacked");
        }
        return body;
    }

    static RunTape Decode(byte[] data, byte[] fileStamp, string version, Func<string, byte[]> stamp)
    {
        var body = new Reader(data);
        int level = body.Int32();
        string scene = body.Text(MaxSceneName, printable: true);
        if (!IsSceneName(scene)) throw Damaged("its scene name is not one");
        if (!fileStamp.AsSpan().SequenceEqual(stamp(scene)))
            throw new ReplayFileException($"This replay was recorded by another build of the game ({version}) and would not play back the same here, so it is not played.");
        // Runs are recorded only in their level's own play scene.
        if (SceneNames.PlayScene(level) != scene) throw Damaged($"level {level} is not played in the scene '{scene}'");
        float scale = body.Single();
        if (!(scale >= 0 && scale <= MaxTimeScale)) throw Damaged($"it starts at {scale} times real time");
        var outcome = (RunOutcome)body.Byte();
        if (!Enum.IsDefined(outcome)) throw Damaged("its outcome is not one");
        double seconds = Seconds(ref body), panel = Seconds(ref body);

        var schema = GamePrefs.Schema;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0, n = body.Count(minBytes: 8); i < n; i++)
        {
            string key = body.Text(int.MaxValue);
            int value = body.Int32();
            if (!schema.Allows(key, value) || !ints.TryAdd(key, value)) throw Damaged("a saved value in it is out of range");
        }
        // What the run's scene read to know its level.
        if (!ints.TryGetValue("Level", out var savedLevel) || savedLevel != level) throw Damaged("its saved level is not its level");
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0, n = body.Count(minBytes: 8); i < n; i++)
        {
            string key = body.Text(int.MaxValue), value = body.Text(int.MaxValue);
            if (!schema.Allows(key, value) || !strings.TryAdd(key, value)) throw Damaged("a saved value in it is out of range");
        }
        var keys = new Key[body.Byte()];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = (Key)body.Byte();
            if (keys[i] >= Key.Count) throw Damaged("a key in it is not one");
        }
        int autopilotFrame = body.Int32();
        float autopilotSpeed = body.Single();
        if (!(autopilotSpeed > 0 && autopilotSpeed <= MaxAutopilotSpeed)) throw Damaged("its autopilot's speed is out of range");
        int frames = body.Int32();
        if (autopilotFrame < -1 || autopilotFrame > frames) throw Damaged("its autopilot starts outside the run");
        InputTrack input;
        try
        {
            input = InputTrack.FromBytes(body.Bytes(body.Length(int.MaxValue)), frames);
        }
        catch (InvalidDataException e)
        {
            throw Damaged(e.Message);
        }
        var path = new List<PathSample>(body.Count(minBytes: 20));
        for (int i = path.Capacity; i > 0; i--)
        {
            var sample = new PathSample(body.Single(), new Vector3(body.Single(), body.Single(), body.Single()), body.Single());
            if (!(sample.Time >= 0 && sample.Time <= MaxSeconds) || !InRange(sample.Position) || !(MathF.Abs(sample.Yaw) <= 4f))
                throw Damaged("a point of its path is out of range");
            path.Add(sample);
        }
        if (body.Left != 0) throw Damaged("it goes on after its end");
        return new RunTape
        {
            Level = level,
            Scene = scene,
            StartTimeScale = scale,
            Outcome = outcome,
            Seconds = seconds,
            PanelSeconds = panel,
            Ints = ints,
            Strings = strings,
            Keys = keys,
            Input = input,
            AutopilotFrame = autopilotFrame,
            AutopilotSpeed = autopilotSpeed,
            Path = path,
        };
    }

    static double Seconds(ref Reader body)
    {
        double s = body.Double();
        if (!(s >= 0 && s <= MaxSeconds)) throw Damaged($"it lasts {s} s");
        return s;
    }

    static bool InRange(Vector3 p) =>
        MathF.Abs(p.X) <= SceneLimits.Position && MathF.Abs(p.Y) <= SceneLimits.Position && MathF.Abs(p.Z) <= SceneLimits.Position;

    /// <summary>As the scenes folder names its files: ASCII letters, digits, '-' and '_'.</summary>
    static bool IsSceneName(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    static ReplayFileException Damaged(string what) => new($"This replay file is damaged and cannot be played: {what}.");

    /// <summary>Little-endian values off the front of the bytes; running out of them is damage.</summary>
    ref struct Reader(ReadOnlySpan<byte> data)
    {
        ReadOnlySpan<byte> left = data;

        public readonly int Left => left.Length;

        ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > left.Length) throw Damaged("it ends too soon");
            var taken = left[..n];
            left = left[n..];
            return taken;
        }

        public byte Byte() => Take(1)[0];

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

        public ReadOnlySpan<byte> Bytes(int n) => Take(n);

        /// <summary>A length of at most <paramref name="max"/>, and no more than what is left.</summary>
        public int Length(int max)
        {
            uint n = UInt32();
            if (n > (uint)max || n > (uint)left.Length) throw Damaged("a length in it is out of range");
            return (int)n;
        }

        /// <summary>A count of items of at least <paramref name="minBytes"/> each, no more than what is left can hold.</summary>
        public int Count(int minBytes)
        {
            uint n = UInt32();
            if (n > (uint)(left.Length / minBytes)) throw Damaged("a count in it is out of range");
            return (int)n;
        }

        /// <summary>The header's UTF-8 text, its length in one byte, free of control characters (messages show it).</summary>
        public string ShortText(int maxBytes)
        {
            int n = Byte();
            if (n > maxBytes) throw Damaged("a text in it is too long");
            return Utf8(Take(n), printable: true);
        }

        /// <summary>
        /// The body's UTF-8 text, its length in four bytes, and when <paramref name="printable"/>
        /// (what messages show) free of control characters.
        /// </summary>
        public string Text(int maxBytes, bool printable = false) => Utf8(Take(Length(maxBytes)), printable);

        static string Utf8(ReadOnlySpan<byte> bytes, bool printable)
        {
            string text;
            try
            {
                text = StrictUtf8.GetString(bytes);
            }
            catch (ArgumentException)
            {
                throw Damaged("a text in it is not readable");
            }
            if (printable)
                foreach (char c in text)
                    if (char.IsControl(c)) throw Damaged("a text in it holds control characters");
            return text;
        }
    }
}
