using System.Numerics;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// A tyre's grip: the force it makes along and across its heading from how much it slips, on one
/// saturating curve (a simplified magic formula) that rises steeply, peaks at
/// <see cref="PeakSlip"/> or <see cref="PeakAngle"/> and then falls off gently to about four fifths
/// of its peak as the tyre slides. Slip along and across share that one curve, so together they
/// never make more than the friction circle allows (an ellipse, a little narrower across): a tyre
/// braking hard turns less, and one sliding sideways pulls less. A heavily loaded tyre grips a
/// little less for each newton it carries.
/// </summary>
public sealed class Tyre
{
    /// <summary>The curve's shape: the share of the peak left when sliding is sin(Shape·π/2).</summary>
    const float Shape = 1.4f;

    /// <summary>Its stiffness, chosen so the peak falls at a normalised slip of 1: tan(π / (2·Shape)).</summary>
    static readonly float Stiffness = MathF.Tan(MathF.PI / (2f * Shape));

    /// <summary>The curve's slope at no slip, per unit of normalised slip.</summary>
    public static readonly float InitialSlope = Shape * Stiffness;

    /// <summary>Peak friction along the tyre at the nominal load (about 1 for a road tyre on dry asphalt).</summary>
    public float Grip = 1f;

    /// <summary>Across the tyre it grips a little less than along it: the circle is an ellipse.</summary>
    public float SideShare = 0.92f;

    /// <summary>Slip ratio at which the force along the tyre peaks.</summary>
    public float PeakSlip = 0.1f;

    /// <summary>Slip angle at which the force across the tyre peaks, radians.</summary>
    public float PeakAngle = 0.14f;

    /// <summary>The load the grip is given for (the tyre's share of the vehicle at rest), newtons.</summary>
    public float NominalLoad = 3000f;

    /// <summary>How much grip falls for each nominal load carried above the nominal one.</summary>
    public float LoadSensitivity = 0.1f;

    /// <summary>The peak friction carrying <paramref name="load"/> newtons.</summary>
    public float Friction(float load) =>
        Grip * Math.Clamp(1f - LoadSensitivity * (load / MathF.Max(NominalLoad, 1f) - 1f), 0.6f, 1.25f);

    /// <summary>The share of the peak force at a normalised slip (1 at the peak).</summary>
    public static float Curve(float slip) => MathF.Sin(Shape * MathF.Atan(Stiffness * slip));

    /// <summary>
    /// The force along (x, in the heading's sense) and across (y, against the sideways slip) the
    /// tyre carrying <paramref name="load"/>, from its slip ratio and the tangent of its slip angle
    /// (sideways over forward speed); <paramref name="combined"/> is the normalised slip (past 1 it slides).
    /// </summary>
    public Vector2 Force(float slipRatio, float slipTangent, float load, out float combined)
    {
        float sx = slipRatio / PeakSlip;
        float sy = slipTangent / MathF.Tan(PeakAngle);
        combined = MathF.Sqrt(sx * sx + sy * sy);
        if (load <= 0f || combined < 1e-6f) return Vector2.Zero;
        float total = Friction(load) * load * Curve(combined);
        return new Vector2(total * sx / combined, -total * SideShare * sy / combined);
    }
}
