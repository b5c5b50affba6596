using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Replay;

/// <summary>The settings page's switch for the ghost of a best run: it shows the saved choice and keeps a new one.</summary>
public sealed class GhostSwitch : Script
{
    public Toggle toggle = null!;

    protected override void OnFirstFrame() => toggle.IsOn = GamePrefs.Ghost;

    /// <summary>The switch was flipped.</summary>
    public void Changed() => GamePrefs.Ghost = toggle.IsOn;
}
