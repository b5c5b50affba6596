using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Content.Tests.Replay;

/// <summary>
/// A real replay (level 1 driven to its finish) damaged every way a disk or a tool can: not one
/// changed file may be played, and none may take the game down; a hostile file whose checksum
/// was made to fit again may only be played when every value in it is one a run can hold.
/// </summary>
public sealed class ReplayDamageTests
{
    static readonly byte[] Stamp = Enumerable.Range(0, 32).Select(i => (byte)(i * 7)).ToArray();

    static readonly Lazy<RunTape> Recorded = new(() =>
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        Assert.Equal(RunOutcome.Complete, LevelRun.Drive(f.Runner, 1).Outcome);
        return RunTapes.Of(f.Runtime).LastOf(1)!;
    });

    static byte[] File() => RunTapeFile.ToBytes(Recorded.Value, Stamp);

    /// <summary>What a file comes to: refused, played as recorded, played with other content, or a crash (its exception's type).</summary>
    static string Outcome(byte[] file, byte[] original)
    {
        try
        {
            var tape = RunTapeFile.FromBytes(file, _ => Stamp);
            return RunTapeFile.ToBytes(tape, Stamp).AsSpan().SequenceEqual(original) ? "the same" : "other content";
        }
        catch (ReplayFileException)
        {
            return "refused";
        }
        catch (Exception e)
        {
            return e.GetType().Name;
        }
    }

    static void AllRefused(Dictionary<string, int> outcomes, string what) =>
        Assert.True(outcomes.Keys.All(k => k == "refused"), $"{what}: " + string.Join(", ", outcomes.Select(p => $"{p.Key} {p.Value}")));

    [Fact]
    public void EverySingleBitFlippedInARecordedReplay_IsRefused()
    {
        var original = File();
        var file = (byte[])original.Clone();
        var outcomes = new Dictionary<string, int>();
        for (int bit = 0; bit < file.Length * 8; bit++)
        {
            file[bit / 8] ^= (byte)(1 << (bit % 8));
            var o = Outcome(file, original);
            outcomes[o] = outcomes.GetValueOrDefault(o) + 1;
            file[bit / 8] ^= (byte)(1 << (bit % 8));
        }
        AllRefused(outcomes, $"{file.Length * 8} single-bit flips of a {file.Length}-byte replay");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomBurstsOfDamage_AreRefused(int seed)
    {
        var original = File();
        var random = new Random(seed);
        var outcomes = new Dictionary<string, int>();
        for (int i = 0; i < 3000; i++)
        {
            var file = (byte[])original.Clone();
            switch (random.Next(4))
            {
                case 0:
                    // A few bits anywhere.
                    for (int n = random.Next(2, 9); n > 0; n--) file[random.Next(file.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // A run of bytes overwritten, as a torn sector would.
                    int at = random.Next(file.Length), length = Math.Min(random.Next(1, 64), file.Length - at);
                    random.NextBytes(file.AsSpan(at, length));
                    break;
                case 2:
                    file = file[..random.Next(file.Length)];
                    break;
                default:
                    file = [.. file, .. Enumerable.Range(0, random.Next(1, 32)).Select(_ => (byte)random.Next(256))];
                    break;
            }
            // A torn sector may write back what was there: that copy is not damaged.
            if (file.AsSpan().SequenceEqual(original)) continue;
            var o = Outcome(file, original);
            outcomes[o] = outcomes.GetValueOrDefault(o) + 1;
        }
        AllRefused(outcomes, $"{outcomes.Values.Sum()} damaged copies (seed {seed})");
    }

    /// <summary>
    /// The body changed and the checksum made to fit again, as a hostile tool would: refused, or
    /// played only when it holds values a run can, so that it plays to its end. Never a crash.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AForgedFile_IsRefusedOrPlayable_NeverACrash(int seed)
    {
        var body = RunTapeFile.BodyOf(Recorded.Value);
        var random = new Random(seed);
        int refused = 0, accepted = 0;
        var crashes = new List<string>();
        var playable = new List<RunTape>();
        uint[] extremes = [0, 1, 0xFFFFFFFF, 0x7FFFFFFF, 0x80000000, 0x7FC00000, 0x7F800000, 0x7149F2CA, 0xBF800000];
        for (int i = 0; i < 3000; i++)
        {
            var forged = (byte[])body.Clone();
            if (random.Next(2) == 0)
                for (int n = random.Next(1, 5); n > 0; n--) forged[random.Next(forged.Length)] ^= (byte)(1 << random.Next(8));
            else
                BitConverter.TryWriteBytes(forged.AsSpan(random.Next(forged.Length - 4)), extremes[random.Next(extremes.Length)]);
            try
            {
                var tape = RunTapeFile.FromBytes(RunTapeFile.Seal(Stamp, forged), _ => Stamp);
                var reader = tape.Input.Read();
                var state = new InputState();
                while (reader.Next(state, out _)) { }
                accepted++;
                if (playable.Count < 2 && !tape.Input.Bytes.SequenceEqual(Recorded.Value.Input.Bytes)) playable.Add(tape);
            }
            catch (ReplayFileException)
            {
                refused++;
            }
            catch (Exception e)
            {
                crashes.Add($"{i}: {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.True(crashes.Count == 0, $"{crashes.Count} crashes ({refused} refused, {accepted} accepted): " + string.Join("; ", crashes.Take(5)));

        // A forged input track that was let through drives the scene to its end like any other.
        foreach (var tape in playable)
        {
            using var f = new PlaySceneFixture();
            var playback = ReplayPlayback.Start(f.Runtime, tape);
            playback.RunToEnd();
            Assert.True(playback.Ended);
            playback.Stop();
        }
    }
}
