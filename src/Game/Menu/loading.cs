using DrivingSchool.Game.Ads;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The loading panel: fills its slider in game time, runs the break advert once half way and at
/// 0.95 loads the play scene of the chosen level's group. The scene is read and parsed in the
/// background while the slider fills, so the frame at 0.95 only has to build it.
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

    // The play scene being read ahead, held back until the slider reaches LoadAt.
    SceneLoadOperation? readAhead;
    string? readAheadScene;

    protected override void OnFirstFrame()
    {
        mySlider!.Value = 0f;
        once = false;
    }

    protected override void OnFrame()
    {
        var scene = SceneNames.ChosenPlayScene();
        if (readAhead is null && scene is not null)
        {
            readAhead = SceneLoader.LoadInBackground(scene);
            readAhead.AllowActivation = false;
            readAheadScene = scene;
        }
        mySlider!.Value += Time.deltaTime * loadSpeed;
        if (mySlider.Value >= LoadAt)
        {
            // A number that is no level loads nothing: the panel stays full.
            if (scene is null) return;
            if (readAheadScene == scene)
            {
                // The scene is due in the next frame as the panel has always loaded it: what is
                // left of the read (nothing, usually) is finished now.
                readAhead!.AllowActivation = true;
                readAhead.WaitUntilParsed();
            }
            else
            {
                StopReadingAhead();
                SceneLoader.Load(scene);
            }
            return;
        }
        if (mySlider.Value >= AdvertAt && !once)
        {
            AdsScript.ShowBreakAd();
            once = true;
        }
    }

    // A panel closed before its scene was due leaves nothing waiting to activate later.
    protected override void OnBecameIdle() => StopReadingAhead();

    void StopReadingAhead()
    {
        readAhead?.Cancel();
        readAhead = null;
        readAheadScene = null;
    }
}
