using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>An on/off switch. A click flips it and calls <see cref="OnChanged"/>; setting <see cref="IsOn"/> in code does not.</summary>
public sealed class Toggle : Behaviour, IFocusable
{
    public bool IsOn = true;

    public UiBinding OnChanged = new();

    public bool AcceptsPointer => IsActiveAndEnabled;

    public void PointerDown(Vector2 position) { }

    public void PointerHeld(Vector2 position) { }

    public void PointerUp(Vector2 position, bool inside)
    {
        if (inside && IsActiveAndEnabled) Flip();
    }

    public void Activate() => Flip();

    public bool Adjust(int direction) => false;

    /// <summary>Flips the state as a click would, and tells the binding.</summary>
    public void Flip()
    {
        IsOn = !IsOn;
        OnChanged.Invoke();
    }
}
