using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>A clickable area; enabled means clickable. It calls <see cref="OnClick"/> on release inside.</summary>
public sealed class Button : Behaviour, IPointerTarget
{
    public UiBinding OnClick = new();

    /// <summary>Also clicked by this key (shown nowhere; a shortcut for keyboard players).</summary>
    public Backends.Key Shortcut;

    [RuntimeOnly]
    public bool IsPressed { get; private set; }

    public bool AcceptsPointer => IsActiveAndEnabled;

    public void PointerDown(Vector2 position) => IsPressed = true;

    public void PointerHeld(Vector2 position) { }

    public void PointerUp(Vector2 position, bool inside)
    {
        IsPressed = false;
        if (inside && IsActiveAndEnabled) Click();
    }

    /// <summary>Clicks the button as the pointer would.</summary>
    public void Click() => OnClick.Invoke();

    protected internal override void OnBecameIdle() => IsPressed = false;
}
