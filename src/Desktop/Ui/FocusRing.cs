using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// The one look of the keyboard's and the pad's focus, on panels, the replay's bar and the
/// adverts: a thick light band between two dark ones, a little outside the control, so it reads on
/// every colour a button has (the yellow PLAY as well as a dark card or a white sky). The light
/// band breathes between white and a pale gold, never fading, so the eye finds it.
/// </summary>
public static class FocusRing
{
    static readonly Color Dark = new(12, 16, 26, 255);

    /// <summary>
    /// Draws the ring round <paramref name="control"/> (window pixels) with corners like its own
    /// (<paramref name="roundness"/> as raylib takes it), at <paramref name="scale"/> window pixels per
    /// canvas unit; <paramref name="seconds"/> is any running clock, for the breathing.
    /// </summary>
    public static void Draw(Rectangle control, float roundness, float scale, double seconds)
    {
        float gap = 2f * scale, dark = Math.Max(2f, 3f * scale), light = Math.Max(3f, 5f * scale);
        float k = 0.5f + 0.5f * MathF.Sin((float)seconds * 4f);
        var band = new Color((byte)255, (byte)(255 - 20 * k), (byte)(255 - 90 * k), (byte)255);
        // raylib draws a rounded outline outwards from the rectangle it is given.
        var inner = Grow(control, gap);
        DrawRectangleRoundedLinesEx(inner, roundness, 16, dark, Dark);
        var middle = Grow(inner, dark);
        DrawRectangleRoundedLinesEx(middle, roundness, 16, light, band);
        DrawRectangleRoundedLinesEx(Grow(middle, light), roundness, 16, dark, Dark);
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
