namespace DrivingSchool.Game.Autopilot;

/// <summary>
/// How fast a careful driver may go now to be down to a later speed in time, on level roads and
/// on hills: what the brakes (or, without them, the drag) take away over the distance, and what
/// the road's rise or fall to there takes away or adds. The autopilot and the gauge's planning
/// both slow by it, so they agree on every slope.
/// </summary>
public static class Braking
{
    /// <summary>Gravity of the physics, m/s².</summary>
    public const float Gravity = 9.81f;

    /// <summary>
    /// Where a fall ahead is steep enough that the vehicle would gain speed however slowly it went
    /// in, it creeps towards it at this (m/s) rather than standing short of it for ever.
    /// </summary>
    public const float Creep = 1.5f;

    /// <summary>
    /// The fastest speed now (m/s) from which slowing at <paramref name="deceleration"/> m/s² reaches
    /// <paramref name="next"/> m/s after <paramref name="distance"/> metres, the road being
    /// <paramref name="rise"/> metres higher there (lower where it is negative).
    /// </summary>
    public static float Reach(float next, float distance, float deceleration, float rise = 0f)
    {
        float level = next * next + 2f * deceleration * MathF.Max(0f, distance);
        float sloped = level + 2f * Gravity * rise;
        return MathF.Sqrt(MathF.Max(sloped, MathF.Min(level, Creep * Creep)));
    }

    /// <summary>The change of speed (m/s) the slope from <paramref name="fromHeight"/> to <paramref name="toHeight"/> over <paramref name="run"/> level metres gives in <paramref name="dt"/> seconds.</summary>
    public static float SlopeAccel(float fromHeight, float toHeight, float run, float dt) =>
        run > 1e-3f ? -Gravity * (toHeight - fromHeight) / run * dt : 0f;
}
