/*
 * Steps two engine runtimes in one process and checks that the static facades (time, input,
 * preferences, log, singletons) reach the right one. Make builds a runtime with its own input and
 * store and puts a Reader in it; each Frame call then has that Reader record what the facades show
 * at that moment. Outside a frame the facades follow the current runtime: the one made last in
 * this flow, unless Enter picks another until its result is disposed.
 */
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using PrefsFacade = DrivingSchool.Platform.Prefs.Prefs;

namespace DrivingSchool.Platform.Tests;

/// <summary>Two runtimes in one process, stepped in turns: each script reaches only its own.</summary>
public sealed class RuntimesSideBySideTests
{
    /// <summary>Reads the engine through the static facades every frame, as the game's scripts do.</summary>
    sealed class Reader : Script
    {
        [RuntimeOnly] public List<(float delta, bool gas, int saved, string log)> Seen { get; } = new();

        /// <summary>
        /// Holds one value per runtime, so a single static field gives each runtime its own Reader.
        /// </summary>
        static readonly RuntimeLocal<Reader?> instance = new();

        public static Reader? Instance => instance.Value;

        protected internal override void OnCreate() => instance.Value = this;

        protected internal override void OnFrame()
        {
            PrefsFacade.SetInt("Frames", PrefsFacade.GetInt("Frames") + 1);
            Log.Debug($"frame of {GameObject.Name}");
            // Log.Lines[^1] is the line logged just above, so a log shared by both runtimes would
            // still pass here; the name in it shows whose frame ran.
            Seen.Add((Time.deltaTime, Input.IsDown(Key.W), PrefsFacade.GetInt("Mark"), Log.Lines[^1]));
        }
    }

    [Fact]
    public void TwoRuntimesSteppedInTurns_EachSeeItsOwnTimeInputPreferencesSingletonsAndLog()
    {
        var (a, aInput, aPrefs) = Make("A", mark: 1);
        var (b, bInput, bPrefs) = Make("B", mark: 2);
        var readerA = a.Roots.Single(r => r.Name == "A").GetComponent<Reader>()!;
        var readerB = b.Roots.Single(r => r.Name == "B").GetComponent<Reader>()!;
        aInput.Press(Key.W);

        for (int i = 0; i < 5; i++)
        {
            a.Frame(1.0 / 60.0);
            b.Frame(1.0 / 30.0);
            // Set after B's first frame, so that one sees 1/30 s and the later ones 1/30 × 0.5 =
            // 1/60 s, while A, unscaled, stays at 1/60 s.
            b.Clock.TimeScale = 0.5f;
        }

        Assert.All(readerA.Seen, s => Assert.Equal((1f / 60f, true, 1, "frame of A"), s));
        Assert.Equal((1f / 30f, false, 2, "frame of B"), readerB.Seen[0]);
        Assert.All(readerB.Seen.Skip(1), s => Assert.Equal((1f / 60f, false, 2, "frame of B"), s));
        Assert.Equal((5, 5), (aPrefs.GetInt("Frames"), bPrefs.GetInt("Frames")));
        using (a.Enter()) Assert.Same(readerA, Reader.Instance);
        using (b.Enter()) Assert.Same(readerB, Reader.Instance);
        a.Dispose();
        b.Dispose();
    }

    [Fact]
    public void OutsideAFrame_TheFacadesReachTheRuntimeMadeLastInThisFlow_AndEnterPicksAnother()
    {
        using var first = new EngineRuntime(new MemoryPreferenceStore());
        using var second = new EngineRuntime(new MemoryPreferenceStore());

        PrefsFacade.SetInt("Where", 2);
        // Once the using ends, second is current again, which the last assertion relies on.
        using (first.Enter()) PrefsFacade.SetInt("Where", 1);

        Assert.Equal((1, 2), (first.Preferences.GetInt("Where"), second.Preferences.GetInt("Where")));
        Assert.Same(second, EngineRuntime.Current);
    }

    [Fact]
    public async Task ARuntimeMadeInAnotherTestsFlow_IsNeverCurrentHere()
    {
        using var mine = new EngineRuntime();
        EngineRuntime? seenThere = null;
        await Task.Run(() =>
        {
            using var theirs = new EngineRuntime();
            seenThere = EngineRuntime.Current;
        });
        Assert.NotSame(mine, seenThere);
        Assert.Same(mine, EngineRuntime.Current);
    }

    static (EngineRuntime runtime, HeadlessInputBackend input, MemoryPreferenceStore prefs) Make(string name, int mark)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Mark", mark);
        var input = new HeadlessInputBackend();
        var runtime = new EngineRuntime(prefs) { InputSource = input };
        // The object is given no runtime: it lands in the one constructed just above, so this must
        // come before another runtime is made.
        new GameObject(name).AddComponent<Reader>();
        return (runtime, input, prefs);
    }
}
