namespace DrivingSchool.Platform.Ads;

/// <summary>
/// A banner's size in density-independent points; a smart banner takes the window's width and a
/// height that suits the window, so its width and height are 0.
/// </summary>
public readonly record struct AdSize(bool IsSmart, int Width, int Height)
{
    public static AdSize SmartBanner => new(true, 0, 0);
    public static AdSize Banner => new(false, 320, 50);
    public static AdSize MediumRectangle => new(false, 300, 250);
    public static AdSize IabBanner => new(false, 468, 60);
    public static AdSize Leaderboard => new(false, 728, 90);
}
