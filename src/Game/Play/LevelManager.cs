using DrivingSchool.Game.Hud;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Vehicles;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Play;

/// <summary>
/// Sets up a play scene from the saved level, vehicle and steering mode: on creation it activates
/// the vehicle and points the driving camera at it (before any first frame, so every other script
/// finds the tagged vehicle); on its first frame it shows the objective, maps the steering mode,
/// places the vehicle on the level's spawn point, applies the level's rule and starts the 3-2-1
/// countdown. After that it only keeps the coins label current.
/// </summary>
public sealed class LevelManager : Script
{
    /// <summary>The vehicle that is driven; the authored one is kept when no vehicle is chosen.</summary>
    public GameObject? selected_Vechile;

    /// <summary>Layout object of each level (index level − 1); all start inactive.</summary>
    public GameObject[] Levels = [];

    /// <summary>Spawn pose of each level (index level − 1).</summary>
    public Transform[] spawn_Point = [];

    /// <summary>The countdown display: children 0, 1, 2 show the digits 3, 2, 1.</summary>
    public GameObject Numbering = null!;

    /// <summary>Carries the driving camera.</summary>
    public Transform mainCamera = null!;

    /// <summary>The seven vehicles (index vehicle number − 1; 6 is the bus); all start inactive.</summary>
    public GameObject[] car = [];

    /// <summary>Two groups (children 0 and 1) of ten children each: icon and name per objective kind.</summary>
    public GameObject levels_Icons_Name = null!;

    /// <summary>The brake pedal: a touch pedal component and an image.</summary>
    public GameObject brakeButton = null!;

    public GameObject FuelText = null!;

    public GameObject TimerText = null!;

    /// <summary>Ten children, one objective text per kind.</summary>
    public GameObject startingText = null!;

    public Text coins_Text = null!;

    int value;
    int shownCoins = int.MinValue;

    protected override void OnCreate()
    {
        if (LevelCatalogue.IsBusLevel(GamePrefs.Level)) Log.Debug("Bus");
        else if (VehicleTable.Find(GamePrefs.CarSelected) is null)
            // Only a hand-edited file holds such a number; a level with nothing to drive cannot end.
            Log.Warning($"There is no vehicle {GamePrefs.CarSelected} (vehicles are 1 to {VehicleTable.Count}); driving vehicle 1.");
        // A drive is made in the car chosen, whatever level was played last.
        SelectVehicle(GamePrefs.Drive.IsDrive ? VehicleTable.Find(GamePrefs.CarSelected) ?? VehicleTable.All[0] : VehicleFor(GamePrefs.Level, GamePrefs.CarSelected));
    }

    /// <summary>What a level is driven in with a vehicle number chosen: the bus on the bus levels, vehicle 1 for a number that is none.</summary>
    public static VehicleRow VehicleFor(int level, int carSelected) =>
        LevelCatalogue.IsBusLevel(level) ? VehicleTable.Bus : VehicleTable.Find(carSelected) ?? VehicleTable.All[0];

    /// <summary>The vehicle object of a number in this scene, active or not; null when the scene has none.</summary>
    public GameObject? VehicleObject(VehicleRow row) => row.Number - 1 < car.Length ? car[row.Number - 1] : null;

    /// <summary>Activates the vehicle's entry of <see cref="car"/> and points the camera at it with the vehicle's distance and height.</summary>
    void SelectVehicle(VehicleRow row)
    {
        if (VehicleObject(row) is not { } vehicle) return;
        vehicle.SetActive(true);
        selected_Vechile = vehicle;
        var cam = mainCamera.GetComponent<DrivingCamera>();
        if (cam is null) return;
        cam.Target = vehicle.Transform;
        cam.Distance = row.Camera.Distance;
        cam.Height = row.Camera.Height;
    }

    /// <summary>The coins a level can earn at most; their balance texts are made as it starts.</summary>
    const int CoinsALevelCanEarn = 600;

    protected override void OnFirstFrame()
    {
        LabelNumbers.PrepareCounts(GamePrefs.Coins, CoinsALevelCanEarn);
        RefreshCoins();
        CallAfter(nameof(numbaring), 0.25f);
        MobileController();
        // A drive has no level's objective, layout or rule; it puts the vehicle at its own start.
        if (GamePrefs.Drive.IsDrive) return;
        checkForLevelsIconName();
        Func();
        ApplyLevelRule(GamePrefs.Level);
    }

