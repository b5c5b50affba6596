using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// Takes the pointer and does nothing with it, so a modal backdrop or a lock overlay keeps
/// clicks from reaching the widgets drawn beneath it.
/// </summary>
public sealed class PointerBlocker : Behaviour, IPointerTarget
{
    public bool AcceptsPointer => IsActiveAndEnabled;

    public void PointerDown(Vector2 position) { }

    public void PointerHeld(Vector2 position) { }

    public void PointerUp(Vector2 position, bool inside) { }
}
