using DrivingSchool.Desktop.Ads;
using DrivingSchool.Desktop.Shell;
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// Draws one frame inside the runtime's frame: sky, the 3D scene from every active camera, the
/// canvases, then the advert layer on top. A requested screenshot is taken from the finished
/// picture before the buffers swap.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    readonly SceneDrawer scene = new();
    readonly UiDrawer ui = new();
    readonly AdDrawer ads;
    readonly ScaledScene scaled = new();
    readonly SaveNoticeOverlay saveNotice;
    readonly ReplayBarDrawer replayBar;
    string? screenshotPath;
    (string Path, Action<bool> Done)? capture;
    readonly ToastDrawer toast;

    public RaylibRenderer()
    {
        ads = new AdDrawer(ui.Fonts, ui.Sprites);
        saveNotice = new SaveNoticeOverlay(ui.Fonts);
        replayBar = new ReplayBarDrawer(ui.Fonts);
        toast = new ToastDrawer(ui.Fonts);
    }

    public SceneDrawer Scene => scene;

    /// <summary>
    /// The quality the frames are drawn at. Low draws the 3D scene at a part of the window's
    /// resolution and stretches it, leaving out what would be a speck in it and what lies past a
    /// haze, and lights round shapes per corner; the canvases and adverts are always drawn at
    /// full resolution.
    /// Anti-aliasing comes with the window (see <see cref="WindowFlags"/>).
    /// </summary>
    public GraphicsQuality Quality { get; set; }

    /// <summary>The window flags for a quality: anti-aliasing only at high.</summary>
    public static ConfigFlags WindowFlags(GraphicsQuality quality) => quality == GraphicsQuality.High ? ConfigFlags.Msaa4xHint : 0;

    /// <summary>True once the asked-for screenshot was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Saves the next frame drawn as PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path)
    {
        screenshotPath = path;
        ScreenshotSaved = false;
    }

    /// <summary>
    /// Saves the next frame drawn as PNG at <paramref name="path"/> off the main thread (the player's
    /// F12), then calls <paramref name="done"/> there with whether it was written. Toasts are left out.
    /// </summary>
    public void RequestCapture(string path, Action<bool> done) => capture = (path, done);

    public void Render(EngineRuntime runtime)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        var sky = runtime.RenderSettings.Background;
        var skyColor = new Color(sky.R, sky.G, sky.B, (byte)255);
        bool low = Quality == GraphicsQuality.Low;
        scene.SmallestPixels = low ? ScaledScene.SmallestPixels : 0f;
        scene.RoundLitPerPixel = !low;
        scene.Haze = low ? ScaledScene.Haze : float.PositiveInfinity;
        BeginDrawing();
        // The scaled scene covers the whole window: clearing it first would only be overwritten.
        if (low) scaled.Draw(scene, runtime, w, h, skyColor);
        else
        {
            BufferClear.All(skyColor);
            scene.Draw(runtime, w, h);
        }
        // A replay's HUD is a recording: it is drawn above the replay's bar, which never covers it.
        if (ReplayPlayback.Of(runtime) is not null) ui.Draw(runtime, w, (int)ReplayControls.HudHeight(new System.Numerics.Vector2(w, h)), live: false);
        else ui.Draw(runtime, w, h);
        saveNotice.Draw(runtime, w, h);
        replayBar.Draw(runtime, w, h);
        ads.Draw(runtime, w, h);
        if (screenshotPath is not null) Capture(screenshotPath);
        if (capture is { } c) CaptureOnWorker(c.Path, c.Done);
        toast.Draw(runtime, w, h);
        EndDrawing();
    }

    void CaptureOnWorker(string path, Action<bool> done)
    {
        capture = null;
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        Task.Run(() =>
        {
            bool saved = false;
            try
            {
                saved = ExportImage(img, path);
            }
            finally
            {
                UnloadImage(img);
                done(saved);
            }
        });
    }

    void Capture(string path)
    {
        screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = LoadImageFromScreen();
        ScreenshotSaved = ExportImage(img, full);
        UnloadImage(img);
        if (!ScreenshotSaved) Log.Error($"Could not save the screenshot to {full}.");
    }

    public void Dispose()
    {
        scaled.Dispose();
        ui.Dispose();
        scene.Dispose();
    }
}
