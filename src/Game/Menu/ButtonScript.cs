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

    /// <summary>Opens the game's page in the store; the settings build the address with the package escaped.</summary>
    public void RateUs() => Application.OpenUrl(AdSettings.Current.StorePageUrl());

    public void Play() => CanvasPanelHandler.Instance!.LevelSelection!.SetActive(true);

    public void Quit() => Application.Quit();
}
