namespace DrivingSchool.Game.Menu;

/// <summary>
/// The intro: plays its sound and loads the menu scene in the background, letting it activate
/// once it has loaded and 8 s have passed, whichever comes later.
/// </summary>
public sealed class MoveToMainMenu : Script
{
    const float SoundDelay = 0.5f;
    const float Gate = 8f;

    /// <summary>Name of the scene to load: the menu.</summary>
    public string MainScene = SceneNames.MainMenu;

    // Set once the gate has passed; from then on the menu may activate.
    bool Chek;
    SceneLoadOperation? asyncLoad;
    AudioSource? adSource;

    protected override void OnFirstFrame()
    {
        Chek = false;
        adSource = GetComponent<AudioSource>();
        CallAfter(nameof(Muz), SoundDelay);
        asyncLoad = SceneLoader.LoadInBackground(MainScene);
        // The loader could finish on its worker before our next frame and activate at once;
        // holding it here keeps the gate in force whatever the timing.
        asyncLoad.AllowActivation = false;
        CallAfter(nameof(MainMenuScene), Gate);
    }

    protected override void OnFrame()
    {
        if (asyncLoad is null) return;
        if (asyncLoad.Progress > 0.85f) asyncLoad.AllowActivation = false;
        if (Chek) asyncLoad.AllowActivation = true;
    }

    void Muz() => adSource?.Play();

    void MainMenuScene() => Chek = true;

    /// <summary>The background load of the menu once started; read-only, for whoever watches the intro.</summary>
    public SceneLoadOperation? MenuLoad => asyncLoad;
}
