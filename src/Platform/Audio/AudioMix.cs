using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Audio;

/// <summary>
/// The volume of each <see cref="SoundChannel"/>, 0 to 1, under the master volume: a sound is heard
/// at its own volume times its channel's times the master's. The audio backend reads it every frame.
/// </summary>
public sealed class AudioMix
{
    readonly float[] volumes = [1f, 1f, 1f];

    public static AudioMix Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new AudioMix());

    public float this[SoundChannel channel]
    {
        get => (uint)channel < (uint)volumes.Length ? volumes[(int)channel] : 1f;
        set
        {
            if ((uint)channel < (uint)volumes.Length) volumes[(int)channel] = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The share of its own volume a clip is heard at through its channel (not counting the master volume).</summary>
    public float VolumeOf(string clip) => this[Clips.ChannelOf(clip)];
}
