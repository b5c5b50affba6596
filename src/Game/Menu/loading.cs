using DrivingSchool.Game.Ads;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The loading panel: fills its slider in game time, runs the break advert once half way and at
/// 0.95 loads the play scene of the chosen level's group.
/// </summary>
// The scenes know the loading panel's script by this lower-case name.
#pragma warning disable CS8981
public sealed class loading : Script
#pragma warning restore CS8981
{
    const float AdvertAt = 0.5f;
    const float LoadAt = 0.95f;

    /// <summary>The progress bar, range 0 to 1.</summary>
    public Slider? mySlider;

    /// <summary>Slider units added per second of game time.</summary>
    public float loadSpeed = 0.5f;

    // Set when the break advert has been triggered.
    bool once;

    protected override void OnFirstFrame()
    {
        mySlider!.Value = 0f;
        once = false;
    }

    protected override void OnFrame()
    {
        mySlider!.Value += Time.deltaTime * loadSpeed;
        if (mySlider.Value >= LoadAt)
        {
            // A number that is no level loads nothing: the panel stays full.
            if (SceneNames.PlayScene(GamePrefs.Level) is { } scene) SceneLoader.Load(scene);
            return;
        }
        if (mySlider.Value >= AdvertAt && !once)
        {
            AdsScript.ShowBreakAd();
            once = true;
        }
    }
}
