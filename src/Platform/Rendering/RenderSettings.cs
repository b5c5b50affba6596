using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Rendering;

/// <summary>Light and fog of the picture. The renderer reads it every frame, so changes show at once.</summary>
public sealed class RenderSettings
{
    public bool Fog;

    /// <summary>Exponential-squared fog density per metre.</summary>
    public float FogDensity = 0.01f;

    public Rgba FogColor = new(200, 210, 220);

    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Rgba SunColor = new(255, 246, 230);

    public Rgba Ambient = new(110, 120, 140);

    public Rgba Sky = new(140, 190, 235);

    /// <summary>The current runtime's settings.</summary>
    public static RenderSettings Current => EngineRuntime.Current.RenderSettings;

    /// <summary>Back to the look a scene starts with.</summary>
    public void Reset() => CopyFrom(new RenderSettings());

    public void CopyFrom(RenderSettings other)
    {
        Fog = other.Fog;
        FogDensity = other.FogDensity;
        FogColor = other.FogColor;
        SunDirection = other.SunDirection;
        SunColor = other.SunColor;
        Ambient = other.Ambient;
        Sky = other.Sky;
    }
}
