using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>Opens and closes panels from buttons: the object to switch is the binding's argument.</summary>
public sealed class ActivationSwitch : Behaviour
{
    public void Show(GameObject target) => target.SetActive(true);

    public void Hide(GameObject target) => target.SetActive(false);
}
