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

/// <summary>The vehicle controller's figures: kg, km/h, N, degrees and the tyres' grip.</summary>
public sealed record VehicleEngine(float Mass, float TopSpeed, float EngineForce, float BrakeForce, float MaxSteerAngle, float Grip);

/// <summary>How far behind and how high the driving camera follows, as the level manager sets it.</summary>
public sealed record ChaseCamera(float Distance, float Height);

/// <summary>The garage's card: the entry's name (the unlock key), the caption, a line about it and the price in coins (0: owned from the start).</summary>
public sealed record GarageOffer(string Key, string Label, string Blurb, int Price);

/// <summary>
/// One vehicle: its number (the saved "CarSelected", index number − 1 of the level manager's
/// <c>car</c> array), the name of its object and prefab, and every figure the scenes are built from.
/// </summary>
public sealed record VehicleRow(int Number, string Name, VehicleLook Look, VehicleSize Size, VehicleEngine Engine, ChaseCamera Camera, GarageOffer? Garage = null)
{
    public bool IsBus => Look.Style == BodyStyle.Bus;

    /// <summary>What the vehicle is called: its garage caption, or its body style for one the garage does not sell.</summary>
    public string Label => Garage?.Label ?? Look.Style.ToString();
}
