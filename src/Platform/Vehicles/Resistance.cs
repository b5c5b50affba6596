using System.Numerics;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>What holds a rolling vehicle back besides its brakes: the air, by the square of its speed, and the tyres' rolling resistance, by their load.</summary>
public sealed class Resistance(float dragArea, float rolling)
{
    const float AirDensity = 1.2f;

    /// <summary>Drag coefficient times frontal area, square metres.</summary>
    public float DragArea { get; } = MathF.Max(dragArea, 0f);

    /// <summary>Rolling resistance per newton of load.</summary>
    public float Rolling { get; } = MathF.Max(rolling, 0f);

    /// <summary>The air's force on a body moving at <paramref name="velocity"/>, newtons.</summary>
    public Vector3 Air(Vector3 velocity) => -0.5f * AirDensity * DragArea * velocity.Length() * velocity;

    /// <summary>The air's force against a speed of <paramref name="speed"/> m/s, newtons.</summary>
    public float Air(float speed) => 0.5f * AirDensity * DragArea * speed * speed;
}
