using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Backends;

/// <summary>Draws the current state of the runtime; called once per frame after the late calls.</summary>
public interface IRenderBackend
{
    void Render(EngineRuntime runtime);
}

/// <summary>Fills the input state at the start of each frame.</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}

/// <summary>Plays audio sources. Sources tell it when they start and stop; it syncs volume and pitch each frame.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void Update(EngineRuntime runtime);
}

public sealed class HeadlessRenderBackend : IRenderBackend
{
    public void Render(EngineRuntime runtime) { }
}

/// <summary>Input for tests and headless runs: whatever the caller set stays set.</summary>
public sealed class HeadlessInputBackend : IInputBackend
{
    readonly List<(Key key, bool down)> keyChanges = new();
    readonly List<(PadButton button, bool down)> padChanges = new();
    (System.Numerics.Vector2 pos, bool down)? pointer;
    bool leave;

    public void Press(Key key) => keyChanges.Add((key, true));

    public void Release(Key key) => keyChanges.Add((key, false));

    /// <summary>Down and up again before the next frame, as a quick tap between two frames.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    public void Press(PadButton button) => padChanges.Add((button, true));

    public void Release(PadButton button) => padChanges.Add((button, false));

    public void Tap(PadButton button)
    {
        Press(button);
        Release(button);
    }

    public void Pointer(System.Numerics.Vector2 windowPosition, bool down) => pointer = (windowPosition, down);

    /// <summary>The player leaves the window before the next frame (another window takes the focus).</summary>
    public void LeaveWindow() => leave = true;

    public void Poll(InputState state)
    {
        state.BeginFrame();
        if (leave) state.LeaveWindow();
        leave = false;
        foreach (var (key, down) in keyChanges)
            state.SetKey(key, down);
        keyChanges.Clear();
        foreach (var (button, down) in padChanges)
            state.SetPadButton(button, down);
        padChanges.Clear();
        if (pointer is { } p)
        {
            state.SetPointer(p.pos, p.down);
            pointer = null;
        }
        else
        {
            state.SetPointer(state.PointerPosition, state.PointerDown);
        }
    }
}

/// <summary>Silent audio that remembers what played, for tests and headless runs.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    readonly HashSet<AudioSource> playing = new(16);

    /// <summary>Every clip started, in order (room for a whole level's, so a drive does not grow it).</summary>
    public List<string> Started { get; } = new(256);

    public void Play(AudioSource source)
    {
        playing.Add(source);
        Started.Add(source.Clip);
    }

    public void Stop(AudioSource source) => playing.Remove(source);

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    public void Update(EngineRuntime runtime) => playing.RemoveWhere(s => s.IsDestroyed || !s.Loop);
}
