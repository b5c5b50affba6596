using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// Marks a panel whose widgets the keyboard and the gamepad move between. Widgets outside every
/// active scope (a driving HUD, where the arrows steer) never take the focus.
/// </summary>
public sealed class FocusScope : Behaviour
{
}
