using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// Shows the on-screen steering of the saved mode when a run starts: the wheel for "Steering",
/// the two arrows for "Arrows", neither for "Tilt". Resuming from pause does the same by itself.
/// </summary>
public sealed class SteeringControls : Script
{
    public GameObject wheel = null!;
    public GameObject rightArrow = null!;
    public GameObject leftArrow = null!;

    protected override void OnFirstFrame()
    {
        var mode = GamePrefs.Controls;
        bool arrows = mode == GamePrefs.Arrows;
        // An unset mode reads as the wheel, the menu's default.
        wheel.SetActive(mode == GamePrefs.Steering || mode.Length == 0);
        rightArrow.SetActive(arrows);
        leftArrow.SetActive(arrows);
    }
}
