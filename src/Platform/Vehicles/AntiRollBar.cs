namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The bar across an axle: when one side's spring is squeezed more than the other's it pushes that
/// side up and the other down, so the body leans less in a turn.
/// </summary>
public sealed class AntiRollBar(float stiffness)
{
    /// <summary>Newtons per metre of difference between the two sides.</summary>
    public float Stiffness { get; } = MathF.Max(stiffness, 0f);

    /// <summary>The push on the left side for the two lengths; the right gets the same the other way.</summary>
    public float Force(float leftLength, float rightLength) => Stiffness * (rightLength - leftLength);
}
