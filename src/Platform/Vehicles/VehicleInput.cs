using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The driving input of a runtime, gathered once per frame before the fixed steps that use it: gas and
/// brake from the touch pedals, their keys (<see cref="KeyBindings"/>: W/Up and S/Down by default) and
/// the gamepad triggers; steering from its keys (A/D and Left/Right) and the gamepad stick in every mode, plus the on-screen source that the
/// <see cref="ControllerSettings"/> choose. Keys and arrows are told apart from the rest
/// (<see cref="SteerKeys"/>): the vehicle ramps the wheel in from them, while the others steer in proportion. While <see cref="Autopilot"/> is active it replaces the
/// player's input. Either way a pedal whose component is switched off gives nothing.
/// </summary>
public sealed class VehicleInput : IFrameSystem
{
    readonly EngineRuntime runtime;
    readonly List<TouchPedal> pedals = new();
    readonly List<SteeringWheel> wheels = new();
    readonly List<SteerButton> buttons = new();
    float playerGas;
    float playerBrake;
    float playerSteer;
    float playerKeys;
    float tiltSteer;

    VehicleInput(EngineRuntime runtime) => this.runtime = runtime;

    public static VehicleInput Of(EngineRuntime runtime) => runtime.Services.Get<VehicleInput>() ?? Create(runtime);

    static VehicleInput Create(EngineRuntime runtime)
    {
        var input = new VehicleInput(runtime);
        runtime.Services.Set(input);
        runtime.AddFrameSystem(input, FramePhase.Input);
        return input;
    }

    /// <summary>The input of the current runtime.</summary>
    public static VehicleInput Current => Of(EngineRuntime.Current);

    public AutopilotInput Autopilot { get; } = new();

    /// <summary>0 to 1, after the pedal check.</summary>
    public float Gas => PedalAllowed(PedalKind.Gas) ? Math.Clamp(Autopilot.Active ? Autopilot.Gas : playerGas, 0f, 1f) : 0f;

    /// <summary>0 to 1, after the pedal check.</summary>
    public float Brake => PedalAllowed(PedalKind.Brake) ? Math.Clamp(Autopilot.Active ? Autopilot.Brake : playerBrake, 0f, 1f) : 0f;

    /// <summary>
    /// 0 to 1: the brake pedal as what backs the vehicle away once it stands. It is read even where
    /// the brake pedal may not brake (a level without brakes), so a vehicle stopped against a wall
    /// can always reverse off it.
    /// </summary>
    public float Reverse => Math.Clamp(Autopilot.Active ? Autopilot.Brake : playerBrake, 0f, 1f);

    /// <summary>-1 (left) to 1 (right): the keys, the stick and the on-screen steering together.</summary>
    public float Steer => Math.Clamp(Autopilot.Active ? Autopilot.Steer : playerSteer + playerKeys, -1f, 1f);

    /// <summary>The steering keys held: -1 left, 0 neither or both, 1 right. The vehicle ramps the wheel in from them.</summary>
    public float SteerKeys => Autopilot.Active ? 0f : playerKeys;

    /// <summary>The steering that turns the wheel in proportion (-1 to 1): the stick, the on-screen wheel, arrows or tilt, or the autopilot.</summary>
    public float SteerProportional => Math.Clamp(Autopilot.Active ? Autopilot.Steer : playerSteer, -1f, 1f);

    /// <summary>
    /// A pedal kind works when the scene has no pedal of that kind (a scene without a HUD) or when
    /// at least one of its pedals is switched on.
    /// </summary>
    public bool PedalAllowed(PedalKind kind)
    {
        bool any = false;
        for (int i = 0; i < pedals.Count; i++)
        {
            var p = pedals[i];
            if (p.Kind != kind) continue;
            if (p.Enabled) return true;
            any = true;
        }
        return !any;
    }

    public void FrameStep(float dt)
    {
        var input = runtime.Input;
        var settings = ControllerSettings.Of(runtime);
        float realDt = runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < wheels.Count; i++) wheels[i].Tick(realDt);

        var keys = KeyBindings.Of(runtime);
        bool pedalHeldByPointer = false;
        float gas = keys.IsDown(InputAction.Gas, input) ? 1f : 0f;
        float brake = keys.IsDown(InputAction.Brake, input) ? 1f : 0f;
        for (int i = 0; i < pedals.Count; i++)
        {
            var p = pedals[i];
            if (!p.IsHeld) continue;
            pedalHeldByPointer = true;
            if (p.Kind == PedalKind.Gas) gas = 1f;
            else brake = 1f;
        }
        if (input.GamepadConnected)
        {
            gas = MathF.Max(gas, input.GamepadGas);
            brake = MathF.Max(brake, input.GamepadBrake);
        }
        playerGas = gas;
        playerBrake = brake;

        // Keys and the on-screen arrows are held or not; the vehicle ramps the wheel in from them.
        float held = 0f;
        if (keys.IsDown(InputAction.SteerLeft, input)) held -= 1f;
        if (keys.IsDown(InputAction.SteerRight, input)) held += 1f;
        float steer = 0f;
        if (input.GamepadConnected) steer += input.GamepadSteer;
        if (settings.InputType == InputType.Mobile)
        {
            if (settings.SteeringWheel || settings.Tilt) steer += OnScreenSteer(settings, input, pedalHeldByPointer);
            else held += Arrows();
        }
        playerKeys = Math.Clamp(held, -1f, 1f);
        playerSteer = Math.Clamp(steer, -1f, 1f);
    }

    float OnScreenSteer(ControllerSettings settings, InputState input, bool pedalHeldByPointer)
    {
        if (settings.SteeringWheel)
        {
            float s = 0f;
            for (int i = 0; i < wheels.Count; i++)
                if (MathF.Abs(wheels[i].Steer) > MathF.Abs(s)) s = wheels[i].Steer;
            return s;
        }
        if (settings.Tilt)
        {
            // The stick already steers above; without a pad the pointer stands in for tilting.
            if (input.GamepadConnected) return 0f;
            // Reaching for a pedal with the mouse must not swing the car, so tilt holds meanwhile.
            if (!pedalHeldByPointer) tiltSteer = TiltFromPointer(input);
            return tiltSteer;
        }
        return 0f;
    }

    float Arrows()
    {
        float arrows = 0f;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].IsHeld) arrows += Math.Sign(buttons[i].Direction);
        return arrows;
    }

    /// <summary>Pointer's horizontal offset from the window centre: a small dead zone, full lock at 60% of the half width.</summary>
    static float TiltFromPointer(InputState input)
    {
        float half = input.WindowSize.X * 0.5f;
        if (half <= 0f) return 0f;
        float x = (input.PointerPosition.X - half) / half;
        const float dead = 0.05f, full = 0.6f;
        float mag = MathF.Abs(x);
        if (mag <= dead) return 0f;
        return MathF.Sign(x) * MathF.Min(1f, (mag - dead) / (full - dead));
    }

    internal void Register(TouchPedal p)
    {
        if (!pedals.Contains(p)) pedals.Add(p);
    }

    internal void Unregister(TouchPedal p) => pedals.Remove(p);

    internal void Register(SteeringWheel w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
    }

    internal void Unregister(SteeringWheel w) => wheels.Remove(w);

    internal void Register(SteerButton b)
    {
        if (!buttons.Contains(b)) buttons.Add(b);
    }

    internal void Unregister(SteerButton b) => buttons.Remove(b);
}
