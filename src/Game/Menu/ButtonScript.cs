using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Ads;

namespace DrivingSchool.Game.Menu;

/// <summary>Button actions that move between scenes, open the store page and quit.</summary>
public sealed class ButtonScript : Script
{
    public void Restart()
    {
        // A paused run has the time scale at 0; the scene loaded next must not start frozen.
        Time.timeScale = 1f;
        SceneLoader.Load(SceneNames.PlayMode);
    }

    public void MainMenu()
    {
        CanvasPanelHandler.levelPanelOn = false;
        SceneLoader.Load(SceneNames.MainMenu);
    }

    public void Next()
    {
        CanvasPanelHandler.levelPanelOn = true;
        SceneLoader.Load(SceneNames.MainMenu);
    }

    /// <summary>
    /// Opens the game's page in the store; the settings build the address with the package escaped.
    /// With nothing to open it, the menu shows the address so the player can go there themselves.
    /// </summary>
    public void RateUs()
    {
        var url = AdSettings.Current.StorePageUrl();
        Application.OpenUrl(url, () => CanvasPanelHandler.Instance?.ShowMessage(Words.Of(NoBrowserMessage) + url, AddressSeconds, Sprites.Star));
    }

    public const string NoBrowserMessage = "No browser opened. Rate us at ";

    const float AddressSeconds = 8f;

    public void Play() => CanvasPanelHandler.Instance!.LevelSelection!.SetActive(true);

    public void Quit() => Application.Quit();
}
