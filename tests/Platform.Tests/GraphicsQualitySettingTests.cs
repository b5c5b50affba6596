/*
 * Checks how the graphics quality is read from and written to a preference store, with a new
 * MemoryPreferenceStore for each case. Reading falls back to High for a missing or unknown value.
 */
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Platform.Tests;

public sealed class GraphicsQualitySettingTests
{
    [Theory]
    // Nothing stored, the two values, and what a hand-edited file might hold: only "Low" is low.
    [InlineData(null, GraphicsQuality.High)]
    [InlineData("High", GraphicsQuality.High)]
    [InlineData("Low", GraphicsQuality.Low)]
    [InlineData("low", GraphicsQuality.High)]
    [InlineData("", GraphicsQuality.High)]
    [InlineData("Ultra", GraphicsQuality.High)]
    public void Stored_Value_Reads_As_A_Quality(string? stored, GraphicsQuality expected)
    {
        var store = new MemoryPreferenceStore();
        // Null stands for a key that was never written, which is a different case from a stored
        // empty string.
        if (stored is not null) store.SetString(GraphicsQualitySetting.Key, stored);

        Assert.Equal(expected, GraphicsQualitySetting.Read(store));
    }

    [Theory]
    [InlineData(GraphicsQuality.Low, "Low")]
    [InlineData(GraphicsQuality.High, "High")]
    public void A_Written_Quality_Is_Stored_By_Its_Name_And_Reads_Back(GraphicsQuality quality, string stored)
    {
        var store = new MemoryPreferenceStore();

        GraphicsQualitySetting.Write(store, quality);

        // The key is spelled out here, so changing the constant, which would lose choices already
        // stored, fails this test.
        Assert.Equal(stored, store.GetString("GraphicsQuality"));
        Assert.Equal(quality, GraphicsQualitySetting.Read(store));
    }
}
