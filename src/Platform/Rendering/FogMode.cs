namespace DrivingSchool.Platform.Rendering;

/// <summary>How fog thickens with distance d at density k: what is left of a colour is exp(-k·d) or exp(-(k·d)²).</summary>
public enum FogMode
{
    /// <summary>Clear close by, then closing in quickly.</summary>
    ExponentialSquared,

    /// <summary>Thickening evenly from the first metre: at density 0.04 a twentieth is left at 75 m.</summary>
    Exponential,
}
