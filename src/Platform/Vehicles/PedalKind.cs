/*
 * Tells gas from brake, so VehicleInput can gather and block each separately.
 */
namespace DrivingSchool.Platform.Vehicles;

public enum PedalKind
{
    Gas,
    Brake,
}
