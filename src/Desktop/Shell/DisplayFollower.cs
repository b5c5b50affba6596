using DrivingSchool.Platform.Backends;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Keeps the open window's vsync and frame cap on the settings' (<see cref="WindowSettings"/>):
/// both change at once, vsync through the window's state and the cap through the pacer, which
/// the shell's loop waits on after each frame (raylib's own cap is off).
/// </summary>
public sealed class DisplayFollower
{
    readonly WindowSettings settings;
    bool? vsync;
    int? cap;

    public DisplayFollower(WindowSettings settings)
    {
        this.settings = settings;
        SetTargetFPS(0);
        Follow();
    }

    public FramePacer Pacer { get; } = new();

    public void Follow()
    {
        if (vsync != settings.VSync)
        {
            vsync = settings.VSync;
            if (settings.VSync) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (cap != settings.FrameCap)
        {
            cap = settings.FrameCap;
            Pacer.Cap = settings.FrameCap;
        }
    }
}
