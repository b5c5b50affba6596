using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// A stretch of play that leaves no trace (a replay, a watched lesson): the scene reads and writes
/// a copy of the preferences, no run is recorded and no advert shows. <see cref="Dispose"/> puts the
/// player's preferences, keys and the rest back as they were.
/// </summary>
public sealed class Sandbox : IDisposable
{
    readonly EngineRuntime runtime;
    readonly IPreferenceStore saved;
    readonly Key[] savedKeys;
    readonly bool savedRecording;
    readonly bool savedHeld;
    bool disposed;

    public Sandbox(EngineRuntime runtime, IReadOnlyDictionary<string, int>? ints = null, IReadOnlyDictionary<string, string>? strings = null, IReadOnlyList<Key>? keys = null)
    {
        this.runtime = runtime;
        saved = runtime.Preferences;
        var copy = new MemoryPreferenceStore();
        if (ints is null && strings is null && saved is MemoryPreferenceStore current)
        {
            ints = current.AllInts;
            strings = current.AllStrings;
        }
        if (ints is not null) foreach (var (k, v) in ints) copy.SetInt(k, v);
        if (strings is not null) foreach (var (k, v) in strings) copy.SetString(k, v);
        copy.Save();
        Preferences = copy;
        runtime.Preferences = copy;

        var bindings = KeyBindings.Of(runtime);
        savedKeys = new Key[ActionTable.Count];
        for (int a = 0; a < savedKeys.Length; a++) savedKeys[a] = bindings.KeyFor((InputAction)a);
        // A tape made before the later actions existed holds fewer keys: those get their defaults.
        if (keys is { Count: > 0 } && keys.Count <= ActionTable.Count) bindings.TrySetAll(KeyBindings.Completed(keys));

        var tapes = RunTapes.Of(runtime);
        savedRecording = tapes.Enabled;
        tapes.Enabled = false;
        var ads = AdScreen.Of(runtime);
        savedHeld = ads.Held;
        ads.Held = true;
    }

    /// <summary>The copy the scene plays with.</summary>
    public MemoryPreferenceStore Preferences { get; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.Preferences = saved;
        KeyBindings.Of(runtime).TrySetAll(savedKeys);
        RunTapes.Of(runtime).Enabled = savedRecording;
        AdScreen.Of(runtime).Held = savedHeld;
    }
}
