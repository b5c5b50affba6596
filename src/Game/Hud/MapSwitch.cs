using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Hud;

/// <summary>The settings page's switch for the map on the driving HUD: it shows the saved choice and keeps a new one.</summary>
public sealed class MapSwitch : Script
{
    public Toggle toggle = null!;

    protected override void OnFirstFrame() => toggle.IsOn = GamePrefs.HudMap;

    /// <summary>The switch was flipped.</summary>
    public void Changed() => GamePrefs.HudMap = toggle.IsOn;
}
