using DrivingSchool.Game.Play;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// The replay's own camera, drawn over the scene's: behind the vehicle (chase) or high above it
/// looking down (overhead). It only reads the vehicle and moves itself, after every other late
/// call, so the re-driven run is the same with it as without it.
/// </summary>
public sealed class ReplayCameraRig : Script
{
    ReplayPlayback? playback;
    Vector3 eye;
    bool placed;

    internal static GameObject Create(ReplayPlayback playback)
    {
        var go = new GameObject("ReplayCamera");
        var cam = go.AddComponent<Camera>();
        cam.Depth = 1000;
        cam.FieldOfView = 55f;
        go.AddComponent<ReplayCameraRig>().playback = playback;
        return go;
    }

    protected override void OnLateFrame()
    {
        if (playback is null || VehicleScript.Instance is not { } vehicle) return;
        var t = vehicle.Transform;
        var fwd = t.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var target = t.Position + new Vector3(0, 1.2f, 0);
        Vector3 want = playback.View == ReplayView.Chase
            ? target - fwd * 9f + new Vector3(0, 3.5f, 0)
            : target + new Vector3(0, 42f, 0) - fwd * 6f;
        // Follows smoothly by real frame time: a replay watched at x4 swings no harder.
        float k = placed ? 1f - MathF.Exp(-6f * Math.Max(Time.unscaledDeltaTime, 1f / 240f)) : 1f;
        eye = Vector3.Lerp(eye, want, k);
        placed = true;
        Transform.Position = eye;
        var look = target - eye;
        if (look.LengthSquared() < 1e-6f) return;
        Transform.Rotation = LookRotation(Vector3.Normalize(look));
    }

    static Quaternion LookRotation(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
