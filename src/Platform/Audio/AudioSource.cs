using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Audio;

/// <summary>
/// A sound on an object. Enabling the component (or activating its object) starts its clip
/// when <see cref="PlayOnEnable"/> is set; disabling it stops the clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Name of the clip: one of the game's sounds ("click", "coin", "horn", ...).</summary>
    public string Clip = "";

    public bool Loop;

    public float Volume = 1f;

    /// <summary>Playback speed; 1 is normal. The engine sound follows the revolutions through it.</summary>
    public float Pitch = 1f;

    public bool PlayOnEnable = true;


    public bool IsPlaying => Owner is not null && Runtime.Audio.IsPlaying(this);

    public void Play()
    {
        if (Clip.Length == 0 || Owner is null || IsDestroyed) return;
        Runtime.Audio.Play(this);
    }

    public void Stop()
    {
        if (Owner is null) return;
        Runtime.Audio.Stop(this);
    }

    protected internal override void OnBecameLive()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnBecameIdle() => Stop();
}
