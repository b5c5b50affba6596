using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>The settings page's switch for the strict examiner: it shows the saved choice and keeps a new one.</summary>
public sealed class StrictExaminerSwitch : Script
{
    public Toggle toggle = null!;

    protected override void OnFirstFrame() => toggle.IsOn = GamePrefs.StrictExaminer;

    /// <summary>The switch was flipped.</summary>
    public void Changed() => GamePrefs.StrictExaminer = toggle.IsOn;
}
