using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The speedometer's number: the speed of the player vehicle in whole km/h on the text label of
/// its own object, and, when <see cref="Needle"/> is set, an image filled by the share of the
/// vehicle's revolutions (the rev counter). The numbers are made once, so frames do not allocate.
/// </summary>
public sealed class SpeedReadout : Script
{
    const int MaxShown = 400;
    static readonly string[] Numbers = MakeNumbers();

    /// <summary>An image whose fill shows the engine's revolutions, or none.</summary>
    public Image? Needle;

    Text? label;
    VehicleController? controller;
    int shown = -1;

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
        int kmh = Math.Clamp((int)MathF.Round(controller.CurrentSpeed), 0, MaxShown);
        if (label is not null && kmh != shown)
        {
            label.Value = Numbers[kmh];
            shown = kmh;
        }
        if (Needle is not null)
        {
            float band = controller.MaxRpm - controller.IdleRpm;
            Needle.FillAmount = band > 0f ? (controller.Rpm - controller.IdleRpm) / band : 0f;
        }
    }
}
