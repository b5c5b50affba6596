namespace DrivingSchool.Game.Traffic;

/// <summary>
/// The Intelligent Driver Model: a car's acceleration from its speed, the speed it wants, and
/// the gap to what is ahead and how fast that closes. A stop line is a car standing at the line.
/// </summary>
internal static class CarFollowing
{
    /// <summary>Acceleration a driver uses, m/s².</summary>
    public const float MaxAcceleration = 1.4f;

    /// <summary>Braking a driver finds comfortable, m/s².</summary>
    public const float ComfortableBraking = 2.0f;

    /// <summary>The hardest the model ever brakes, m/s².</summary>
    public const float HardestBraking = 8f;

    /// <summary>Time gap kept to the car ahead, s.</summary>
    public const float TimeGap = 1.3f;

    /// <summary>Bumper-to-bumper gap when standing, m.</summary>
    public const float StandingGap = 2.0f;

    /// <summary>
    /// The acceleration at speed <paramref name="v"/> with desired speed <paramref name="v0"/>;
    /// <paramref name="gap"/> is bumper to bumper (infinity: free road) and <paramref name="closing"/>
    /// how much faster this car is than the one ahead.
    /// </summary>
    public static float Acceleration(float v, float v0, float gap, float closing)
    {
        float free = v0 > 0.01f ? v / v0 : 10f;
        float free4 = free * free * free * free;
        float interaction = 0f;
        if (float.IsFinite(gap))
        {
            float desired = StandingGap + MathF.Max(0f, v * TimeGap + v * closing / (2f * MathF.Sqrt(MaxAcceleration * ComfortableBraking)));
            float ratio = desired / MathF.Max(gap, 0.05f);
            interaction = ratio * ratio;
        }
        float a = MaxAcceleration * (1f - free4 - interaction);
        return Math.Clamp(a, -HardestBraking, MaxAcceleration);
    }

    /// <summary>The speed from which a car can still slow to <paramref name="target"/> within <paramref name="distance"/> braking comfortably.</summary>
    public static float SpeedToSlowTo(float target, float distance) =>
        MathF.Sqrt(target * target + 2f * ComfortableBraking * MathF.Max(0f, distance));

    /// <summary>Distance needed to stop from <paramref name="v"/> braking at <paramref name="decel"/>.</summary>
    public static float StoppingDistance(float v, float decel) => v * v / (2f * decel);
}
