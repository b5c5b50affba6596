using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Rendering;

/// <summary>The primitive shapes the renderer can draw.</summary>
public enum MeshShape
{
    /// <summary>Unit cube centred on the origin.</summary>
    Box,
    /// <summary>Cylinder of radius 0.5 and height 1, centred on the origin, along Y.</summary>
    Cylinder,
    /// <summary>Sphere of radius 0.5, centred.</summary>
    Sphere,
    /// <summary>Square of side 1 in the XZ plane facing +Y.</summary>
    Plane,
    /// <summary>Cone of radius 0.5 and height 1, base at y = -0.5, tip at +0.5.</summary>
    Cone,
    /// <summary>Wedge: a box whose top slopes from full height at -Z to zero at +Z (ramps, roofs).</summary>
    Wedge,
    /// <summary>
    /// Hipped roof: the base of the unit cube rising on all four sides to a ridge along X at the
    /// top, from x = -0.25 to 0.25.
    /// </summary>
    Hip,
    /// <summary>
    /// A floor's windows: four panes in a row across the unit width, each an eighth of it wide and
    /// the full height, flat on the front (+Z) and the back (-Z) faces.
    /// </summary>
    Panes,
}

/// <summary>Draws one primitive shape in one colour, scaled by <see cref="Size"/> and the object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshShape Shape;

    public Rgba Color = Rgba.White;

    /// <summary>Size of the shape in the object's local units.</summary>
    [SceneRange(0, 1e4)]
    public Vector3 Size = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Center;

    /// <summary>Not lit by the sun (lamps, signal lights, markings that should glow).</summary>
    public bool Unlit;
}
