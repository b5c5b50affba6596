using DrivingSchool.Desktop.Ui;
using Raylib_cs;

namespace DrivingSchool.Desktop.Tests;

public sealed class LayeredColourTests
{
    /// <summary>A colour laid over a pixel as the window blends it.</summary>
    static (double R, double G, double B) Lay(Color c, (double R, double G, double B) under)
    {
        double a = c.A / 255.0;
        return (c.R * a + under.R * (1 - a), c.G * a + under.G * (1 - a), c.B * a + under.B * (1 - a));
    }

    [Theory]
    [InlineData(29, 34, 48, 230, 10, 16, 28, 72)]     // a HUD card over its shadow's smallest layer
    [InlineData(11, 16, 32, 217, 10, 16, 28, 68)]     // the map's darker card
    [InlineData(255, 255, 255, 255, 10, 16, 28, 72)]  // an opaque card hides its shadow
    [InlineData(200, 40, 40, 200, 0, 0, 0, 0)]        // no shadow at all
    [InlineData(60, 196, 106, 204, 255, 255, 255, 255)]
    public void One_Colour_Leaves_What_The_Two_Laid_In_Turn_Leave_On_Any_Picture(int r, int g, int b, int a, int sr, int sg, int sb, int sa)
    {
        var top = new Color(r, g, b, a);
        var bottom = new Color(sr, sg, sb, sa);
        var one = UiDrawer.Over(top, bottom);
        foreach (var picture in new[] { (0.0, 0.0, 0.0), (255.0, 255.0, 255.0), (156.0, 203.0, 240.0), (76.0, 154.0, 60.0) })
        {
            var twice = Lay(top, Lay(bottom, picture));
            var once = Lay(one, picture);
            // Within the rounding of one colour to whole steps.
            Assert.True(Math.Abs(twice.R - once.R) <= 1.5 && Math.Abs(twice.G - once.G) <= 1.5 && Math.Abs(twice.B - once.B) <= 1.5,
                $"over {picture}: {twice} laid in turn, {once} as one");
        }
    }
}
