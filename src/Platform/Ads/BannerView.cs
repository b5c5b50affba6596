namespace DrivingSchool.Platform.Ads;

/// <summary>A banner strip for one ad unit, at a size and a position code.</summary>
public sealed class BannerView(string unitId, AdSize size, AdPosition position)
    : AdView(unitId, size, position, AdFormat.Banner);
