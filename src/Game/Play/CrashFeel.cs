using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Play;

/// <summary>
/// How a collision feels in the player's vehicle. A hit is measured by the speed it took off the
/// vehicle in the step it happened. From <see cref="CrashSpeed"/> up it is a crash: the crash
/// sound, louder the harder the hit, a moment's shake of the driving camera, and the vehicle
/// thrown back a little instead of stopped dead; a crash into something that is not a road user
/// goes into the run's record. Softer hits are a bump. Traffic ends the run at once (the vehicle's
/// rules), so a hit on traffic is felt from the speed the two met at.
/// </summary>
public sealed class CrashFeel : Script
{
    /// <summary>Speed taken off by a hit from which it is a crash, km/h.</summary>
    public float CrashSpeed = 15f;

    /// <summary>Below this much speed taken off, a touch is not felt at all, km/h.</summary>
    public float BumpSpeed = 3f;

    /// <summary>Share of the speed a hit takes off that the vehicle bounces back with.</summary>
    public float Rebound = 0.3f;

    /// <summary>Steps over which a hit is measured from the step its contact began (a fast hit is foreseen a step early and spread over two).</summary>
    const int HitSteps = 3;

    Rigidbody? body;
    AudioSource? crash;
    AudioSource? bump;
    Vector3 before;
    bool measured;
    GameObject? touched;
    Vector3 atTouch;
    int sinceTouch;

    /// <summary>How hard the last hit was felt, km/h (0 before any).</summary>
    public float LastImpact { get; private set; }

    protected override void OnFirstFrame()
    {
        body = GetComponent<Rigidbody>();
        foreach (var c in GameObject.Components)
        {
            if (c is not AudioSource a) continue;
            if (a.Clip == Clips.Crash) crash = a;
            else if (a.Clip == Clips.Bump) bump = a;
        }
    }

    /// <summary>Before each physics step: once a contact has had its steps, what it took off the vehicle; then the speed to measure the next from.</summary>
    protected override void OnFixedStep()
    {
        if (body is null || !body.IsActiveAndEnabled || body.IsKinematic)
        {
            measured = false;
            touched = null;
            return;
        }
        var v = body.Velocity;
        if (touched is not null && ++sinceTouch >= HitSteps)
        {
            var lost = Flat(v - atTouch);
            float impact = lost.Length() * 3.6f;
            if (impact >= BumpSpeed)
            {
                Feel(impact, Flat(atTouch).Length() * 3.6f, touched, record: true);
                // Thrown back along the push the hit gave, instead of left where it stopped.
                body.Velocity = v + Vector3.Normalize(lost) * (lost.Length() * Rebound);
            }
            touched = null;
        }
        before = body.Velocity;
        measured = true;
    }

    protected override void OnCollisionBegin(GameObject other)
    {
        if (!measured) return;
        if (other.Tag is Tags.Traffic or Tags.VehicleTraffic)
        {
            var theirs = other.GetComponent<Traffic.TrafficCar>()?.Velocity ?? Vector3.Zero;
            float meeting = Flat(before - theirs).Length() * 3.6f;
            if (meeting >= BumpSpeed) Feel(meeting, Flat(before).Length() * 3.6f, other, record: false);
            touched = null;
            return;
        }
        // A second contact within the steps of the first is part of the same hit.
        if (touched is not null) return;
        touched = other;
        atTouch = before;
        sinceTouch = 0;
    }

    void Feel(float impact, float speed, GameObject other, bool record)
    {
        LastImpact = impact;
        if (impact >= CrashSpeed)
        {
            Play(crash, Math.Clamp(0.3f + (impact - CrashSpeed) / 50f, 0.3f, 1f), Math.Clamp(1.15f - impact / 200f, 0.75f, 1.15f));
            Camera()?.Shake(Math.Clamp(impact / 60f, 0.2f, 1f));
            if (record) RunRecord.Of(Runtime).Note(RunEventKind.KerbOrBuildingHit, Transform, speed, other);
        }
        else
        {
            Play(bump, Math.Clamp(0.25f + 0.5f * impact / CrashSpeed, 0.25f, 0.75f), 1f);
        }
    }

    static void Play(AudioSource? source, float volume, float pitch)
    {
        if (source is null) return;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
    }

    DrivingCamera? Camera() => GetComponent<VehicleScript>()?.drivingCamera.GetComponent<DrivingCamera>();

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
