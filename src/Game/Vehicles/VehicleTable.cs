using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Vehicles;

/// <summary>
/// Every vehicle, in number order: what the garage sells and shows, and what the play scenes
/// build and drive, from one row each, so what the player buys is what they drive.
/// </summary>
public static class VehicleTable
{
    public static readonly IReadOnlyList<VehicleRow> All =
    [
        // A small front-driven hatch: light, short, a tight lock and soft-ish springs.
        new(1, "Car1", new("#E63946", "#1D2230", BodyStyle.Hatch),
            new(Width: 1.8f, Length: 4.0f, Height: 0.8f, CabinHeight: 0.7f, CabinLength: 2.0f, CabinShift: -0.2f, WheelSize: 0.64f, WheelBase: 2.5f),
            new(Mass: 1150, CentreHeight: 0.55f, CentreAhead: 0.25f, Track: 1.5f, Spring: 24000, Damper: 2000, Travel: 0.18f,
                FrontAntiRoll: 14000, RearAntiRoll: 9000, TyreGrip: 1.15f, BrakeForce: 17500, BrakeBalance: 0.68f, Lock: 35f, DragArea: 0.66f, Driven: DrivenWheels.Front),
            new(TorqueRpm: [1000, 2000, 3000, 3800, 5000, 6000, 6500], Torque: [85, 110, 125, 132, 128, 115, 100],
                IdleRpm: 850, MaxRpm: 6500, StallRpm: 1900, Gears: [3.6f, 2.1f, 1.4f, 1.0f, 0.78f], FinalDrive: 4.1f, ShiftTime: 0.3f),
            new(9, 3), new("VehicleCityHatch", "City Hatch", "Easy to park", 0)),
        // Low, stiff and rear-driven, with a free-revving engine and sticky tyres; governed at 245.
        new(2, "Car2", new("#FFC300", "#1D2230", BodyStyle.Roadster),
            new(Width: 1.9f, Length: 4.4f, Height: 0.6f, CabinHeight: 0.55f, CabinLength: 1.7f, CabinShift: -0.5f, WheelSize: 0.68f, WheelBase: 2.6f),
            new(Mass: 1250, CentreHeight: 0.45f, CentreAhead: 0.05f, Track: 1.58f, Spring: 32000, Damper: 2800, Travel: 0.14f,
                FrontAntiRoll: 22000, RearAntiRoll: 14000, TyreGrip: 1.3f, BrakeForce: 19000, BrakeBalance: 0.62f, Lock: 33f, DragArea: 0.62f, Driven: DrivenWheels.Rear),
            new(TorqueRpm: [1000, 2000, 3500, 5000, 6500, 7200], Torque: [150, 215, 250, 250, 230, 200],
                IdleRpm: 900, MaxRpm: 7300, StallRpm: 2200, Gears: [3.5f, 2.4f, 1.7f, 1.3f, 1.0f, 0.8f], FinalDrive: 3.4f, ShiftTime: 0.2f, Governor: 245),
            new(7, 1.8f), new("VehicleRoadster", "Roadster", "Low and quick", 500)),
        // A family saloon: a six-speed box, quiet gearing and a little more weight than the hatch.
        new(3, "Car3", new("#2F80ED", "#E8EEF5", BodyStyle.Sedan),
            new(Width: 1.85f, Length: 4.6f, Height: 0.75f, CabinHeight: 0.7f, CabinLength: 2.3f, CabinShift: -0.1f, WheelSize: 0.68f, WheelBase: 2.75f),
            new(Mass: 1400, CentreHeight: 0.55f, CentreAhead: 0.2f, Track: 1.56f, Spring: 26000, Damper: 2300, Travel: 0.2f,
                FrontAntiRoll: 15000, RearAntiRoll: 10000, TyreGrip: 1.12f, BrakeForce: 21000, BrakeBalance: 0.66f, Lock: 35.5f, DragArea: 0.64f, Driven: DrivenWheels.Front),
            new(TorqueRpm: [1000, 2000, 3000, 4500, 5500, 6300], Torque: [140, 190, 215, 215, 190, 160],
                IdleRpm: 800, MaxRpm: 6500, StallRpm: 2300, Gears: [4.2f, 2.4f, 1.55f, 1.15f, 0.9f, 0.72f], FinalDrive: 3.5f, ShiftTime: 0.25f),
            new(8, 2.5f), new("VehicleFamilySedan", "Sedan", "Smooth cruiser", 1000)),
        // Tall, four-wheel driven, on long soft springs: it leans and pitches more than the cars.
        new(4, "Car4", new("#2E9E5B", "#1D2230", BodyStyle.Jeep),
            new(Width: 2.0f, Length: 4.7f, Height: 1.0f, CabinHeight: 0.85f, CabinLength: 2.6f, CabinShift: -0.3f, WheelSize: 0.8f, WheelBase: 2.85f),
            new(Mass: 1750, CentreHeight: 0.75f, CentreAhead: 0.1f, Track: 1.62f, Spring: 26000, Damper: 2400, Travel: 0.26f,
                FrontAntiRoll: 20000, RearAntiRoll: 12000, TyreGrip: 1.12f, BrakeForce: 28000, BrakeBalance: 0.64f, Lock: 35.5f, DragArea: 0.95f, Driven: DrivenWheels.All),
            new(TorqueRpm: [1000, 2000, 3000, 4000, 5000, 5800], Torque: [180, 250, 280, 280, 250, 215],
                IdleRpm: 750, MaxRpm: 6000, StallRpm: 2200, Gears: [4.0f, 2.4f, 1.55f, 1.15f, 0.88f, 0.7f], FinalDrive: 3.7f, ShiftTime: 0.3f, Governor: 185),
            new(9, 3.5f), new("VehicleJeep", "Jeep", "High seat, big view", 2000)),
        // A diesel pickup: the most pull low down, a long wheelbase and a big lock to turn it.
        new(5, "Car5", new("#F2994A", "#F5F5F5", BodyStyle.Pickup),
            new(Width: 2.0f, Length: 5.1f, Height: 0.95f, CabinHeight: 0.85f, CabinLength: 2.0f, CabinShift: 0.9f, WheelSize: 0.8f, WheelBase: 3.1f),
            new(Mass: 1900, CentreHeight: 0.7f, CentreAhead: 0.3f, Track: 1.64f, Spring: 30000, Damper: 2600, Travel: 0.24f,
                FrontAntiRoll: 16000, RearAntiRoll: 10000, TyreGrip: 1.12f, BrakeForce: 30000, BrakeBalance: 0.66f, Lock: 38.5f, DragArea: 0.98f, Driven: DrivenWheels.Rear),
            new(TorqueRpm: [1000, 1500, 2000, 3000, 3800, 4300], Torque: [250, 380, 430, 430, 360, 300],
                IdleRpm: 750, MaxRpm: 4500, StallRpm: 2000, Gears: [4.7f, 2.8f, 1.8f, 1.35f, 1.0f, 0.78f], FinalDrive: 3.55f, ShiftTime: 0.35f, Governor: 180),
            new(9.5f, 3.5f), new("VehiclePickup", "Pickup", "Strong and steady", 3500)),
        new(6, "Car6", new("#F5F5F5", "#16A085", BodyStyle.Estate),
            new(Width: 2.0f, Length: 4.9f, Height: 0.9f, CabinHeight: 1.05f, CabinLength: 3.4f, CabinShift: -0.4f, WheelSize: 0.76f, WheelBase: 3.0f),
            new(Mass: 1600, CentreHeight: 0.58f, CentreAhead: 0.15f, Track: 1.58f, Spring: 27000, Damper: 2300, Travel: 0.2f,
                FrontAntiRoll: 15000, RearAntiRoll: 10000, TyreGrip: 1.12f, BrakeForce: 24000, BrakeBalance: 0.66f, Lock: 37f, DragArea: 0.7f, Driven: DrivenWheels.Front),
            new(TorqueRpm: [1000, 2000, 3000, 4500, 5500, 6200], Torque: [130, 180, 200, 200, 180, 150],
                IdleRpm: 800, MaxRpm: 6400, StallRpm: 2300, Gears: [3.9f, 2.3f, 1.5f, 1.1f, 0.86f, 0.7f], FinalDrive: 3.6f, ShiftTime: 0.3f),
            new(11, 4)),
        // A city bus: heavy, its engine at the back, tall, on hard tyres; governed at 90.
        new(7, "Bus", new("#F2B705", "#1D2230", BodyStyle.Bus),
            new(Width: 2.55f, Length: 11f, Height: 2.3f, CabinHeight: 0f, CabinLength: 0f, CabinShift: 0f, WheelSize: 1.0f, WheelBase: 6.0f),
            new(Mass: 9000, CentreHeight: 1.3f, CentreAhead: -0.9f, Track: 2.1f, Spring: 110000, Damper: 11000, Travel: 0.24f,
                FrontAntiRoll: 40000, RearAntiRoll: 20000, TyreGrip: 0.62f, BrakeForce: 60000, BrakeBalance: 0.6f, Lock: 40f, DragArea: 6.5f, Driven: DrivenWheels.Rear),
            new(TorqueRpm: [800, 1200, 1600, 2000, 2300], Torque: [600, 800, 800, 720, 600],
                IdleRpm: 600, MaxRpm: 2400, StallRpm: 1500, Gears: [3.4f, 1.9f, 1.4f, 1.0f, 0.75f], FinalDrive: 4.9f, ShiftTime: 0.5f, Governor: 90),
            new(20, 5f)),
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
