namespace DrivingSchool.ContentBuilder;

/// <summary>What to put into a town besides its look.</summary>
public sealed record TownOptions
{
    /// <summary>Static colliders on the ground, kerbs and buildings (off for a town that is only looked at).</summary>
    public bool Colliders { get; init; } = true;

    /// <summary>People on the pavements and at the school crossing.</summary>
    public bool Life { get; init; } = true;
}
