using DrivingSchool.Desktop.Rendering;

namespace DrivingSchool.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    public string? Scene { get; set; }

    /// <summary>Start this level directly (a number of the level table), as if picked on the level map.</summary>
    public int? Level { get; set; }

    /// <summary>Start a driving test in the district of this play scene, from <see cref="Seed"/>.</summary>
    public string? DrivingTest { get; set; }

    /// <summary>Start a free drive in the district of this play scene.</summary>
    public string? FreeDrive { get; set; }

    /// <summary>The driving test's seed; 1 when not given.</summary>
    public int? Seed { get; set; }

    /// <summary>Watch the last kept run of this level, from the replay folder.</summary>
    public int? Replay { get; set; }

    public string? PrefsPath { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>The graphics quality for this run, over the stored setting; null keeps the setting.</summary>
    public GraphicsQuality? Quality { get; set; }

    /// <summary>Save the window as PNG here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before exiting; null runs until the player quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Real seconds to run the window from its first frame before exiting; null runs until the player quits.</summary>
    public double? Seconds { get; set; }

    /// <summary>No window, no audio device: the same engine stepped at a fixed 60 frames a second.</summary>
    public bool Headless { get; set; }

    /// <summary>Print the position of the first active object with this tag after the first and the last frame.</summary>
    public string? PrintPositionTag { get; set; }

    /// <summary>The autopilot drives the level; a headless run goes on until the level's outcome.</summary>
    public bool Autopilot { get; set; }

    /// <summary>The novice drives the level headless, with only what a player sees and the player's keys.</summary>
    public bool Novice { get; set; }

    /// <summary>Measure every vehicle on the test track and print its figures.</summary>
    public bool VehicleFigures { get; set; }

    /// <summary>How many times real time the window's game time runs (a frame's real time is multiplied by it).</summary>
    public int Speed { get; set; } = 1;

    public bool Help { get; set; }

    public bool Version { get; set; }
}
