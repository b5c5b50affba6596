using DrivingSchool.Game.Levels;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>The names the front end loads scenes by, and which play scene serves a level.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";

    /// <summary>What a restart button loads; it stands for the play scene of the stored level.</summary>
    public const string PlayMode = "PlayMode";

    /// <summary>The play scene that serves the level (the level table's), or null for a number that is no level.</summary>
    public static string? PlayScene(int level) => LevelTable.Find(level)?.Scene;

    /// <summary>The play scene the stored choice starts: the drive's district, or the stored level's scene.</summary>
    public static string? ChosenPlayScene() => GamePrefs.Drive is { IsDrive: true } drive ? drive.Scene : PlayScene(GamePrefs.Level);

    /// <summary>Makes "PlayMode" resolve, at each load, to the play scene of the level or drive stored then.</summary>
    public static void RegisterPlayMode(SceneRegistry registry) => registry.AddAlias(PlayMode, ChosenPlayScene);
}
