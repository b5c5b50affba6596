using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// F12: the next frame is saved as a PNG in the pictures folder (<see cref="PicturesFolder"/>) and a
/// toast names the file. The picture is read back from the frame, then written on a worker, so the
/// frame does not wait for the disk.
/// </summary>
public sealed class PlayerScreenshots(EngineRuntime runtime, RaylibRenderer renderer)
{
    public const string SavedText = "Screenshot saved: {0}";
    public const string FailedText = "The screenshot could not be saved.";

    public void Take()
    {
        var folder = PicturesFolder.Path();
        if (folder is null)
        {
            Failed("there is no home folder to keep pictures in");
            return;
        }
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = PicturesFolder.NewFile(folder, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Failed(e.Message);
            return;
        }
        renderer.RequestCapture(path, saved => runtime.MainThread.Post(() =>
        {
            if (saved) Toasts.Of(runtime).Show(Words.Format(Words.In(runtime), SavedText, Path.GetFileName(path)));
            else Failed(path);
        }));
    }

    void Failed(string why)
    {
        Log.Warning($"The screenshot could not be saved ({why}).");
        Toasts.Of(runtime).Show(FailedText);
    }
}
