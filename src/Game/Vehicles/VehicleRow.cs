using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Vehicles;

/// <summary>How a vehicle's body is shaped beyond its box and cabin.</summary>
public enum BodyStyle
{
    Hatch,
    Roadster,
    Sedan,
    Jeep,
    Pickup,
    Estate,
    Bus,
}

/// <summary>Colours (body and trim, "#RRGGBB") and the body's extras.</summary>
public sealed record VehicleLook(string Body, string Trim, BodyStyle Style);

/// <summary>Metres: the body's box, the cabin on it (shifted forwards by <see cref="CabinShift"/>), the wheels.</summary>
public sealed record VehicleSize(float Width, float Length, float Height, float CabinHeight, float CabinLength, float CabinShift, float WheelSize, float WheelBase);

/// <summary>
/// The body on its wheels: its mass (kg) and where that is centred (metres above the road and ahead
/// of the middle of the wheelbase), the distance between the wheels across (metres), each wheel's
/// spring (N/m) and damper (N s/m) and how far it travels (metres), the anti-roll bars (N/m), the
/// tyres' peak friction, the brakes' force at the tyres (N) and the front's share of it, the front
/// wheels' lock (degrees), drag coefficient times frontal area (m²) and the wheels the engine drives.
/// </summary>
public sealed record VehicleChassis(
    float Mass, float CentreHeight, float CentreAhead, float Track, float Spring, float Damper, float Travel,
    float FrontAntiRoll, float RearAntiRoll, float TyreGrip, float BrakeForce, float BrakeBalance, float Lock, float DragArea, DrivenWheels Driven);

/// <summary>
/// The engine and gearbox: the torque curve at full throttle (rpm, N m), idle and limiter (rpm),
/// the converter's stall speed (rpm), the forward ratios, the final drive, seconds per change of
/// gear and a governor's top speed (km/h, 0 for none).
/// </summary>
public sealed record VehicleEngine(float[] TorqueRpm, float[] Torque, float IdleRpm, float MaxRpm, float StallRpm, float[] Gears, float FinalDrive, float ShiftTime, float Governor = 0f);

/// <summary>How far behind and how high the driving camera follows, as the level manager sets it.</summary>
public sealed record ChaseCamera(float Distance, float Height);

/// <summary>The garage's card: the entry's name (the unlock key), the caption, a line about it and the price in coins (0: owned from the start).</summary>
public sealed record GarageOffer(string Key, string Label, string Blurb, int Price);

/// <summary>
/// One vehicle: its number (the saved "CarSelected", index number − 1 of the level manager's
/// <c>car</c> array), the name of its object and prefab, and every figure the scenes are built from.
/// </summary>
public sealed record VehicleRow(int Number, string Name, VehicleLook Look, VehicleSize Size, VehicleChassis Chassis, VehicleEngine Engine, ChaseCamera Camera, GarageOffer? Garage = null)
{
    public bool IsBus => Look.Style == BodyStyle.Bus;

    /// <summary>What the vehicle is called: its garage caption, or its body style for one the garage does not sell.</summary>
    public string Label => Garage?.Label ?? Look.Style.ToString();
}
