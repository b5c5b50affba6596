namespace DrivingSchool.Platform.Audio;

/// <summary>The groups of sounds the player sets a volume for, each beside the master volume.</summary>
public enum SoundChannel
{
    /// <summary>Clicks, coins, the horn, crashes, applause: everything that is neither the engine nor music.</summary>
    Effects,
    Engine,
    Music,
    Count,
}
