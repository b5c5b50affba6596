namespace DrivingSchool.Game.Novice;

/// <summary>
/// What kind of driver one novice is, drawn once per run from its seed: how quickly it reacts to
/// what it sees, how often it looks again and corrects, the speed it likes in town, how hard it
/// is willing to corner and brake, how far short of a stop line it likes to stand, and how it
/// drives when told to spare the fuel.
/// </summary>
internal sealed record NoviceTraits(
    float Reaction,
    float LookFrom,
    float LookTo,
    float Cruise,
    float Grip,
    float Braking,
    float StopShort,
    float School,
    float Thrifty,
    float Band,
    float FuelBand)
{
    /// <summary>A person's reaction to a light or a banner, s.</summary>
    public const float FastestReaction = 0.3f, SlowestReaction = 0.6f;

    public static NoviceTraits Draw(Random random)
    {
        float Between(float a, float b) => a + (b - a) * (float)random.NextDouble();
        return new NoviceTraits(
            Reaction: Between(FastestReaction, SlowestReaction),
            // Three to seven looks and corrections a second.
            LookFrom: 0.15f,
            LookTo: Between(0.25f, 0.32f),
            Cruise: Between(38f, 50f) / 3.6f,
            Grip: Between(2.5f, 3f),
            Braking: Between(2.3f, 2.8f),
            StopShort: Between(1.5f, 3f),
            // Under the school's limit, with room for the needle to wander.
            School: Between(22f, 25f) / 3.6f,
            // Told to mind the fuel: a lower speed, and rolling longer before it is on the gas again.
            Thrifty: Between(38f, 42f) / 3.6f,
            // How far below its speed it lets the vehicle drop before it is back on the gas, m/s.
            Band: Between(0.8f, 1.4f),
            FuelBand: Between(1.6f, 2.4f));
    }

    /// <summary>Seconds to the next look.</summary>
    public double NextLook(Random random) => LookFrom + (LookTo - LookFrom) * random.NextDouble();
}
