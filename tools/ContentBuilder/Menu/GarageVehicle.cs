namespace DrivingSchool.ContentBuilder.Menu;

/// <summary>
/// One vehicle of the garage: its number (as the play scene counts them), its entry name, which is
/// its unlock key, its price in coins (0: owned from the start) and how its card shows it.
/// </summary>
public sealed record GarageVehicle(int Number, string Key, string Name, string Kind, int Price, string Color)
{
    public static readonly GarageVehicle[] All =
    [
        new(1, "VehicleCityHatch", "City Hatch", "Easy to park", 0, "#2F9BFF"),
        new(2, "VehicleRoadster", "Roadster", "Low and quick", 500, "#FF5A4E"),
        new(3, "VehicleFamilySedan", "Sedan", "Smooth cruiser", 1000, "#34C759"),
        new(4, "VehicleJeep", "Jeep", "High seat, big view", 2000, "#8E5CF7"),
        new(5, "VehiclePickup", "Pickup", "Strong and steady", 3500, "#FFB321"),
    ];
}
