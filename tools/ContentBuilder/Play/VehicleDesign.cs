namespace DrivingSchool.ContentBuilder;

/// <summary>One drivable vehicle: its look, its size and its handling.</summary>
public sealed record VehicleDesign(
    string Name, string Body, string Trim, float Width, float Length, float Height, float CabinHeight, float CabinLength, float CabinShift,
    float Mass, float TopSpeed, float EngineForce, float BrakeForce, float MaxSteerAngle, float WheelBase, float Grip, float WheelSize, bool Bus = false);
