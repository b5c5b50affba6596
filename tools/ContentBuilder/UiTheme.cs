/*
 * Holds the colours as hex strings and the text sizes as floats, all compile-time constants, so
 * code in another assembly copies the values when it is built and needs a rebuild after a change
 * here.
 */
namespace DrivingSchool.ContentBuilder;

/// <summary>The front end's colours and text sizes, kept in one place so every panel and the HUD match.</summary>
public static class UiTheme
{
    public const string Primary = "#FFB321";
    public const string PrimaryDark = "#D98A00";
    public const string Accent = "#2F9BFF";
    public const string Good = "#34C759";
    public const string Danger = "#FF5A4E";
    public const string Violet = "#8E5CF7";
    public const string Ink = "#1D2230";
    /// <summary>
    /// Mixes with the six-digit values around it, so whatever parses these strings must accept
    /// eight digits too.
    /// </summary>
    public const string Dim = "#10141FB4";
    public const string Card = "#262D40F0";
    public const string CardLight = "#3A4360F2";
    public const string Tile = "#FFFFFF";
    public const string Muted = "#9AA3B8";
    public const string White = "#FFFFFF";
    public const string Gold = "#FFD23F";
    public const string Shadow = "#00000066";

    public const float Title = 96f;
    public const float Heading = 48f;
    public const float ButtonText = 34f;
    public const float Body = 26f;
    public const float Small = 20f;
}
