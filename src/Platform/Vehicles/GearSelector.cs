namespace DrivingSchool.Platform.Vehicles;

/// <summary>The automatic's selector: park holds the vehicle once it has all but stopped, neutral lets it roll, drive drives (and reverses, with the brake held at a standstill).</summary>
public enum GearSelector
{
    Drive,
    Neutral,
    Park,
}
