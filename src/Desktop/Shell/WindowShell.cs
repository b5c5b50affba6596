using DrivingSchool.Desktop.Ads;
using DrivingSchool.Desktop.Audio;
using DrivingSchool.Desktop.Cli;
using DrivingSchool.Desktop.Input;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Game;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// The windowed game: opens the window, puts the raylib backends into the runtime and runs its
/// frames until the player quits, the window closes or the asked-for frames are done.
/// </summary>
public static class WindowShell
{
    /// <summary>
    /// The window's title, and so its X class too: GLFW names the class after the title when the
    /// window opens (raylib resets GLFW's class hint), and the Linux launcher's StartupWMClass names it.
    /// </summary>
    public const string Title = "Driving School";

    /// <summary>
    /// The game's icon on the window, at a size task bars show crisply (under X a 256-pixel icon
    /// was not shown at all); without the picture the system's default stays.
    /// </summary>
    static void ShowIcon()
    {
        const int Size = 128;
        var icon = LoadImage(ContentPaths.Icon);
        if (!IsImageValid(icon)) return;
        ImageResize(ref icon, Size, Size);
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    public static int Run(EngineRuntime runtime, DesktopOptions options, string firstScene, DesktopLog log)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null) return log.Stop(problem, 1);

        // Opening the window takes a while: meanwhile other threads read the first scene and the
        // sprites and finish setting the game up. What this thread needs of the runtime before the
        // window is in is taken before the setup starts, since the runtime is not shared.
        var failures = new SceneFailureWatch(runtime, log);
        // A replay loads its scene itself, once the window's backends are in.
        var firstLoad = options.Replay is null ? runtime.Scenes.LoadInBackground(firstScene) : null;
        // Chosen as the window opens (anti-aliasing cannot change later): a changed setting shows at the next start.
        var quality = options.Quality ?? GraphicsQualities.Saved;
        var window = WindowSettings.Of(runtime);
        var flags = ConfigFlags.ResizableWindow | (window.VSync ? ConfigFlags.VSyncHint : 0) | RaylibRenderer.WindowFlags(quality);
        var starting = Task.Run(() => GameSetup.StartServices(runtime));
        SpriteTextures.Preload();

        // The sound device opens beside the window on another thread (raylib's sound is a part of
        // its own), and the clips are made meanwhile too. Opening it silences standard error for a
        // moment: what the scene's reading warns of then still reaches the log file.
        var audioOpening = Task.Run(RaylibAudio.Open);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, Title);
        starting.GetAwaiter().GetResult();
        ShowIcon();
        SetWindowMinSize(640, 360);
        // Esc pauses the game rather than closing it; F12 is the game's own screenshot key.
        SetExitKey(KeyboardKey.Null);
        SilenceOwnScreenshots();
        // VSync is only a hint (ignored by some drivers and by Xvfb); the cap holds the rate in any case.
        var display = new DisplayFollower(window);
        // --fullscreen is for this run; the settings page's choice is kept with the preferences.
        bool fullscreen = options.Fullscreen || window.Fullscreen;
        bool requested = window.Fullscreen;
        if (fullscreen) ToggleBorderlessWindowed();

        var renderer = new RaylibRenderer { Quality = quality };
        var screenshots = new PlayerScreenshots(runtime, renderer);
        var audio = audioOpening.GetAwaiter().GetResult();
        runtime.Renderer = renderer;
        runtime.InputSource = new RaylibInput(new BannerClicks(runtime));
        runtime.CollectAfterSceneBuild = true;
        runtime.Audio = audio;
        // The first frame shows the first scene: wait for it to be read (or to fail, which the watch reports).
        while (firstLoad is { Progress: < 0.9f, Error: null }) Thread.Sleep(1);
        if (options.Replay is int level && RunTapes.Of(runtime).LastOf(level) is { } tape) ReplayPlayback.Start(runtime, tape);

        var tracker = options.PrintPositionTag is { } tag ? new PositionReport(tag) : null;
        var autopilot = options.Autopilot ? new WindowAutopilot(runtime, options.Frames is null && options.Seconds is null ? options.ScreenshotPath : null) : null;
        int frame = 0;
        int exitCode = 0;
        double shown = 0;
        while (!WindowShouldClose() && !runtime.QuitRequested)
        {
            frame++;
            if (frame > 1) shown += GetFrameTime();
            bool last = (options.Frames is int n && frame >= n) || (options.Seconds is double s && shown >= s);
            if (last && options.ScreenshotPath is not null) renderer.RequestScreenshot(options.ScreenshotPath);
            // The runtime caps long frames itself.
            runtime.Step(GetFrameTime() * options.Speed);
            if (frame == 1) tracker?.Print(runtime, "first");
            if (autopilot?.AfterFrame(renderer) is int done)
            {
                exitCode = done;
                break;
            }
            // During a replay the scene's input is the recorded one: F11 and F12 are read from the player's own.
            var playerInput = ReplayPlayback.Of(runtime)?.PlayerInput ?? runtime.Input;
            FollowFullscreen(playerInput, window, ref fullscreen, ref requested);
            display.Follow();
            if (playerInput.WasPressed(Key.F12)) screenshots.Take();
            if (last)
            {
                if (options.ScreenshotPath is not null && !renderer.ScreenshotSaved) exitCode = 1;
                break;
            }
            display.Pacer.Wait();
        }
        tracker?.Print(runtime, "last");
        runtime.Shutdown();
        runtime.Renderer = new HeadlessRenderBackend();
        runtime.Audio = new HeadlessAudioBackend();
        // GPU and audio resources go before the window and device they live in.
        renderer.Dispose();
        audio.Dispose();
        CloseWindow();
        return failures.ExitCode(exitCode);
    }

    /// <summary>
    /// raylib saves a screenshot of its own on F12 (screenshotNNN.png in the working folder), beside
    /// the game's. It writes into the folder named by the buffer that its working-folder call fills
    /// and keeps for that: naming the executable there, a file, makes its save fail, so no stray
    /// file is left wherever the game was started from.
    /// </summary>
    static unsafe void SilenceOwnScreenshots()
    {
        var exe = Environment.ProcessPath;
        if (exe is null || !File.Exists(exe)) return;
        var bytes = System.Text.Encoding.UTF8.GetBytes(exe);
        // Well inside the buffer and the room raylib gives the whole name.
        if (bytes.Length > 200) return;
        sbyte* folder = GetWorkingDirectory();
        if (folder is null) return;
        for (int i = 0; i < bytes.Length; i++) folder[i] = (sbyte)bytes[i];
        folder[bytes.Length] = 0;
    }

    /// <summary>
    /// The window follows a change of the full-screen setting (the settings page's switch); F11 or
    /// Alt+Enter asks for the other of window and full screen through the same setting, so it is kept too.
    /// </summary>
    static void FollowFullscreen(InputState input, WindowSettings window, ref bool fullscreen, ref bool requested)
    {
        bool alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        if (input.WasPressed(Key.F11) || (alt && input.WasPressed(Key.Enter))) window.Fullscreen = !fullscreen;
        else if (window.Fullscreen == requested) return;
        requested = window.Fullscreen;
        if (requested == fullscreen) return;
        ToggleBorderlessWindowed();
        fullscreen = requested;
    }
}
