using System.Numerics;

namespace DrivingSchool.ContentBuilder;

/// <summary>A level's layout object, its spawn pose and what a clean drive through it pays.</summary>
public sealed record LevelLayout(int Level, SceneObject Layout, Vector3 Spawn, float SpawnYaw, int Coins, int Gates)
{
    /// <summary>Coins a clean drive earns: 6 per pickup, 12 per way-out gate.</summary>
    public int Earnings => Coins * 6 + Gates * 12;
}
