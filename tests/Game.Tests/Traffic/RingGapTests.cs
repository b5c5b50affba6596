using System.Numerics;
using DrivingSchool.Game.Autopilot;

namespace DrivingSchool.Game.Tests.Traffic;

/// <summary>
/// The give-way test at a roundabout on a ring of 12.5 m about the origin whose traffic turns at
/// 6 m/s: a line from the give-way point 20 m south of the centre, onto the ring at its south,
/// half way round with the traffic to its north and out. The vehicle's middle is 2.5 m short of the
/// give-way point.
/// </summary>
public sealed class RingGapTests
{
    const float Ring = 12.5f, TrafficSpeed = 6f, RingSpeed = 5.8f;

    static readonly Vector3[] Points = Line();

    static readonly float[] Along = Distances(Points);

    static Vector3[] Line()
    {
        var points = new List<Vector3> { new(0, 0, -20), new(0, 0, -Ring) };
        for (int k = 1; k <= 8; k++) points.Add(OnRing(180f + k * 22.5f));
        points.Add(new Vector3(25, 0, Ring));
        return [.. points];
    }

    static float[] Distances(Vector3[] points)
    {
        var along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        return along;
    }

    /// <summary>The point of the ring at <paramref name="degrees"/> (as atan2(x, z)): 180 is its south, where the line comes on.</summary>
    static Vector3 OnRing(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * Ring;
    }

    static bool Clear(float speed, float ringSpeed, params float[] cars)
    {
        var at = cars.Select(OnRing).ToArray();
        var rates = cars.Select(_ => TrafficSpeed / Ring).ToArray();
        return RingGap.Clear(Points, Along, 0, -2.5f, speed, ringSpeed, Vector3.Zero, at, rates);
    }

    [Theory]
    // Going away round the ring ahead of the vehicle, or just past its way on: the way round is free.
    [InlineData(180f, 0f, RingSpeed, true)]
    [InlineData(240f, 0f, RingSpeed, true)]
    // Well behind and no faster than the vehicle will be: it does not catch up before the exit.
    [InlineData(15f, 0f, RingSpeed, true)]
    // The same car, for a vehicle that goes round much slower than the traffic: it would be caught from behind.
    [InlineData(15f, 0f, 4.5f, false)]
    // Still a quarter of the ring off, but at the mouth by the time a vehicle standing at the line gets there...
    [InlineData(90f, 0f, RingSpeed, false)]
    [InlineData(60f, 0f, RingSpeed, false)]
    // ...which one already rolling in at the ring's speed is on and away before.
    [InlineData(60f, 6f, RingSpeed, true)]
    public void TheWayRoundIsClearOnlyIfNoCirclingCarComesNearTheVehicleOnIt(float carDegrees, float speed, float ringSpeed, bool clear) =>
        Assert.Equal(clear, Clear(speed, ringSpeed, carDegrees));

    [Fact]
    public void AnEmptyRingIsClear_AndEveryCarOfTheRingCounts()
    {
        Assert.True(Clear(0f, RingSpeed));
        Assert.False(Clear(0f, RingSpeed, 240f, 90f));
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(10f, 6f, false)]
    [InlineData(3f, 6f, true)]
    [InlineData(0f, 1f, true)]
    public void AVehicleThatCouldNoLongerStopShortOfTheLineGoesOn(float toLine, float speed, bool tooLate) =>
        Assert.Equal(tooLate, RingGap.TooLateToStop(toLine, speed));
}
