using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The tyres on the road: a squeal that comes in as they slide past their grip (braking hard,
/// a tight turn taken too fast) and grows with the slip, and a thump each time a wheel strikes a
/// kerb or a step, louder the higher the step. The squeal is the vehicle's audio source holding the
/// tyres' clip (a loop); the thump the one holding the bump.
/// </summary>
public sealed class TyreSound : Script
{
    /// <summary>Normalised slip (1 at the tyres' peak) at which the squeal starts, and over how much more it reaches full volume.</summary>
    public float SlipFrom = 0.7f, SlipRange = 2f;

    /// <summary>How high a step (metres) strikes the loudest thump.</summary>
    public float LoudestStrike = 0.2f;

    VehicleController? controller;
    AudioSource? squeal;
    AudioSource? thump;
    float fullVolume;
    float level;
    int strikes;

    protected internal override void OnFirstFrame()
    {
        controller = GetComponent<VehicleController>();
        foreach (var c in GameObject.Components)
        {
            if (c is not AudioSource a) continue;
            if (a.Clip == Clips.Tyres) squeal ??= a;
            else if (a.Clip == Clips.Bump) thump ??= a;
        }
        if (squeal is not null)
        {
            fullVolume = squeal.Volume;
            squeal.Volume = 0f;
        }
        strikes = controller?.Strikes ?? 0;
    }

    protected internal override void OnFrame()
    {
        if (controller is null) return;
        float dt = Time.deltaTime;
        if (squeal is not null)
        {
            // Sliding only counts at speed: a wheel turned at a standstill does not squeal.
            float moving = Math.Clamp(controller.CurrentSpeed / 10f, 0f, 1f);
            float wanted = Math.Clamp((controller.TyreSlip - SlipFrom) / SlipRange, 0f, 1f) * moving;
            level += (wanted - level) * (1f - MathF.Exp(-12f * dt));
            squeal.Volume = fullVolume * level;
            squeal.Pitch = 0.9f + 0.2f * level;
        }
        if (controller.Strikes != strikes)
        {
            strikes = controller.Strikes;
            if (thump is null) return;
            float hard = Math.Clamp(controller.LastStrike / LoudestStrike, 0f, 1f);
            thump.Volume = 0.25f + 0.6f * hard;
            thump.Pitch = 0.8f + 0.2f * (1f - hard);
            thump.Play();
        }
    }
}
