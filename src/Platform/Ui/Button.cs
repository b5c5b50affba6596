using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>A clickable area; enabled means clickable. It calls <see cref="OnClick"/> on release inside.</summary>
public sealed class Button : Behaviour, IFocusable
{
    public UiBinding OnClick = new();

    /// <summary>The back step of its panel: Esc and the pad's B click it while a click could reach it.</summary>
    public bool Back;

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

    public void Activate() => Click();

    public bool Adjust(int direction) => false;

    protected internal override void OnBecameIdle() => IsPressed = false;
}
