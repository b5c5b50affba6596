namespace DrivingSchool.Game.Levels;

/// <summary>One level: its number, the play scene that serves it, its objective kind and its route.</summary>
public sealed record LevelRow(int Number, string Scene, LevelKind Kind, Route Route)
{
    public KindFacts Facts => LevelKinds.Of(Kind);

    /// <summary>Cars of the lane traffic the level puts out: later levels are busier.</summary>
    public int TrafficCars => Traffic.TrafficDensity.CarsFor(Number);

    /// <summary>People on the pavements.</summary>
    public int Pedestrians => Traffic.TrafficDensity.PedestriansFor(Number);
}
