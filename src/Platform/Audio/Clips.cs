namespace DrivingSchool.Platform.Audio;

/// <summary>The names of the game's sounds, as scene files write them in <see cref="AudioSource.Clip"/>.</summary>
public static class Clips
{
    public const string Click = "click";
    public const string Coin = "coin";
    public const string Horn = "horn";
    public const string Countdown = "countdown";
    public const string Start = "start";
    public const string Applause = "applause";
    public const string Engine = "engine";
    public const string Intro = "intro";
    public const string Fail = "fail";
    public const string Ambience = "ambience";

    /// <summary>The menu's quiet tune, a few bars that loop.</summary>
    public const string Music = "music";

    /// <summary>A hard hit: played louder the harder the hit.</summary>
    public const string Crash = "crash";

    /// <summary>A soft knock against something at low speed, or a wheel striking a kerb.</summary>
    public const string Bump = "bump";

    /// <summary>The indicator's relay, once each time its lamps light.</summary>
    public const string Tick = "tick";

    /// <summary>Tyres squealing as they slide: a loop, louder the more they slip.</summary>
    public const string Tyres = "tyres";

    /// <summary>The soft chime before the examiner's words in a driving test.</summary>
    public const string Chime = "chime";

    /// <summary>The examiner's emergency stop: a sharp double call.</summary>
    public const string StopCall = "stopcall";

    public static readonly IReadOnlyList<string> All = [Click, Coin, Horn, Countdown, Start, Applause, Engine, Intro, Fail, Ambience, Crash, Bump, Tick, Tyres, Music, Chime, StopCall];

    /// <summary>The channel whose volume a clip is heard at: the engine's, the music's, or the effects' for every other sound (the tyres among them).</summary>
    public static SoundChannel ChannelOf(string clip) => clip switch
    {
        Engine => SoundChannel.Engine,
        Music => SoundChannel.Music,
        _ => SoundChannel.Effects,
    };
}
