namespace DrivingSchool.Game.Traffic;

/// <summary>How busy the streets are on a level: more cars and people as the levels go on.</summary>
public static class TrafficDensity
{
    /// <summary>Ten cars on the first level, twenty on the last.</summary>
    public static int CarsFor(int level) => 10 + Math.Clamp(level - 1, 0, 25) * 10 / 25;

    /// <summary>Eight people on the first level, fourteen on the last.</summary>
    public static int PedestriansFor(int level) => 8 + Math.Clamp(level - 1, 0, 25) / 4;
}
