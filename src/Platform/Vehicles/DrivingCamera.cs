using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// Follows the target vehicle in its late step: the chase view sits <see cref="Distance"/> behind and
/// <see cref="Height"/> above it and swings round after it smoothly; the first-person view rides in
/// the cab. The smoothing is exponential in the frame time, so it looks the same at any frame rate.
/// After following, it makes the dashboard call of its view through the hooks the game registered.
/// A crash shakes it for a moment (<see cref="Shake"/>).
/// </summary>
public sealed class DrivingCamera : Script
{
    public Transform? Target;

    public float Distance = 9f;

    public float Height = 3f;

    public CameraView View = CameraView.Chase;

    /// <summary>How quickly the chase view swings round behind the vehicle, per second.</summary>
    public float TurnSmoothing = 4f;

    /// <summary>How quickly the chase view follows the vehicle's height, per second.</summary>
    public float HeightSmoothing = 6f;

    /// <summary>How far in front of a wall the camera stays when one is in the way, metres.</summary>
    const float WallMargin = 0.4f;

    /// <summary>How long a shake takes to die away, seconds of game time.</summary>
    public const float ShakeSeconds = 0.5f;

    /// <summary>How far a full-strength shake throws the view, metres.</summary>
    const float ShakeReach = 0.35f;

    float shakeLeft;
    float shakeStrength;
    float shakeClock;

    float yaw;
    float focusY;
    float reach = 1f;
    bool placed;
    Transform? placedFor;

    /// <summary>Switches between the chase and first-person views (the HUD's camera button; C does it too).</summary>
    public void ToggleView()
    {
        View = View == CameraView.Chase ? CameraView.FirstPerson : CameraView.Chase;
        placed = false;
    }

    /// <summary>
    /// Shakes the view briefly, <paramref name="strength"/> 0 to 1 (a hard crash); a weaker shake
    /// does not cut a stronger one short.
    /// </summary>
    public void Shake(float strength)
    {
        strength = Math.Clamp(float.IsFinite(strength) ? strength : 0f, 0f, 1f);
        if (strength < CurrentShake) return;
        shakeStrength = strength;
        shakeLeft = ShakeSeconds;
    }

    /// <summary>How strong the shake is now (0: none); it fades out over <see cref="ShakeSeconds"/>.</summary>
    public float CurrentShake
    {
        get
        {
            float fade = shakeLeft / ShakeSeconds;
            return shakeStrength * fade * fade;
        }
    }

    /// <summary>Registers the game's dashboard calls for this runtime: shown in first person, hidden in the chase view.</summary>
    public static void SetDashboardHooks(EngineRuntime runtime, Action firstPerson, Action chase)
    {
        var hooks = runtime.Services.GetOrAdd(() => new DashboardHooks());
        hooks.FirstPerson = firstPerson;
        hooks.Chase = chase;
    }

    protected internal override void OnFrame()
    {
        // Paused, the view stays as it is.
        if (Time.timeScale > 0f && KeyBindings.Of(GameObject.Runtime).WasPressed(InputAction.Camera, GameObject.Runtime.Input)) ToggleView();
    }

    protected internal override void OnLateFrame()
    {
        var target = Target;
        if (target is null || target.IsDestroyed) return;
        if (placedFor != target) placed = false;
        if (View == CameraView.FirstPerson) FollowCab(target);
        else FollowBehind(target, Time.deltaTime);
        placedFor = target;
        ShakeView(Time.deltaTime);

        var hooks = GameObject.Runtime.Services.Get<DashboardHooks>();
        if (hooks is null) return;
        if (View == CameraView.FirstPerson) hooks.FirstPerson?.Invoke();
        else if (View == CameraView.Chase) hooks.Chase?.Invoke();
    }

    void FollowBehind(Transform target, float dt)
    {
        var pos = target.Position;
        float targetYaw = YawOf(target.Forward);
        if (!placed)
        {
            yaw = targetYaw;
            focusY = pos.Y;
            placed = true;
        }
        else
        {
            yaw += WrapAngle(targetYaw - yaw) * (1f - MathF.Exp(-TurnSmoothing * dt));
            focusY += (pos.Y - focusY) * (1f - MathF.Exp(-HeightSmoothing * dt));
        }
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var focus = new Vector3(pos.X, focusY, pos.Z);
        var wanted = focus - back * Distance + new Vector3(0f, Height, 0f);
        Transform.Position = KeepClearOfWalls(focus + new Vector3(0f, Height * 0.5f, 0f), wanted, dt);
        // Look a little above the vehicle so it sits in the lower part of the picture.
        Transform.LookAt(focus + new Vector3(0f, Height * 0.35f, 0f) + back * (Distance * 0.25f));
    }

    /// <summary>
    /// A wall or building between the vehicle and the wanted place pulls the camera in front of it at
    /// once; when the view clears it eases back out.
    /// </summary>
    Vector3 KeepClearOfWalls(Vector3 pivot, Vector3 wanted, float dt)
    {
        var world = GameObject.Runtime.Services.Get<PhysicsWorld>();
        var ray = wanted - pivot;
        float length = ray.Length();
        float clear = 1f;
        if (world is not null && length > 0.01f && world.RaycastStatic(pivot, ray, length + WallMargin, out float hit))
            clear = Math.Clamp((hit - WallMargin) / length, 0.1f, 1f);
        if (clear < reach) reach = clear;
        else reach += (clear - reach) * (1f - MathF.Exp(-2f * dt));
        return pivot + ray * reach;
    }

    void FollowCab(Transform target)
    {
        var cab = target.GameObject.GetComponent<VehicleController>()?.CabPosition ?? new Vector3(0f, 1.25f, 0.3f);
        Transform.Position = target.TransformPoint(cab);
        var fwd = target.Forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        Transform.LookAt(Transform.Position + Vector3.Normalize(fwd) * 10f - new Vector3(0f, 0.6f, 0f));
        placed = false;
    }

    /// <summary>Throws the view about on top of where it follows to; a few wobbles of their own, so the same crash always shakes the same way.</summary>
    void ShakeView(float dt)
    {
        if (shakeLeft <= 0f) return;
        shakeClock += dt;
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        float a = CurrentShake * ShakeReach;
        float t = shakeClock;
        float side = 0.6f * MathF.Sin(t * 53f) + 0.4f * MathF.Sin(t * 31f + 0.7f);
        float lift = 0.6f * MathF.Sin(t * 47f + 1.3f) + 0.4f * MathF.Sin(t * 29f);
        var pose = Transform;
        pose.Position += pose.Right * (side * a) + pose.Up * (lift * a);
        pose.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 41f) * a * 0.12f);
    }

    static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
