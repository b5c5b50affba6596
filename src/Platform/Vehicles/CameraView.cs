namespace DrivingSchool.Platform.Vehicles;

public enum CameraView
{
    /// <summary>Behind and above the vehicle.</summary>
    Chase,
    /// <summary>From the cab, looking ahead.</summary>
    FirstPerson,
}
