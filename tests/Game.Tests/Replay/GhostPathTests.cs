/*
 * Checks the path that turns timed samples of position and heading into a smooth movement. Each
 * test builds a path from a few samples and asks for the state at moments on, between and outside
 * them. The curve must meet its samples, keep its speed even, not overshoot a stop, and turn the
 * short way.
 */
using System.Numerics;
using DrivingSchool.Game.Replay;

namespace DrivingSchool.Game.Tests.Replay;

public sealed class GhostPathTests
{
    /// <summary>
    /// Only x varies, with height 0.5 and z 0, so x alone tells how far the ghost has come.
    /// </summary>
    static GhostPath Path(params (float t, float x, float yaw)[] samples) =>
        new(samples.Select(s => new PathSample(s.t, new Vector3(s.x, 0.5f, 0), s.yaw)).ToList());

    [Fact]
    public void PassesThroughEverySampleAndStandsAtBothEnds()
    {
        var path = Path((0, 0, 0), (0.1f, 1, 0.1f), (0.2f, 3, 0.2f), (0.3f, 6, 0.2f));
        Assert.Equal(new Vector3(1, 0.5f, 0), path.At(0.1f).Position);
        Assert.Equal(3f, path.At(0.2f).Position.X, 5);
        Assert.Equal(0.2f, path.At(0.2f).Yaw, 5);
        // Times outside the samples give the first or last place; the path is not extended.
        Assert.Equal(0f, path.At(-5f).Position.X);
        Assert.Equal(6f, path.At(99f).Position.X);
    }

    [Fact]
    public void SpeedsUpSmoothly_WithNoStepInSpeedAtASample()
    {
        // Accelerating: x = t², sampled ten times a second.
        var samples = Enumerable.Range(0, 20).Select(i => (i * 0.1f, (i * 0.1f) * (i * 0.1f), 0f)).ToArray();
        var path = Path(samples);
        const float e = 1e-3f;
        // Slopes over the millisecond before and after the sample at 1.0 s. For t² both should be
        // close to 2, while straight lines between samples would jump from 1.9 to 2.1.
        float before = (path.At(1.0f).Position.X - path.At(1.0f - e).Position.X) / e;
        float after = (path.At(1.0f + e).Position.X - path.At(1.0f).Position.X) / e;
        Assert.Equal(before, after, 1);
        // Between samples it follows the curve closely, not the chords.
        Assert.Equal(1.05f * 1.05f, path.At(1.05f).Position.X, 2);
    }

    [Fact]
    public void ComingToAStop_NeverGoesPastThePlaceItStoodAndNeverCreepsBack()
    {
        // The car slows to 4, stands there from 0.3 to 0.5 s and moves on. A curve that only aimed
        // to be smooth could swing past 4 and come back.
        var path = Path((0, 0, 0), (0.1f, 2, 0), (0.2f, 3.5f, 0), (0.3f, 4, 0), (0.4f, 4, 0), (0.5f, 4, 0), (0.6f, 4.5f, 0));
        float last = float.MinValue;
        for (float t = 0; t <= 0.6f; t += 0.005f)
        {
            float x = path.At(t).Position.X;
            // The small allowance is for float rounding only.
            Assert.True(x >= last - 1e-5f, $"went back at {t}: {x} after {last}");
            if (t is >= 0.3f and <= 0.5f) Assert.Equal(4f, x, 4);
            last = x;
        }
    }

    /// <summary>
    /// From 3.0 to -3.0 the short way is 0.283 rad through π, so halfway is 3.0 + 0.1416, not 0.
    /// </summary>
    [Theory]
    // Across ±180° the heading turns the short way and stays in -π..π.
    [InlineData(3.0f, -3.0f, 0.5f, 3.1416f)]
    [InlineData(-3.0f, 3.0f, 0.25f, -3.0708f)]
    [InlineData(0.2f, 0.4f, 0.5f, 0.3f)]
    public void TheHeadingTakesTheShortWayRound(float from, float to, float share, float expected)
    {
        var path = Path((0, 0, from), (1, 1, to));
        float yaw = path.At(share).Yaw;
        // Compared as a wrapped difference, because π and -π are the same heading.
        Assert.Equal(0f, GhostPath.WrapAngle(yaw - expected), 2);
        Assert.InRange(yaw, -MathF.PI, MathF.PI);
    }

    /// <summary>
    /// Two samples at 0.1 s would leave a stretch of zero length, so the later one takes the place
    /// of the earlier.
    /// </summary>
    [Fact]
    public void TheOutcomesRepeatedMomentReplacesTheSampleBefore()
    {
        var path = Path((0, 0, 0), (0.1f, 1, 0), (0.1f, 1.2f, 0));
        Assert.Equal(2, path.Count);
        Assert.Equal(1.2f, path.At(0.1f).Position.X, 5);
    }
}
