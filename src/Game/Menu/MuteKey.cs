using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// M turns the sound off and on again in every scene, as the settings page's sound switch does, and
/// says so for a moment. During a replay it reads the player's own keys, not the recorded ones.
/// </summary>
public sealed class MuteKey : IFrameSystem
{
    public const string OffText = "Sound off. Press M to turn it on.";
    public const string OnText = "Sound on.";

    readonly EngineRuntime runtime;

    MuteKey(EngineRuntime runtime) => this.runtime = runtime;

    public static MuteKey Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var keys = new MuteKey(runtime);
        runtime.AddFrameSystem(keys, FramePhase.Input);
        return keys;
    });

    public void FrameStep(float dt)
    {
        var input = ReplayPlayback.Of(runtime)?.PlayerInput ?? runtime.Input;
        if (!input.WasPressed(Key.M) || runtime.Pointer.Focus.KeysTaken) return;
        bool on = !GamePrefs.SoundOn;
        SetSound(on);
        Toasts.Of(runtime).Show(on ? OnText : OffText);
    }

    /// <summary>Sound on or off: saved, heard at once, and shown on the settings page's switch when the menu is up.</summary>
    public static void SetSound(bool on)
    {
        GamePrefs.Volume = on ? 1 : 2;
        CanvasPanelHandler.mute = !on;
        DesktopSettings.ApplyVolume(on);
        CanvasPanelHandler.Instance?.ShowSound();
    }
}
