using System.Numerics;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// A level's layout object, its spawn pose and what a clean drive through it pays; with the ideal
/// line's points, speeds and actions and the cycle of each of its signals (in the line's order),
/// whose start the gauge's planning sets.
/// </summary>
public sealed record LevelLayout(int Level, SceneObject Layout, Vector3 Spawn, float SpawnYaw, int Coins, int Gates)
{
    public IReadOnlyList<Vector3> Points { get; init; } = [];
    public IReadOnlyList<float> Speeds { get; init; } = [];
    public IReadOnlyList<LineAction> Actions { get; init; } = [];
    public IReadOnlyList<SceneComponent> SignalCycles { get; init; } = [];

    /// <summary>Indices into <see cref="SignalCycles"/> of the level crossings where the careful driver meets the train.</summary>
    public IReadOnlyList<int> TrainCycles { get; init; } = [];

    /// <summary>The line waits for a gap in the roundabout's traffic.</summary>
    public bool GivesWay => Actions.Contains(LineAction.GiveWay);

    /// <summary>Coins a clean drive earns: 6 per pickup, 12 per way-out gate.</summary>
    public int Earnings => Coins * 6 + Gates * 12;
}
