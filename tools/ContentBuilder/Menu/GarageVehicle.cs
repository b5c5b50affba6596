using DrivingSchool.Game.Vehicles;

namespace DrivingSchool.ContentBuilder.Menu;

/// <summary>
/// One vehicle of the garage: its number (as the play scene counts them), its entry name, which is
/// its unlock key, its price in coins (0: owned from the start) and how its card shows it.
/// </summary>
public sealed record GarageVehicle(int Number, string Key, string Name, string Kind, int Price, string Color)
{
    /// <summary>The garage's vehicles from the vehicle table; a card's car wears the paint of the vehicle driven.</summary>
    public static readonly GarageVehicle[] All =
        [.. VehicleTable.Garage.Select(v => new GarageVehicle(v.Number, v.Garage!.Key, v.Garage.Label, v.Garage.Blurb, v.Garage.Price, v.Look.Body))];
}
