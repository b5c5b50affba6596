using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Rendering;

/// <summary>A view into the scene from its object's pose, looking along Forward. Active cameras draw, lowest depth first.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;

    public float Far = 800f;

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public int Depth;
}
