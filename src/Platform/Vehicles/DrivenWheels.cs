namespace DrivingSchool.Platform.Vehicles;

/// <summary>Which wheels the engine drives.</summary>
public enum DrivenWheels
{
    Front,
    Rear,
    All,
}