    /// <summary>Coins earned while driving show within the frame.</summary>
    protected override void OnFrame() => RefreshCoins();

    void RefreshCoins()
    {
        int balance = GamePrefs.Coins;
        if (balance == shownCoins) return;
        shownCoins = balance;
        coins_Text.Value = LabelNumbers.Of(balance);
    }

    void checkForLevelsIconName()
    {
        if (!LevelCatalogue.TryGetObjective(GamePrefs.Level, out int text, out int icon)) return;
        Child(startingText, text).SetActive(true);
        CallAfter(nameof(startLevelText_DeActive), 4f);
        Child(Child(levels_Icons_Name, 0), icon).SetActive(true);
        Child(Child(levels_Icons_Name, 1), icon).SetActive(true);
    }

    void MobileController()
    {
        var settings = ControllerSettings.Current;
        settings.InputType = InputType.Mobile;
        switch (GamePrefs.Controls)
        {
            case GamePrefs.Steering:
                settings.SteeringWheel = true;
                settings.Tilt = false;
                break;
            case GamePrefs.Arrows:
                settings.SteeringWheel = false;
                settings.Tilt = false;
                break;
            case GamePrefs.Tilt:
                settings.SteeringWheel = false;
                settings.Tilt = true;
                break;
        }
    }

    /// <summary>Activates the level's layout and puts the vehicle on its spawn point.</summary>
    void Func()
    {
        value = GamePrefs.Level;
        if (!LevelCatalogue.IsLevel(value)) return;
        int index = value - 1;
        // A scene serves only some levels; one without an entry for this level places nothing.
        if (index >= Levels.Length || index >= spawn_Point.Length) return;
        Levels[index].SetActive(true);
        if (selected_Vechile is null) return;
        var spawn = spawn_Point[index];
        selected_Vechile.Transform.Position = spawn.Position;
        selected_Vechile.Transform.Rotation = spawn.Rotation;
    }

    void ApplyLevelRule(int level)
    {
        if (LevelCatalogue.IsNoBrakeLevel(level))
        {
            // The button object stays active, but the pedal is neither drawn nor usable.
            var pedal = brakeButton.GetComponent<TouchPedal>();
            if (pedal is not null) pedal.Enabled = false;
            var image = brakeButton.GetComponent<Image>();
            if (image is not null) image.Enabled = false;
        }
        else if (LevelCatalogue.IsFogLevel(level))
        {
            RenderSettings.Current.Fog = true;
            RenderSettings.Current.FogDensity = 0.04f;
        }
        else if (LevelCatalogue.IsFuelLevel(level))
        {
            TimerText.SetActive(false);
            FuelText.SetActive(true);
        }
    }

    /// <summary>The countdown, timed from now (0.25 s after the first frame).</summary>
    void numbaring()
    {
        CallAfter(nameof(Three_On), 0.1f);
        CallAfter(nameof(Three_Off), 0.7f);
        CallAfter(nameof(Two_On), 0.9f);
        CallAfter(nameof(Two_Off), 1.6f);
        CallAfter(nameof(One_On), 1.9f);
        CallAfter(nameof(One_Off), 2.5f);
        CallAfter(nameof(SoundOn), 2.8f);
    }

    void Three_On() => Child(Numbering, 0).SetActive(true);

    void Three_Off() => Child(Numbering, 0).SetActive(false);

    void Two_On() => Child(Numbering, 1).SetActive(true);

    void Two_Off() => Child(Numbering, 1).SetActive(false);

    void One_On() => Child(Numbering, 2).SetActive(true);

    void One_Off() => Child(Numbering, 2).SetActive(false);

    /// <summary>The start sound: the audio source here starts disabled so its clip starts now.</summary>
    void SoundOn()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null) source.Enabled = true;
    }

    void startLevelText_DeActive()
    {
        int count = Math.Min(LevelCatalogue.KindCount, startingText.Transform.ChildCount);
        for (int i = 0; i < count; i++) Child(startingText, i).SetActive(false);
    }

    static GameObject Child(GameObject go, int index) => go.Transform.GetChild(index).GameObject;
}
