/*
 * Turns keys into on-screen text through two stateless switches. The short form overrides some
 * names and hands the other keys to the full form, so a name changed there also changes the badges
 * without an override.
 */
namespace DrivingSchool.Platform.Backends;

/// <summary>How keys are written on screen: "W", "1", "Esc", "Left Shift".</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits come from their distance to Digit0, so the ten must stay consecutive in the enum:
    /// Digit7 is 7 places on, and '0' + 7 gives "7". Keys without an arm, such as W or F11, show
    /// their enum member's name, so renaming a member changes the text on screen.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.None => "",
        _ => key.ToString(),
    };

    /// <summary>At most four letters, for the small badges beside on-screen controls.</summary>
    public static string Short(Key key) => key switch
    {
        Key.Space => "Spc",
        Key.Backspace => "Bksp",
        Key.LeftShift => "LShf",
        Key.RightShift => "RShf",
        Key.LeftControl => "LCtl",
        Key.RightControl => "RCtl",
        Key.LeftAlt => "LAlt",
        Key.RightAlt => "RAlt",
        Key.Escape => "Esc",
        Key.Right => "Rght",
        _ => Of(key),
    };
}
