using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// Shows its child 0 (the garage's "selected" badge) while the stored vehicle number is this
/// entry's, and has the entry's select button say so; no vehicle stored yet counts as vehicle 1,
/// as the level start reads it.
/// </summary>
public sealed class SelectedVehicleMark : Script
{
    public const string InUseText = "IN USE";
    public const string SelectText = "SELECT";

    public int carNumber;

    /// <summary>The select button's words: <see cref="InUseText"/> on the vehicle driven, <see cref="SelectText"/> on the others.</summary>
    public Text? label;

    protected override void OnFrame()
    {
        int chosen = GamePrefs.CarSelected;
        bool on = (chosen == 0 ? 1 : chosen) == carNumber;
        var badge = Transform.GetChild(0).GameObject;
        if (badge.ActiveSelf != on) badge.SetActive(on);
        var words = on ? InUseText : SelectText;
        if (label is not null && !ReferenceEquals(label.Value, words)) label.Value = words;
    }
}
