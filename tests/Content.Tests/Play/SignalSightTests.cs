using System.Diagnostics;
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// A signal as a driver sees it coming, in the real game's window at 1280x720: the shipped signal
/// pole and a cycle showing red, 80 m down a grey plain from a camera at a driver's height with the
/// driving camera's field of view.
/// </summary>
public sealed class SignalSightTests
{
    const float Metres = 80f;

    /// <summary>Where the screenshot of the last run is kept, for a look by eye.</summary>
    public static string? ShotCopy => Environment.GetEnvironmentVariable("SIGNAL_SIGHT_SHOT");

    [WindowFact]
    public void A_red_signal_reads_from_80_m_its_lamp_and_its_head_large_enough_to_see()
    {
        var folder = Directory.CreateTempSubdirectory("ds-signal-").FullName;
        try
        {
            CopyGame(folder);
            SceneWith(folder);
            var shot = Path.Combine(folder, "signal.png");
            using var display = TestDisplay.Take();
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(folder, "DrivingSchool.dll"));
            foreach (var a in new[] { "--prefs", Path.Combine(folder, "prefs.json"), "--size", "1280x720", "--scene", "signal-sight", "--screenshot", shot, "--frames", "20" })
                info.ArgumentList.Add(a);
            display.Apply(info);
            using var game = Process.Start(info)!;
            string output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(90_000), "the game did not end");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output}");
            if (ShotCopy is { } copy) File.Copy(shot, copy, overwrite: true);

            var (lamp, head) = Count(shot);
            // At 80 m a metre is about 7.5 pixels high here: the lit lamp must be a spot, not a speck,
            // and the head with its back board a shape that stands out from the sky and the street.
            Assert.True(lamp >= 30, $"the red lamp covers {lamp} pixels at {Metres} m");
            Assert.True(head >= 250, $"the signal's head covers {head} pixels at {Metres} m");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The game's program in a folder of its own, so that it takes the content beside it there.</summary>
    static void CopyGame(string folder)
    {
        var from = AppContext.BaseDirectory;
        foreach (var f in Directory.EnumerateFiles(from))
        {
            var name = Path.GetFileName(f);
            if ((name.StartsWith("DrivingSchool", StringComparison.Ordinal) && !name.Contains(".Tests", StringComparison.Ordinal)) || name is "Jitter2.dll" or "Raylib-cs.dll" or "System.IO.Hashing.dll")
                File.Copy(f, Path.Combine(folder, name));
        }
        foreach (var f in Directory.EnumerateFiles(Path.Combine(from, "runtimes"), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
    }

    /// <summary>Beside the game, a content folder with the shipped fonts, prefabs and sprites and the scene of the test.</summary>
    static void SceneWith(string folder)
    {
        var content = Path.Combine(folder, "content");
        foreach (var shared in new[] { "fonts", "prefabs", "sprites" })
        {
            var to = Directory.CreateDirectory(Path.Combine(content, shared)).FullName;
            foreach (var f in Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, shared)))
                File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
        // The pole on the right-hand kerb of a 14 m street, the camera over its right-hand lane.
        var at = new Vector3(-8.5f, 0, Metres);
        var poles = new List<(Vector3, float)> { (at, 180f) };
        // Green 10 s and amber 3 s go by before the red.
        var cycle = TrafficSignal.Cycle("Cycle", poles, 10f, 3f, 900f, offset: 14f);
        var ground = new SceneObject("Ground").With<Platform.Rendering.MeshRenderer>(
            (nameof(Platform.Rendering.MeshRenderer.Shape), Platform.Rendering.MeshShape.Plane), (nameof(Platform.Rendering.MeshRenderer.Size), new Vector3(600, 1, 600)),
            (nameof(Platform.Rendering.MeshRenderer.Color), "#70757D"));
        var camera = new SceneObject("Camera") { Position = new Vector3(-3.5f, 1.6f, 0) }
            .With<Platform.Rendering.Camera>((nameof(Platform.Rendering.Camera.FieldOfView), 62f), (nameof(Platform.Rendering.Camera.Far), 900f));
        var render = new System.Text.Json.Nodes.JsonObject { ["sky"] = "#9CC8F0" };
        SceneFileWriter.Write(Path.Combine(content, "scenes", "signal-sight.json"), [ground, TrafficSignal.Pole("Pole", at, 180f), cycle, camera], render);
    }

    /// <summary>Pixels of the lit red lamp, and of the signal's dark head and board, in the screenshot.</summary>
    static (int Lamp, int Head) Count(string shot)
    {
        var img = LoadImage(shot);
        try
        {
            int lamp = 0, head = 0;
            for (int y = 0; y < img.Height / 2; y++)
                for (int x = img.Width / 4; x < img.Width * 3 / 4; x++)
                {
                    var c = GetImageColor(img, x, y);
                    if (c.R > 190 && c.G < 110 && c.B < 100) lamp++;
                    else if (c.R < 70 && c.G < 70 && c.B < 80) head++;
                }
            return (lamp, head);
        }
        finally
        {
            UnloadImage(img);
        }
    }
}
