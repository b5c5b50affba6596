using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// Follows the target vehicle in its late step: the chase view sits <see cref="Distance"/> behind and
/// <see cref="Height"/> above it and swings round after it smoothly, following a filtered pose (the
/// vehicle's own motion carried along, its bouncing on the springs smoothed away); the first-person
/// view sits at the driver's eyes in the cab (<see cref="VehicleController.CabPosition"/>), with the
/// parts of the vehicle it would see from inside (the cabin's roof and glass) put out of sight.
/// The smoothing is exponential in the frame time, so it looks the same at any frame rate. After
/// following, it makes the dashboard call of its view through the hooks the game registered. A
/// crash shakes it for a moment (<see cref="Shake"/>). Its camera takes the player's field of view
/// (<see cref="ViewSettings"/>) every frame.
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

    /// <summary>How quickly the followed point catches up with the vehicle over its own motion, per second: the springs' bounce is quicker and is smoothed away.</summary>
    public float PoseSmoothing = 5f;

    /// <summary>How far in front of a wall the camera stays when one is in the way, metres.</summary>
    const float WallMargin = 0.4f;

    /// <summary>How long a shake takes to die away, seconds of game time.</summary>
    public const float ShakeSeconds = 0.5f;

    /// <summary>How far a full-strength shake throws the view, metres.</summary>
    const float ShakeReach = 0.35f;

    float shakeLeft;
    float shakeStrength;
    float shakeClock;

    Camera? camera;
    float yaw;
    float focusY;
    Vector3 followed;
    Vector3 carried;
    float reach = 1f;
    bool placed;
    Transform? placedFor;

    // The target's drawn parts hidden from the cab view (the eye sits inside them), to show again after.
    readonly List<MeshRenderer> hidden = new();
    Transform? hiddenFor;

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
        if (target is null || target.IsDestroyed)
        {
            ShowHidden();
            return;
        }
        if (placedFor != target) placed = false;
        if (View == CameraView.FirstPerson) FollowCab(target);
        else
        {
            ShowHidden();
            FollowBehind(target, Time.deltaTime);
        }
        placedFor = target;
        ShakeView(Time.deltaTime);
        camera ??= GetComponent<Camera>();
        if (camera is not null) camera.FieldOfView = ViewSettings.Of(GameObject.Runtime).FieldOfView;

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
            followed = pos;
            carried = target.GameObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            carried.Y = 0f;
            placed = true;
        }
        else
        {
            yaw += WrapAngle(targetYaw - yaw) * (1f - MathF.Exp(-TurnSmoothing * dt));
            focusY += (pos.Y - focusY) * (1f - MathF.Exp(-HeightSmoothing * dt));
            // Carried along at the vehicle's own speed over the ground, and drawn in to where it is
            // only gently: the followed point glides where the body bobs and sways on its springs.
            var moving = target.GameObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            carried += (new Vector3(moving.X, 0f, moving.Z) - carried) * (1f - MathF.Exp(-PoseSmoothing * dt));
            followed += carried * dt;
            followed += (pos - followed) * (1f - MathF.Exp(-PoseSmoothing * dt));
        }
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var focus = new Vector3(followed.X, focusY, followed.Z);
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
        if (hiddenFor != target) HideAround(target, cab);
        Transform.Position = target.TransformPoint(cab);
        var fwd = target.Forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        Transform.LookAt(Transform.Position + Vector3.Normalize(fwd) * 10f - new Vector3(0f, 0.6f, 0f));
        placed = false;
    }

    /// <summary>How far ahead of the driver's eyes the vehicle's own parts are put out of sight (the windscreen), metres.</summary>
    const float CabReach = 2.5f;

    /// <summary>
    /// Puts out of sight the target's drawn parts that the eye at <paramref name="cab"/> (in the
    /// target's frame) sits inside, or that stand just in front of it or over it: the cabin from
    /// inside, the glass, the roof and the sign over the windscreen.
    /// </summary>
    void HideAround(Transform target, Vector3 cab)
    {
        ShowHidden();
        hiddenFor = target;
        var eye = target.TransformPoint(cab);
        var ahead = target.TransformPoint(cab + new Vector3(0f, -0.15f, CabReach));
        var up = target.TransformPoint(cab + new Vector3(0f, 0.3f, CabReach));
        var above = target.TransformPoint(cab + new Vector3(0f, 0.6f, CabReach * 0.6f));
        foreach (var r in target.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || !(Crosses(r, eye, ahead) || Crosses(r, eye, up) || Crosses(r, eye, above))) continue;
            r.Enabled = false;
            hidden.Add(r);
        }
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> touches the renderer's box, with a few centimetres to spare.</summary>
    static bool Crosses(MeshRenderer r, Vector3 from, Vector3 to)
    {
        if (!Matrix4x4.Invert(r.Transform.WorldMatrix, out var toLocal)) return false;
        var a = Vector3.Transform(from, toLocal) - r.Center;
        var d = Vector3.Transform(to, toLocal) - r.Center - a;
        var half = Vector3.Abs(r.Size) * 0.5f + new Vector3(0.05f);
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = a[axis], v = d[axis], h = half[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (MathF.Abs(p) > h) return false;
                continue;
            }
            float t0 = (-h - p) / v, t1 = (h - p) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    void ShowHidden()
    {
        foreach (var r in hidden)
            if (!r.IsDestroyed) r.Enabled = true;
        hidden.Clear();
        hiddenFor = null;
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
