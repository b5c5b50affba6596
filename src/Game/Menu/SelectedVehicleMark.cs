using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// Shows its child 0 (the garage's "selected" badge) while the stored vehicle number is this
/// entry's; no vehicle stored yet counts as vehicle 1, as the level start reads it.
/// </summary>
public sealed class SelectedVehicleMark : Script
{
    public int carNumber;

    protected override void OnFrame()
    {
        int chosen = GamePrefs.CarSelected;
        bool on = (chosen == 0 ? 1 : chosen) == carNumber;
        var badge = Transform.GetChild(0).GameObject;
        if (badge.ActiveSelf != on) badge.SetActive(on);
    }
}
