using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Rendering;

/// <summary>Light and fog of the picture. The renderer reads it every frame, so changes show at once.</summary>
public sealed class RenderSettings
{
    public bool Fog;

    /// <summary>Fog density per metre, for <see cref="FogMode"/>.</summary>
    public float FogDensity = 0.01f;

    public FogMode FogMode = FogMode.ExponentialSquared;

    public Rgba FogColor = new(200, 210, 220);

    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Rgba SunColor = new(255, 246, 230);

    public Rgba Ambient = new(110, 120, 140);

    public Rgba Sky = new(140, 190, 235);

    /// <summary>
    /// What the picture is cleared to behind everything: the sky, or with fog on the fog's own
    /// colour, so that the far distance and the sky fade into one another and nothing stands out
    /// against a clear sky.
    /// </summary>
    public Rgba Background => Fog ? FogColor : Sky;

    /// <summary>The current runtime's settings.</summary>
    public static RenderSettings Current => EngineRuntime.Current.RenderSettings;

    /// <summary>Back to the look a scene starts with.</summary>
    public void Reset() => CopyFrom(new RenderSettings());

    public void CopyFrom(RenderSettings other)
    {
        Fog = other.Fog;
        FogDensity = other.FogDensity;
        FogMode = other.FogMode;
        FogColor = other.FogColor;
        SunDirection = other.SunDirection;
        SunColor = other.SunColor;
        Ambient = other.Ambient;
        Sky = other.Sky;
    }
}
