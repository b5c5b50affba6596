using System.Diagnostics;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips through raylib. Each source gets its own alias of its clip so
/// several can sound at once with their own volume and pitch; looped sources are started again
/// whenever they run out. With no playback device the game goes on silently, and sources still
/// report playing for as long as their clip would last. The menu's tune is streamed instead, so
/// that its loop comes round with no gap: one source plays it at a time.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    readonly bool device;
    readonly Dictionary<string, Sound> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, double> clipSeconds = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Sound> aliases = new();
    readonly List<Playing> playing = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Music tune;
    unsafe readonly byte* tuneFile;
    AudioSource? tuneSource;

    /// <summary>
    /// StartedAt is in seconds of the clock field; only the silent path of Update reads it.
    /// </summary>
    record struct Playing(AudioSource Source, double StartedAt);

    unsafe RaylibAudio(bool device)
    {
        this.device = device;
        foreach (var name in Clips.All)
        {
            var pcm = ClipSynth.Make(name)!;
            clipSeconds[name] = pcm.Length / (double)ClipSynth.SampleRate;
            if (!device) continue;
            if (name == Clips.Music) tune = LoadTune(pcm, out tuneFile);
            else clips[name] = Load(pcm);
        }
    }

    /// <summary>
    /// The tune as a stream read from a WAV file made in memory; the stream reads the file as it
    /// plays, so the memory stays until <see cref="Dispose"/>.
    /// </summary>
    static unsafe Music LoadTune(short[] pcm, out byte* file)
    {
        var wav = WaveFile.Of(pcm, ClipSynth.SampleRate);
        file = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(file, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)type, file, wav.Length);
        music.Looping = true;
        return music;
    }

    public static RaylibAudio Open()
    {
        // raylib's own warning and the sound system's probing would say the same thing many times.
        SetTraceLogLevel(TraceLogLevel.Error);
        NativeStderr.Quietly(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = IsAudioDeviceReady();
        if (!ready) Log.Warning("No audio playback device; the game runs silently.");
        return new RaylibAudio(ready);
    }

    static unsafe Sound Load(short[] pcm)
    {
        // The array is pinned only inside this block, so the sound must be loaded before it
        // closes. The wave borrows the array's memory and must not be unloaded.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return LoadSoundFromWave(wave);
        }
    }

    public void Play(AudioSource source)
    {
        if (!clipSeconds.ContainsKey(source.Clip))
        {
            Log.Warning($"{source.GameObject.Path}: there is no sound '{source.Clip}'.");
            return;
        }
        Remove(source);
        playing.Add(new Playing(source, clock.Elapsed.TotalSeconds));
        if (!device) return;
        if (source.Clip == Clips.Music)
        {
            PlayTune(source);
            return;
        }
        var s = AliasFor(source);
        Apply(s, source, AudioMix.Of(source.Runtime));
        PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        Remove(source);
        Release(source);
    }

    void PlayTune(AudioSource source)
    {
        if (!IsMusicValid(tune)) return;
        if (tuneSource is not null) Remove(tuneSource);
        tuneSource = source;
        StopMusicStream(tune);
        SetMusicVolume(tune, TuneVolume(source, AudioMix.Of(source.Runtime)));
        PlayMusicStream(tune);
    }

    static float TuneVolume(AudioSource source, AudioMix mix) => Math.Clamp(source.Volume, 0f, 1f) * mix.VolumeOf(source.Clip);

    /// <summary>
    /// Answers from the list, not from raylib, so a one-shot that has just ended still counts until
    /// the next Update.
    /// </summary>
    public bool IsPlaying(AudioSource source)
    {
        foreach (var p in playing)
            if (p.Source == source) return true;
        return false;
    }

    public void Update(EngineRuntime runtime)
    {
        if (device) SetMasterVolume(runtime.MasterVolume);
        var mix = AudioMix.Of(runtime);
        double now = clock.Elapsed.TotalSeconds;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var src = playing[i].Source;
            if (src.IsDestroyed || !src.IsActiveAndEnabled)
            {
                playing.RemoveAt(i);
                Release(src);
                continue;
            }
            if (!device)
            {
                double length = clipSeconds[src.Clip] / Math.Max(0.05f, src.Pitch);
                if (!src.Loop && now - playing[i].StartedAt >= length) playing.RemoveAt(i);
                continue;
            }
            if (src == tuneSource)
            {
                SetMusicVolume(tune, TuneVolume(src, mix));
                UpdateMusicStream(tune);
                continue;
            }
            var s = aliases[src];
            Apply(s, src, mix);
            if (!IsSoundPlaying(s))
            {
                if (src.Loop)
                {
                    PlaySound(s);
                }
                else
                {
                    // A one-shot that ended gives its alias back; playing it again makes a new one.
                    playing.RemoveAt(i);
                    Release(src);
                }
            }
        }
    }

    Sound AliasFor(AudioSource source)
    {
        if (aliases.TryGetValue(source, out var s)) return s;
        s = LoadSoundAlias(clips[source.Clip]);
        aliases[source] = s;
        return s;
    }

    static void Apply(Sound s, AudioSource src, AudioMix mix)
    {
        SetSoundVolume(s, Math.Clamp(src.Volume, 0f, 1f) * mix.VolumeOf(src.Clip));
        SetSoundPitch(s, Math.Clamp(src.Pitch, 0.05f, 4f));
    }

    bool Remove(AudioSource source)
    {
        for (int i = 0; i < playing.Count; i++)
        {
            if (playing[i].Source != source) continue;
            playing.RemoveAt(i);
            return true;
        }
        return false;
    }

    void Release(AudioSource source)
    {
        if (source == tuneSource)
        {
            tuneSource = null;
            StopMusicStream(tune);
        }
        if (!aliases.Remove(source, out var s)) return;
        StopSound(s);
        UnloadSoundAlias(s);
    }

    public void Dispose()
    {
        foreach (var s in aliases.Values)
        {
            StopSound(s);
            UnloadSoundAlias(s);
        }
        aliases.Clear();
        foreach (var s in clips.Values) UnloadSound(s);
        clips.Clear();
        unsafe
        {
            if (IsMusicValid(tune)) UnloadMusicStream(tune);
            if (tuneFile is not null) System.Runtime.InteropServices.NativeMemory.Free(tuneFile);
        }
        if (device) CloseAudioDevice();
    }
}
