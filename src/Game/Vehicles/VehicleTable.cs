/*
 * Holds the fixed set of vehicles as immutable rows and answers lookups on it by number, by body
 * style and by garage offer. All the lookups read the one list, which is built once when the class
 * is first used and holds no per-player state such as what is owned or chosen. Find goes straight
 * to a position, while Bus and Garage search the rows again each time they are read. Garage keeps
 * the list's order, and Bus throws unless exactly one row has the bus style.
 */
namespace DrivingSchool.Game.Vehicles;

/// <summary>
/// Every vehicle, in number order: what the garage sells and shows, and what the play scenes
/// build and drive, from one row each, so what the player buys is what they drive.
/// </summary>
public static class VehicleTable
{
    /// <summary>
    /// A row's number must equal its position plus one, because Find indexes by position and never
    /// compares Number: a row inserted in the middle would make saved numbers after it yield
    /// another vehicle. New rows therefore go at the end. A row without the last argument has a
    /// null Garage and is left out of the garage's offers, as Car6 and Bus are, though Find still
    /// returns it.
    /// </summary>
    public static readonly IReadOnlyList<VehicleRow> All =
    [
        new(1, "Car1", new("#E63946", "#1D2230", BodyStyle.Hatch),
            new(Width: 1.8f, Length: 4.0f, Height: 0.8f, CabinHeight: 0.7f, CabinLength: 2.0f, CabinShift: -0.2f, WheelSize: 0.66f, WheelBase: 2.5f),
            new(Mass: 1150, TopSpeed: 130, EngineForce: 6200, BrakeForce: 11000, MaxSteerAngle: 36, Grip: 9), new(9, 3),
            new("VehicleCityHatch", "City Hatch", "Easy to park", 0)),
        new(2, "Car2", new("#FFC300", "#1D2230", BodyStyle.Roadster),
            new(Width: 1.9f, Length: 4.4f, Height: 0.6f, CabinHeight: 0.55f, CabinLength: 1.7f, CabinShift: -0.5f, WheelSize: 0.68f, WheelBase: 2.6f),
            new(Mass: 1250, TopSpeed: 170, EngineForce: 8800, BrakeForce: 13000, MaxSteerAngle: 32, Grip: 10), new(7, 1.8f),
            new("VehicleRoadster", "Roadster", "Low and quick", 500)),
        new(3, "Car3", new("#2F80ED", "#E8EEF5", BodyStyle.Sedan),
            new(Width: 1.85f, Length: 4.6f, Height: 0.75f, CabinHeight: 0.7f, CabinLength: 2.3f, CabinShift: -0.1f, WheelSize: 0.68f, WheelBase: 2.75f),
            new(Mass: 1350, TopSpeed: 145, EngineForce: 7000, BrakeForce: 12000, MaxSteerAngle: 34, Grip: 9), new(8, 2.5f),
            new("VehicleFamilySedan", "Sedan", "Smooth cruiser", 1000)),
        new(4, "Car4", new("#2E9E5B", "#1D2230", BodyStyle.Jeep),
            new(Width: 2.0f, Length: 4.7f, Height: 1.0f, CabinHeight: 0.85f, CabinLength: 2.6f, CabinShift: -0.3f, WheelSize: 0.8f, WheelBase: 2.85f),
            new(Mass: 1750, TopSpeed: 135, EngineForce: 8200, BrakeForce: 14000, MaxSteerAngle: 33, Grip: 8), new(9, 3.5f),
            new("VehicleJeep", "Jeep", "High seat, big view", 2000)),
        new(5, "Car5", new("#F2994A", "#F5F5F5", BodyStyle.Pickup),
            new(Width: 2.0f, Length: 5.1f, Height: 0.95f, CabinHeight: 0.85f, CabinLength: 2.0f, CabinShift: 0.9f, WheelSize: 0.8f, WheelBase: 3.1f),
            new(Mass: 1850, TopSpeed: 130, EngineForce: 8400, BrakeForce: 14500, MaxSteerAngle: 32, Grip: 8), new(9.5f, 3.5f),
            new("VehiclePickup", "Pickup", "Strong and steady", 3500)),
        new(6, "Car6", new("#F5F5F5", "#16A085", BodyStyle.Estate),
            new(Width: 2.0f, Length: 4.9f, Height: 0.9f, CabinHeight: 1.05f, CabinLength: 3.4f, CabinShift: -0.4f, WheelSize: 0.76f, WheelBase: 3.0f),
            new(Mass: 1900, TopSpeed: 125, EngineForce: 8000, BrakeForce: 14000, MaxSteerAngle: 32, Grip: 8), new(11, 4)),
        new(7, "Bus", new("#F2B705", "#1D2230", BodyStyle.Bus),
            new(Width: 2.55f, Length: 11f, Height: 2.3f, CabinHeight: 0f, CabinLength: 0f, CabinShift: 0f, WheelSize: 1.0f, WheelBase: 6.0f),
            new(Mass: 9000, TopSpeed: 85, EngineForce: 30000, BrakeForce: 60000, MaxSteerAngle: 38, Grip: 7), new(20, 5f)),
    ];

    /// <summary>
    /// Also the highest number Find accepts, so an added row widens the range by itself: with seven
    /// rows, 7 gives All[6], while 0 and 8 give null.
    /// </summary>
    public static int Count => All.Count;

    /// <summary>The vehicle of a saved number, or null for a number that is none.</summary>
    public static VehicleRow? Find(int number) => number >= 1 && number <= Count ? All[number - 1] : null;

    /// <summary>The vehicle the bus levels drive whatever was chosen.</summary>
    public static VehicleRow Bus => All.Single(v => v.IsBus);

    /// <summary>The vehicles the garage offers, in its order.</summary>
    public static IEnumerable<VehicleRow> Garage => All.Where(v => v.Garage is not null);
}
