using DrivingSchool.Game.Levels;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Play;

/// <summary>
/// The run's gauge: the fill of <see cref="clock"/> grows every frame from its authored start; a
/// full gauge is a time-over, and its fill at the finish gives the stars. On the fuel levels it is
/// the tank: it fills by the fuel the vehicle's engine burns.
/// </summary>
public sealed class Timer2 : Script
{
    static readonly RuntimeLocal<Timer2?> instance = new();

    /// <summary>The live gauge, set on its first frame.</summary>
    public static Timer2? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>
    /// Fill rate of each level (index level − 1) in thousandths of the gauge per second; on a fuel
    /// level, in thousandths of the gauge per litre burnt.
    /// </summary>
    public float[] timerValue = [];

    /// <summary>The gauge; its fill amount (kept within 0..1 by the image) is the whole state.</summary>
    public Image clock = null!;

    int n;
    float tValue;
    bool once;

    protected override void OnFirstFrame()
    {
        Instance = this;
        n = GamePrefs.GetLevel(1);
        // A level without a rate entry gets a gauge that never fills rather than a failing script.
        tValue = n >= 1 && n <= timerValue.Length ? timerValue[n - 1] / 1000f : 0f;
        // A drive has no gauge: it never fills.
        if (GamePrefs.Drive.IsDrive) tValue = 0f;
        once = false;
    }

    /// <summary>The gauge's fill per second on this level, apart from the fuel levels, whose rate follows the engine.</summary>
    public float Rate => LevelCatalogue.IsFuelLevel(n) ? 0f : tValue;

    protected override void OnFrame()
    {
        int level = GamePrefs.Level;
        if (TryGetRate(level, out float rate))
        {
            float increment = Math.Clamp(Time.deltaTime * rate, 0f, 1f);
            clock.FillAmount = clock.FillAmount + increment;
        }
        if (clock.FillAmount == 1f && !once)
        {
            VehicleScript.Instance?.TimeOver();
            once = true;
        }
    }

    /// <summary>The fill per second of this frame; false when the gauge does not move this frame.</summary>
    bool TryGetRate(int level, out float rate)
    {
        rate = tValue;
        if (!LevelCatalogue.IsFuelLevel(level)) return true;
        var engine = GameObject.FindWithTag(Tags.Vehicle)?.GetComponent<VehicleController>();
        if (engine is null) return false;
        rate = tValue * engine.FuelFlow;
        return true;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }
}
