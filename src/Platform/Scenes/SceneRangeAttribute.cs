namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Bounds what a scene may set a numeric field to (each part of a vector, each element of an
/// array), for values that would break the physics or the game well inside the general limit.
/// The component table carries the range, so the loader reads no attributes at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
