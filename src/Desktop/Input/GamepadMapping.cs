namespace DrivingSchool.Desktop.Input;

/// <summary>Raw gamepad axes to the game's input ranges.</summary>
public static class GamepadMapping
{
    public const float DeadZone = 0.15f;

    /// <summary>A stick axis with the dead zone cut out and the rest rescaled so it still reaches ±1.</summary>
    public static float Stick(float raw)
    {
        if (float.IsNaN(raw)) return 0f;
        float a = Math.Abs(raw);
        if (a <= DeadZone) return 0f;
        return Math.Sign(raw) * Math.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }

    /// <summary>A trigger axis (-1 at rest, 1 fully pulled) as 0 to 1.</summary>
    public static float Trigger(float raw)
    {
        if (float.IsNaN(raw)) return 0f;
        float v = (raw + 1f) * 0.5f;
        return v < 0.02f ? 0f : Math.Min(1f, v);
    }
}
