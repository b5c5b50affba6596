/*
 * Checks that Spin turns its object about the up axis at a rate in degrees per second of scaled
 * game time.
 */
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Tests.Animation;

public sealed class SpinTests : IDisposable
{
    readonly EngineRuntime runtime = new(new MemoryPreferenceStore());

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(90f, 1f, 1.0, 90f)]
    [InlineData(-45f, 1f, 1.0, -45f)]
    [InlineData(90f, 0f, 1.0, 0f)]
    [InlineData(30f, 0.5f, 2.0, 30f)]
    public void TurnsAboutUpByItsRateInGameTime(float rate, float timeScale, double seconds, float expectedYaw)
    {
        var go = new GameObject("Coin");
        go.AddComponent<Spin>().DegreesPerSecond = rate;
        var runner = new HeadlessRunner(runtime, 0.05);
        runner.Step();
        // Read after the first frame, so only the timed run counts. In the last case 30 degrees a
        // second at half speed for 2 s gives 30 degrees.
        float before = go.Transform.LocalEulerAngles.Y;
        runtime.Clock.TimeScale = timeScale;
        runner.Run(seconds);
        float turned = go.Transform.LocalEulerAngles.Y - before;
        Assert.InRange(turned, expectedYaw - 0.5f, expectedYaw + 0.5f);
        Assert.InRange(go.Transform.LocalEulerAngles.X, -0.01f, 0.01f);
    }
}
