using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// Passes one click on to several calls, in order: a widget's binding names one method, and a
/// button that must both play its click and act binds to <see cref="Invoke"/> here.
/// </summary>
public sealed class ClickRelay : Behaviour
{
    public UiBinding[] Calls = [];

    public void Invoke()
    {
        // Each binding logs its own failure, so one broken call does not stop the rest.
        foreach (var call in Calls)
            call.Invoke();
    }
}
