using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Play;

/// <summary>
/// A bus stop's volume on the road: once the player's vehicle has stood in it for
/// <see cref="BoardingSeconds"/>, the people waiting at the stop are aboard (they leave the
/// pavement) and its sound plays. A stop serves one load of passengers per run.
/// </summary>
public sealed class BusStop : Script
{
    /// <summary>Below this speed (km/h) the vehicle counts as standing at the stop.</summary>
    public const float StandingSpeed = 1f;

    public const float DefaultBoardingSeconds = 2.5f;

    /// <summary>Seconds of standing still at the stop that the passengers take to board.</summary>
    public float BoardingSeconds = DefaultBoardingSeconds;

    /// <summary>The people waiting at the stop; hidden once they are aboard.</summary>
    public GameObject? Passengers;

    float stood;

    /// <summary>The passengers are aboard.</summary>
    public bool Served { get; private set; }

    protected override void OnTriggerStay(GameObject other)
    {
        if (Served || other.Tag != Tags.Vehicle) return;
        var controller = other.GetComponent<VehicleController>();
        if (controller is null) return;
        // Rolling through does not count: the time starts again once the vehicle stands.
        stood = MathF.Abs(controller.CurrentSpeed) < StandingSpeed ? stood + Time.fixedDeltaTime : 0f;
        if (stood < BoardingSeconds) return;
        Served = true;
        Passengers?.SetActive(false);
        if (GetComponent<AudioSource>() is { } sound) sound.Enabled = true;
    }
}
