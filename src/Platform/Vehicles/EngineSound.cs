using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>The engine's hum on a vehicle: its audio source's pitch follows the controller's revolutions.</summary>
public sealed class EngineSound : Script
{
    public float MinPitch = 0.7f;

    public float MaxPitch = 1.9f;

    /// <summary>Volume at idle; it rises towards the source's full volume with the revolutions.</summary>
    public float IdleVolume = 0.5f;

    VehicleController? controller;
    AudioSource? source;
    float fullVolume = -1f;

    protected internal override void OnFirstFrame()
    {
        controller = GetComponent<VehicleController>();
        source = EngineSource();
        if (source is not null) fullVolume = source.Volume;
    }

    protected internal override void OnFrame()
    {
        if (controller is null || source is null || fullVolume < 0f) return;
        float band = controller.MaxRpm - controller.IdleRpm;
        float share = band > 0f ? Math.Clamp((controller.Rpm - controller.IdleRpm) / band, 0f, 1f) : 0f;
        source.Pitch = MinPitch + (MaxPitch - MinPitch) * share;
        source.Volume = fullVolume * (IdleVolume + (1f - IdleVolume) * share);
    }

    // A vehicle may carry other sounds (the applause); the hum is the source holding the engine clip.
    AudioSource? EngineSource()
    {
        AudioSource? first = null;
        foreach (var c in GameObject.Components)
        {
            if (c is not AudioSource a) continue;
            if (a.Clip == Clips.Engine) return a;
            first ??= a;
        }
        return first;
    }
}
