using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The engine's note on a vehicle: its audio source's pitch follows the controller's revolutions
/// (so it falls at each change up and rises through the gear), and its volume how hard the engine
/// works as well as how fast it turns; each change of gear dips it for a moment, as the drive is cut.
/// </summary>
public sealed class EngineSound : Script
{
    public float MinPitch = 0.7f;

    public float MaxPitch = 1.9f;

    /// <summary>Volume at idle; it rises towards the source's full volume with the revolutions and the load.</summary>
    public float IdleVolume = 0.5f;

    /// <summary>How far the volume dips at a change of gear, as a share of it.</summary>
    public float ShiftDip = 0.35f;

    /// <summary>How long the dip takes to die away, seconds.</summary>
    const float DipSeconds = 0.25f;

    VehicleController? controller;
    AudioSource? source;
    float fullVolume = -1f;
    float load;
    int shifts;
    float dip;

    protected internal override void OnFirstFrame()
    {
        controller = GetComponent<VehicleController>();
        source = EngineSource();
        if (source is not null) fullVolume = source.Volume;
        shifts = controller?.Shifts ?? 0;
    }

    protected internal override void OnFrame()
    {
        if (controller is null || source is null || fullVolume < 0f) return;
        float dt = Time.deltaTime;
        float band = controller.MaxRpm - controller.IdleRpm;
        float share = band > 0f ? Math.Clamp((controller.Rpm - controller.IdleRpm) / band, 0f, 1f) : 0f;
        load += (controller.Load - load) * (1f - MathF.Exp(-10f * dt));
        if (controller.Shifts != shifts)
        {
            shifts = controller.Shifts;
            dip = 1f;
        }
        dip = MathF.Max(0f, dip - dt / DipSeconds);
        source.Pitch = MinPitch + (MaxPitch - MinPitch) * share;
        float loudness = IdleVolume + (1f - IdleVolume) * (0.5f * share + 0.5f * load);
        source.Volume = fullVolume * loudness * (1f - ShiftDip * dip);
    }

    // A vehicle may carry other sounds (the applause); the note is the source holding the engine clip.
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
