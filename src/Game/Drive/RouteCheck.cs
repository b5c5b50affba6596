namespace DrivingSchool.Game.Drive;

/// <summary>What checking a route found: the route offered, and the numbers passed over on the way to it with why.</summary>
public sealed record RouteCheck(string Scene, int Asked, int Offered, IReadOnlyList<(int Seed, string Why)> Skipped)
{
    public bool Skipping => Offered != Asked;
}
