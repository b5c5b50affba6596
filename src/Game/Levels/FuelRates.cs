namespace DrivingSchool.Game.Levels;

/// <summary>
/// A fuel level's gauge: the share of the tank used per second below 20 km/h, between 20 and 60
/// and above 60. Exactly 20 or exactly 60 fall in no band, and the tank stands for that frame.
/// </summary>
public sealed record FuelRates(float Slow, float Steady, float Fast)
{
    /// <summary>The fill per second at <paramref name="kmh"/>, or null exactly at a band's edge.</summary>
    public float? At(float kmh) => kmh < 20f ? Slow : kmh > 20f && kmh < 60f ? Steady : kmh > 60f ? Fast : null;
}
