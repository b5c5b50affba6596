using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Platform.Ui;

public enum FillMethod
{
    /// <summary>Drawn whole; the fill amount is kept but not shown.</summary>
    None,
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
    /// <summary>Filled clockwise from the top, like a clock hand.</summary>
    Radial,
}

/// <summary>
/// An image drawn in its object's rectangle: a sprite by name (the shell draws them; an empty
/// or unknown name is a plain rounded panel) tinted by <see cref="Color"/>.
/// </summary>
public sealed class Image : Behaviour
{
    public string Sprite = "";

    public Rgba Color = Rgba.White;

    public FillMethod FillMethod;

    float fillAmount = 1f;

    /// <summary>How much of the image shows, kept within 0 to 1 (a sum above 1 stores exactly 1).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding of plain panels, 0 to 1.</summary>
    public float Roundness = 0.25f;
}
