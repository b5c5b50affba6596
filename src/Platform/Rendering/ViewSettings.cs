using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Rendering;

/// <summary>How the player likes the driving view; the driving camera reads it every frame, so a change shows at once.</summary>
public sealed class ViewSettings
{
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;
    public const float DefaultFieldOfView = 62f;

    float fieldOfView = DefaultFieldOfView;

    public static ViewSettings Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new ViewSettings());

    /// <summary>The driving camera's vertical field of view in degrees, kept within 50-90.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
    }
}
