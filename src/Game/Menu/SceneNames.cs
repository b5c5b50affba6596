using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>The names the front end loads scenes by, and which play scene serves a level.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";

    /// <summary>What a restart button loads; it stands for the play scene of the stored level.</summary>
    public const string PlayMode = "PlayMode";

    /// <summary>The scene of the level's group ("1" for 1–16, "3" for 17–20, "4" for 21–26), or null for any other level.</summary>
    public static string? PlayScene(int level) => level switch
    {
        >= 1 and <= 16 => "1",
        >= 17 and <= 20 => "3",
        >= 21 and <= 26 => "4",
        _ => null,
    };

    /// <summary>Makes "PlayMode" resolve, at each load, to the play scene of the level stored then.</summary>
    public static void RegisterPlayMode(SceneRegistry registry) => registry.AddAlias(PlayMode, () => PlayScene(GamePrefs.Level));
}
