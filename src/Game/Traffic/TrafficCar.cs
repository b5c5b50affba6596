namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A car of the lane traffic. The street graph drives it along its lanes in the fixed step, so its
/// object carries a kinematic body and a solid collider (and the tag "Traffic").
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>Bumper to bumper in metres; 0 takes the length of the object's collider.</summary>
    public float Length;

    /// <summary>Speed along its lane, m/s.</summary>
    public float Speed { get; internal set; }

    /// <summary>Velocity over the ground, m/s.</summary>
    public Vector3 Velocity => Speed * Heading;

    /// <summary>Which way the car points, on the ground plane.</summary>
    public Vector3 Heading { get; internal set; } = Vector3.UnitZ;

    /// <summary>Seconds the car has stood still without a break.</summary>
    public float StandingFor { get; internal set; }

    /// <summary>Junctions the car has gone into since the level started.</summary>
    public int JunctionsEntered { get; internal set; }
}
