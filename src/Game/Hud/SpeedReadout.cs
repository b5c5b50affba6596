using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The speedometer's number: the speed of the player vehicle in the player's unit, never reading
/// under (<see cref="SpeedUnits.Speedometer"/>), on the text label of its own object, the unit's name on
/// <see cref="UnitLabel"/>; when <see cref="Needle"/> is set, an image filled by the share of the
/// vehicle's revolutions (the rev counter); when <see cref="SpeedNeedle"/> is set, a pointer turned
/// across the dial by the speed. The numbers are made once, so frames do not allocate.
/// </summary>
public sealed class SpeedReadout : Script
{
    const int MaxShown = 400;
    static readonly string[] Numbers = MakeNumbers();

    /// <summary>An image whose fill shows the engine's revolutions, or none.</summary>
    public Image? Needle;

    /// <summary>The label under the number that names the unit, or none.</summary>
    public Text? UnitLabel;

    /// <summary>A pointer drawn upright, turned about its centre to show the speed on the dial, or none.</summary>
    public GameObject? SpeedNeedle;

    /// <summary>The speed at the end of the dial's sweep, in km/h.</summary>
    public float FullScale = 160f;

    /// <summary>The dial's sweep in degrees, centred on straight up.</summary>
    public float Sweep = 252f;

    Text? label;
    VehicleController? controller;
    int shown = -1;

    /// <summary>
    /// The whole km/h the speedometer shows for a speed: like a real one it never reads under, so
    /// a part of a km/h shows as the next whole one (30.3 reads 31) and a reading above a limit
    /// means the speed is above it. A creep below half a km/h reads 0.
    /// </summary>
    public static int Shown(float kmh) => kmh < 0.5f ? 0 : (int)Math.Min(MathF.Ceiling(kmh), MaxShown);

    static string[] MakeNumbers()
    {
        var n = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    protected override void OnFirstFrame() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (controller is null || !controller.IsActiveAndEnabled && !controller.GameObject.ActiveInHierarchy)
            controller = GameObject.FindWithTag(Tags.Vehicle)?.GetComponent<VehicleController>();
        if (controller is null) return;
        int speed = Math.Clamp(SpeedUnits.Speedometer(controller.CurrentSpeed), 0, MaxShown);
        if (label is not null && speed != shown)
        {
            label.Value = Numbers[speed];
            shown = speed;
        }
        if (UnitLabel is not null)
        {
            var unit = SpeedUnits.Unit;
            if (!ReferenceEquals(UnitLabel.Value, unit)) UnitLabel.Value = unit;
        }
        if (SpeedNeedle is not null && FullScale > 0f)
        {
            float share = Math.Clamp(controller.CurrentSpeed / FullScale, 0f, 1f);
            SpeedNeedle.Transform.LocalEulerAngles = new Vector3(0f, 0f, Sweep * (share - 0.5f));
        }
        if (Needle is not null)
        {
            float band = controller.MaxRpm - controller.IdleRpm;
            Needle.FillAmount = band > 0f ? (controller.Rpm - controller.IdleRpm) / band : 0f;
        }
    }
}
