namespace DrivingSchool.ContentBuilder;

/// <summary>The roofs a town building can have.</summary>
public enum RoofKind
{
    /// <summary>Flat behind a parapet; the only roof of the tall blocks.</summary>
    Flat,

    /// <summary>Pitched, its ridge along the front and a gable at each end.</summary>
    Gable,

    /// <summary>Pitched on all four sides to a short ridge.</summary>
    Hip,
}
