namespace DrivingSchool.Game.Vehicles;

/// <summary>
/// How a vehicle took a kerb struck at an angle: the hardest its body was thrown up or down (m/s²),
/// how far its centre of mass rose above where it rode (metres), how long all four wheels were off
/// the ground at once (seconds), the wheels' strikes counted, whether it got up onto the pavement,
/// and the speed it came in at (km/h).
/// </summary>
public sealed record KerbStrike(float Jolt, float Rise, float Airborne, int Strikes, bool Climbed, float Speed);
