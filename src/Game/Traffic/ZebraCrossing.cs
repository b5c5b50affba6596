namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A zebra crossing: people walk across along the object's own x axis, from kerb to kerb over
/// <see cref="Length"/> metres; it is <see cref="Width"/> metres wide along the street. Traffic
/// stops before it while someone is on it and has not yet passed its lane.
/// </summary>
public sealed class ZebraCrossing : Component
{
    public float Length = 16f;

    public float Width = 4f;
}
