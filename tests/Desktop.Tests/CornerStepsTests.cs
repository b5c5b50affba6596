using DrivingSchool.Desktop.Ui;

namespace DrivingSchool.Desktop.Tests;

public sealed class CornerStepsTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(10f)]
    [InlineData(27f)]       // a HUD card 54 units tall with round ends
    [InlineData(60f)]
    [InlineData(300f)]
    [InlineData(2000f)]     // a pill across a large window
    public void A_Corner_Stays_Within_Half_A_Pixel_Of_Its_Arc_With_At_Least_Four_Steps(float radius)
    {
        int steps = UiDrawer.CornerSteps(radius);
        Assert.InRange(steps, 4, 200);
        // The most a chord of the quarter circle strays inward from the arc.
        double gap = radius * (1 - Math.Cos(Math.PI / 4 / steps));
        Assert.True(gap <= 0.5, $"{steps} steps round a corner of {radius} px stray {gap:F2} px from it");
        // And not many more steps than that needs: one fewer would stray past half a pixel, or it is the floor of 4.
        if (steps > 4) Assert.True(radius * (1 - Math.Cos(Math.PI / 4 / (steps - 1))) > 0.45, $"{steps} steps are more than a corner of {radius} px needs");
    }
}
