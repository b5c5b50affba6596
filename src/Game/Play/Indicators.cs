using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Play;

/// <summary>
/// A vehicle's indicators: the side that is on, and its lamps blinking at <see cref="Rate"/> a
/// second, each flash half the blink. The traffic switches a traffic car's. On the player's vehicle
/// the signal keys (and the pad's D-pad left and right) switch them while driving, the relay ticks
/// as the lamps light, and they cancel themselves as a real car's do: once the vehicle has turned
/// the way they show and straightens up again. A lane change is cancelled by the driver.
/// </summary>
public sealed class Indicators : Script
{
    /// <summary>Blinks a second.</summary>
    public const float Rate = 1.5f;

    /// <summary>Degrees the vehicle turns the way it signals after which straightening up cancels the signal.</summary>
    public const float TurnToCancel = 40f;

    /// <summary>The left lamps (front, rear, side) and the right ones.</summary>
    public MeshRenderer[] left = [];

    public MeshRenderer[] right = [];

    public Rgba Lit = new(0xFF, 0xA6, 0x1A, 0xFF);

    public Rgba Dark = new(0x7A, 0x4A, 0x12, 0xFF);

    /// <summary>The player's vehicle: the keys switch it and it cancels itself; a traffic car's is switched by the traffic.</summary>
    public bool Player;

    /// <summary>The relay's tick, played each time the lamps light; none on a traffic car.</summary>
    public AudioSource? tick;

    // Time since the side went on and the share of a blink it is through, added up frame by frame so a replay blinks on the same frames.
    double onFor;
    float blink;
    float turned;
    float straightFor;
    Vector3 lastForward;
    bool lampsOn;

    /// <summary>The side that shows.</summary>
    public TurnSignal Side { get; private set; }

    /// <summary>Seconds of game time since the side that shows was switched on.</summary>
    public double OnFor => Side == TurnSignal.Off ? 0 : onFor;

    /// <summary>The lamps of <see cref="Side"/> are alight this moment of their blink.</summary>
    public bool LampsLit => Side != TurnSignal.Off && lampsOn;

    /// <summary>The player's vehicle, when it carries indicators.</summary>
    public static Indicators? OfPlayer() => VehicleScript.Instance?.GetComponent<Indicators>();

    /// <summary>Shows <paramref name="side"/> (or nothing); the same side again keeps its blink.</summary>
    public void Set(TurnSignal side)
    {
        if (side == Side) return;
        Side = side;
        onFor = 0;
        blink = 0f;
        turned = 0f;
        straightFor = 0f;
        lastForward = Flat(Transform.Forward);
        // From the other side straight over: that side's lamps go dark, and the new side lights at once.
        lampsOn = false;
        Show(false);
        Blink();
    }

    /// <summary>The side's switch: on, or off again when it already shows.</summary>
    public void Toggle(TurnSignal side) => Set(Side == side ? TurnSignal.Off : side);

    /// <summary>The HUD's left arrow, clicked.</summary>
    public void ToggleLeft() => Toggle(TurnSignal.Left);

    /// <summary>The HUD's right arrow, clicked.</summary>
    public void ToggleRight() => Toggle(TurnSignal.Right);

    protected override void OnFirstFrame()
    {
        Side = TurnSignal.Off;
        Show(false);
    }

    protected override void OnFrame()
    {
        // The keys work while the run drives: the HUD's indicators go with the rest of it at the end, and while paused.
        if (Player && GameOverAndCompleteHandler.Instance is { } handler && handler.indicators.ActiveInHierarchy)
        {
            if (Input.WasPressed(InputAction.SignalLeft)) Toggle(TurnSignal.Left);
            if (Input.WasPressed(InputAction.SignalRight)) Toggle(TurnSignal.Right);
        }
        onFor += Time.deltaTime;
        blink = (blink + Time.deltaTime * Rate) % 1f;
        Blink();
    }

    /// <summary>The self-cancelling: the turn made the way it shows, then a moment driving straight.</summary>
    protected override void OnFixedStep()
    {
        if (!Player || Side == TurnSignal.Off) return;
        var forward = Flat(Transform.Forward);
        // Positive turns left: the vehicle's forward swings from +z towards +x.
        float leftward = MathF.Asin(Math.Clamp(lastForward.Z * forward.X - lastForward.X * forward.Z, -1f, 1f)) * 180f / MathF.PI;
        lastForward = forward;
        float towards = Side == TurnSignal.Left ? leftward : -leftward;
        if (towards > 0f) turned += towards;
        float rate = MathF.Abs(leftward) / Time.fixedDeltaTime;
        straightFor = rate < 4f ? straightFor + Time.fixedDeltaTime : 0f;
        if (turned >= TurnToCancel && straightFor >= 0.4f) Set(TurnSignal.Off);
    }

    void Blink()
    {
        bool on = Side != TurnSignal.Off && blink < 0.5f;
        if (on == lampsOn) return;
        lampsOn = on;
        Show(on);
        if (on) tick?.Play();
    }

    void Show(bool on)
    {
        foreach (var lamp in left) lamp.Color = on && Side == TurnSignal.Left ? Lit : Dark;
        foreach (var lamp in right) lamp.Color = on && Side == TurnSignal.Right ? Lit : Dark;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
