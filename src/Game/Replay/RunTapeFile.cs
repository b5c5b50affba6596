/*
 * Converts a RunTape to the bytes that ReplayStore keeps on disk, and back. The fields carry no
 * names or tags, so ToBytes and FromBytes must handle the same fields in the same order and
 * widths; changing one means changing the other and raising FormatVersion. Reading goes from the
 * outside in: size, mark, format, then the scene and its stamp, and only then the rest of the
 * tape. Refusals leave as ReplayFileException, whose message ReplayStore hands on as the problem.
 */
using System.IO.Compression;
using System.Text;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>A replay file that cannot be played, with the reason in words a player can read.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file: a plain header (a mark, the format version, the build stamp and the version
/// that wrote it), then the tape, compressed. A file of another format or another build is refused
/// with a message before anything of it is used; a damaged one is refused the same way.
/// </summary>
public static class RunTapeFile
{
    /// <summary>
    /// Written as a ushort, so it must stay within 0 to 65535.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>No replay of a level comes near this; a bigger file is not one of ours.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    static ReadOnlySpan<byte> Mark => "DSRUN\n"u8;

    public static byte[] ToBytes(RunTape tape, byte[] stamp)
    {
        using var output = new MemoryStream();
        output.Write(Mark);
        // Closed before the body begins, so the header lies wholly ahead of the compressed bytes;
        // leaveOpen keeps the output usable after that.
        using (var header = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true))
        {
            header.Write((ushort)FormatVersion);
            header.Write(BuildStamp.Version);
            // No length goes before the stamp, and FromBytes takes exactly 32 bytes, so any other
            // size would shift the start of the compressed body.
            header.Write(stamp);
        }
        // Disposing the writer also closes the deflate stream, which writes out its last block;
        // the output is complete only after that.
        using (var body = new BinaryWriter(new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true), Encoding.UTF8))
        {
            body.Write(tape.Level);
            body.Write(tape.Scene);
            body.Write(tape.StartTimeScale);
            body.Write((int)tape.Outcome);
            body.Write(tape.Seconds);
            body.Write(tape.PanelSeconds);
            body.Write(tape.Ints.Count);
            // Sorted by ordinal key, so equal contents are written in the same order however the
            // dictionary was filled.
            foreach (var (k, v) in tape.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                body.Write(k);
                body.Write(v);
            }
            body.Write(tape.Strings.Count);
            foreach (var (k, v) in tape.Strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                body.Write(k);
                body.Write(v);
            }
            // The count and each key take one byte, so both must fit in 0 to 255.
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

    /// <summary>
    /// Reads a tape written by <see cref="ToBytes"/>. <paramref name="stamp"/> is this build's stamp
    /// for the tape's scene, asked for once the scene is known; a file of another build is refused.
    /// </summary>
    public static RunTape FromBytes(ReadOnlySpan<byte> data, Func<string, byte[]> stamp)
    {
        // ReplayStore tests the file's length before reading it; this covers data that comes from
        // any other caller.
        if (data.Length > MaxFileBytes) throw new ReplayFileException("This replay file is too large to be one of the game's.");
        if (!data.StartsWith(Mark)) throw new ReplayFileException("This is not a replay file of the game.");
        using var input = new MemoryStream(data[Mark.Length..].ToArray());
        try
        {
            using var header = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
            int format = header.ReadUInt16();
            string version = header.ReadString();
            // At the end of the data ReadBytes returns fewer bytes instead of throwing; the body
            // is then empty and its first read ends as damaged.
            byte[] fileStamp = header.ReadBytes(32);
            if (format != FormatVersion)
                throw new ReplayFileException($"This replay was saved in another format (version {format}) by the game's version {version}, and this build plays only its own.");

            using var body = new BinaryReader(new DeflateStream(input, CompressionMode.Decompress, leaveOpen: true), Encoding.UTF8);
            int level = body.ReadInt32();
            string scene = body.ReadString();
            // The stamp depends on the scene, so level and scene must stay first in the body.
            if (!fileStamp.AsSpan().SequenceEqual(stamp(scene)))
                throw new ReplayFileException($"This replay was recorded by another build of the game ({version}) and would not play back the same here, so it is not played.");
            float scale = body.ReadSingle();
            var outcome = (RunOutcome)body.ReadInt32();
            // The cast accepts any integer, so an undefined outcome has to be caught here.
            if (!Enum.IsDefined(outcome)) throw Damaged();
            double seconds = body.ReadDouble();
            double panel = body.ReadDouble();
            var ints = new Dictionary<string, int>();
            // The key is read before the value, matching the write order; a repeated key keeps its
            // last value.
            for (int i = 0, n = Count(body, 4096); i < n; i++) ints[body.ReadString()] = body.ReadInt32();
            var strings = new Dictionary<string, string>();
            for (int i = 0, n = Count(body, 4096); i < n; i++) strings[body.ReadString()] = body.ReadString();
            var keys = new Key[body.ReadByte()];
            for (int i = 0; i < keys.Length; i++) keys[i] = (Key)body.ReadByte();
            int autopilotFrame = body.ReadInt32();
            float autopilotSpeed = body.ReadSingle();
            int frames = Count(body, 10_000_000);
            // The track is measured uncompressed, so it may exceed the file limit: 8 MiB times 16
            // is 134,217,728 bytes, which still fits an int.
            int trackBytes = Count(body, MaxFileBytes * 16);
            var track = body.ReadBytes(trackBytes);
            // A track cut short comes back as a shorter array, not an exception.
            if (track.Length != trackBytes) throw Damaged();
            int samples = Count(body, 1_000_000);
            // The list is allocated before any sample is read, so the limit in Count also bounds
            // this memory.
            var path = new List<PathSample>(samples);
            for (int i = 0; i < samples; i++)
                path.Add(new PathSample(body.ReadSingle(), new Vector3(body.ReadSingle(), body.ReadSingle(), body.ReadSingle()), body.ReadSingle()));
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
                Input = InputTrack.FromBytes(track, frames),
                AutopilotFrame = autopilotFrame,
                AutopilotSpeed = autopilotSpeed,
                Path = path,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            // The refusals thrown above are not IOExceptions, so they pass this filter with their
            // own messages.
            throw Damaged();
        }
    }

    /// <summary>
    /// Checks a stored count before it sizes a loop or an allocation; zero and max itself are
    /// accepted.
    /// </summary>
    static int Count(BinaryReader body, int max)
    {
        int n = body.ReadInt32();
        if (n < 0 || n > max) throw Damaged();
        return n;
    }

    static ReplayFileException Damaged() => new("This replay file is damaged and cannot be played.");
}
