using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// A horizontal bar with a value kept within its range. Progress bars leave <see cref="Interactable"/>
/// off; an interactable one is dragged, or moved in tenths of its range by left and right, and tells
/// <see cref="OnChanged"/> of every change the player makes.
/// </summary>
public sealed class Slider : Behaviour, IFocusable
{
    float min;
    float max = 1f;
    float value;

    public float MinValue
    {
        get => min;
        set { min = float.IsFinite(value) ? value : 0f; this.value = Math.Clamp(this.value, min, Math.Max(min, max)); }
    }

    public float MaxValue
    {
        get => max;
        set { max = float.IsFinite(value) ? value : 1f; this.value = Math.Clamp(this.value, min, Math.Max(min, max)); }
    }

    /// <summary>The value, kept within <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? min : Math.Clamp(value, min, Math.Max(min, max));
    }

    /// <summary>Value as a share of the range, 0 to 1.</summary>
    public float Normalized => max > min ? (value - min) / (max - min) : 0f;

    public bool Interactable;

    public UiBinding OnChanged = new();

    /// <summary>Share of the range one left or right press moves.</summary>
    public float KeyStep = 0.1f;

    public Rgba FillColor = new(255, 196, 40);

    public Rgba BackColor = new(30, 36, 48, 220);

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    public void PointerDown(Vector2 position) => SetFrom(position);

    public void PointerHeld(Vector2 position) => SetFrom(position);

    public void PointerUp(Vector2 position, bool inside) { }

    public void Activate() { }

    public bool Adjust(int direction)
    {
        if (!AcceptsPointer) return false;
        SetByPlayer(Value + direction * KeyStep * (max - min));
        return true;
    }

    void SetByPlayer(float v)
    {
        float before = Value;
        Value = v;
        if (Value != before) OnChanged.Invoke();
    }

    void SetFrom(Vector2 position)
    {
        var rect = GameObject.GetComponent<UiRect>();
        if (rect is null) return;
        var r = rect.Resolve(Canvas.SizeOf(GameObject.Runtime));
        if (r.Width <= 0) return;
        SetByPlayer(min + (max - min) * Math.Clamp((position.X - r.X) / r.Width, 0f, 1f));
    }
}
