using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// In tilt mode on the desktop, says what stands in for tilting: the gamepad's stick when one is
/// plugged in, else the mouse's distance left or right of the window's centre, which a mark shows.
/// Hidden in the other modes.
/// </summary>
public sealed class TiltHint : Script
{
    public const string StickText = "Tilt: the gamepad's left stick steers";
    public const string MouseText = "Tilt: the mouse steers from the mark";

    public Text? label;

    /// <summary>The centre mark, shown while the mouse steers.</summary>
    public GameObject? mark;

    bool tilt;

    protected override void OnFirstFrame() => tilt = GamePrefs.Controls == GamePrefs.Tilt;

    protected override void OnFrame()
    {
        bool stick = Input.GamepadConnected;
        if (label is not null)
        {
            label.Enabled = tilt;
            label.Value = stick ? StickText : MouseText;
        }
        if (mark is not null && mark.ActiveSelf != (tilt && !stick)) mark.SetActive(tilt && !stick);
    }
}
