namespace DrivingSchool.Platform.Ui;

/// <summary>A widget the keyboard and the gamepad can reach: buttons, toggles and sliders.</summary>
public interface IFocusable : IPointerTarget
{
    /// <summary>Enter, Space or the pad's A on the widget: what a click does.</summary>
    void Activate();

    /// <summary>Left or right on the widget; true when the widget used it (a slider's value), false to move the focus.</summary>
    bool Adjust(int direction);
}
