namespace DrivingSchool.Platform.Ads;

/// <summary>A native express view: drawn like a banner, at the size the caller gives.</summary>
public sealed class NativeExpressAdView(string unitId, AdSize size, AdPosition position)
    : AdView(unitId, size, position, AdFormat.NativeExpress);
