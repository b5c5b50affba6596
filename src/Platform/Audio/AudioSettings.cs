using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Audio;

/// <summary>The master volume as scripts set it; it applies to every sound in every scene.</summary>
public static class AudioSettings
{
    public static float MasterVolume
    {
        get => EngineRuntime.Current.MasterVolume;
        set => EngineRuntime.Current.MasterVolume = value;
    }
}
