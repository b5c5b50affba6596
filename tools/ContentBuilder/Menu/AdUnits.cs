namespace DrivingSchool.ContentBuilder.Menu;

/// <summary>The advert unit identifiers the scenes hand to the advertising layer; the menu and the advert object share the rewarded one.</summary>
public static class AdUnits
{
    public const string Banner = "ds-banner-menu";
    public const string Interstitial = "ds-interstitial-break";
    public const string NativeExpress = "ds-native-express";
    public const string Rewarded = "ds-rewarded-coins";

    /// <summary>Smart banner (the advert script's size 0), at the bottom (position code 1) below the menu's buttons.</summary>
    public const int BannerType = 0;
    public const int BannerPosition = 1;

    /// <summary>Centre (position code 6), for the native view that a control may request.</summary>
    public const int NativePosition = 6;
    public const int NativeWidth = 320;
    public const int NativeHeight = 250;
}
