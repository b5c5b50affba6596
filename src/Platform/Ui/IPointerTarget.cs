using System.Numerics;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// A widget that takes the pointer (buttons, toggles, sliders, pedals, the steering wheel).
/// Positions are in canvas units. The component must sit on an object with a <see cref="UiRect"/>.
/// </summary>
public interface IPointerTarget
{
    /// <summary>False while the widget should let the pointer pass (disabled button).</summary>
    bool AcceptsPointer { get; }

    void PointerDown(Vector2 position);

    /// <summary>Every frame while held, with the pointer's current position.</summary>
    void PointerHeld(Vector2 position);

    /// <summary>The press ended; <paramref name="inside"/> tells whether the pointer was still on the widget.</summary>
    void PointerUp(Vector2 position, bool inside);
}
