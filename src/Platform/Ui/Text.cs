using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label, drawn inside its object's rectangle, vertically centred.</summary>
public sealed class Text : Behaviour
{
    public string Value = "";

    /// <summary>Height of the text in canvas units.</summary>
    [SceneRange(0, 1000)]
    public float FontSize = 28f;

    public Rgba Color = Rgba.White;

    public TextAlign Align = TextAlign.Center;

    public bool Bold;

    /// <summary>A dark drop shadow that keeps light text readable over the town.</summary>
    public bool Shadow;

    /// <summary>Break long text onto several lines to fit the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>Lines start at the rectangle's top instead of sitting in its middle, for text whose length varies.</summary>
    public bool FromTop;
}
