using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DrivingSchool.Desktop.Input;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Desktop.Shell;
using DrivingSchool.Game;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// Frame time in a real 1280x720 window (run under Xvfb): the test-drive scene with 1,000
/// buildings added, drawn by the whole engine frame, side by side with a bare raylib loop that
/// draws the same instances with the same shader and nothing else. Runs are interleaved so
/// drift on a shared machine hits both alike. BenchmarkDotNet does not fit a window loop, hence
/// a plain stopwatch: `dotnet run -c Release --project bench/Benchmarks -- desktop-frame`.
/// </summary>
public static class DesktopFrameHarness
{
    const int Buildings = 1000;
    const int Warmup = 120;
    const int FramesPerRound = 300;
    const int Rounds = 4;

    public static int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"desktop-frame needs a display: {problem}");
            return 1;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "Driving School benchmark");
        SetTargetFPS(0);

        var runtime = new EngineRuntime();
        GameSetup.Configure(runtime);
        runtime.Scenes.LoadNow("testdrive");
        AddBuildings(runtime);
        var renderer = new RaylibRenderer();
        runtime.Renderer = renderer;
        runtime.InputSource = new RaylibInput();

        for (int i = 0; i < Warmup; i++) runtime.Frame(1.0 / 60.0);
        var batches = renderer.Scene.SnapshotBatches();
        var view = renderer.Scene.LastView;
        int instances = batches.Sum(b => b.transforms.Length);

        var ours = new List<double>(Rounds * FramesPerRound);
        var bare = new List<double>(Rounds * FramesPerRound);
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            allocated += Measure(ours, () => runtime.Frame(1.0 / 60.0));
            Measure(bare, () => BareFrame(renderer.Scene, batches, view, runtime.RenderSettings));
        }

        double oursMs = Median(ours), bareMs = Median(bare);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"desktop-frame: 1280x720, {instances} instances in {batches.Count} batches ({renderer.Scene.LastDrawCalls} draw calls a frame), {ours.Count} frames each"));
        Console.WriteLine(string.Create(c, $"  engine frame : median {oursMs:F2} ms ({1000 / oursMs:F0} fps), mean {ours.Average():F2} ms, p95 {Percentile(ours, 0.95):F2} ms"));
        Console.WriteLine(string.Create(c, $"  bare raylib  : median {bareMs:F2} ms ({1000 / bareMs:F0} fps), mean {bare.Average():F2} ms, p95 {Percentile(bare, 0.95):F2} ms"));
        Console.WriteLine(string.Create(c, $"  ratio        : {oursMs / bareMs:F2}x (goal 1.25x or less, and 60 fps or better)"));
        Console.WriteLine(string.Create(c, $"  engine frame allocates {allocated / (double)ours.Count:F1} bytes a frame on the main thread"));

        renderer.Dispose();
        runtime.Dispose();
        CloseWindow();
        return 0;
    }

    /// <summary>A town's worth of boxes round the test drive: a grid of blocks of varied size and colour.</summary>
    static void AddBuildings(EngineRuntime runtime)
    {
        var rng = new Random(1);
        Rgba[] palette = [new(232, 216, 184), new(176, 190, 210), new(210, 150, 120), new(150, 170, 150), new(240, 240, 235), new(200, 120, 100)];
        var town = new GameObject("BenchTown");
        for (int i = 0; i < Buildings; i++)
        {
            int gx = i % 40 - 20, gz = i / 40;
            float w = 6 + (float)rng.NextDouble() * 6, d = 6 + (float)rng.NextDouble() * 6, h = 5 + (float)rng.NextDouble() * 25;
            var b = new GameObject("B" + i.ToString(CultureInfo.InvariantCulture));
            b.Transform.SetParent(town.Transform, keepWorldPose: false);
            // Leave the road along x = 0 clear.
            float x = gx * 18 + (gx >= 0 ? 12 : -12);
            b.Transform.LocalPosition = new Vector3(x, h / 2, gz * 18 - 40);
            var r = b.AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Box;
            r.Size = new Vector3(w, h, d);
            r.Color = palette[rng.Next(palette.Length)];
        }
    }

    static void BareFrame(SceneDrawer scene, List<(MeshShape shape, Mesh mesh, bool unlit, Matrix4x4[] transforms)> batches, Camera3D view, RenderSettings settings)
    {
        BeginDrawing();
        ClearBackground(new Color(settings.Sky.R, settings.Sky.G, settings.Sky.B, (byte)255));
        BeginMode3D(view);
        foreach (var (shape, mesh, unlit, transforms) in batches)
        {
            var shader = scene.ShaderFor(shape);
            shader.Apply(settings, view.Position);
            shader.SetUnlit(unlit);
            DrawMeshInstanced(mesh, scene.MaterialFor(shape), transforms, transforms.Length);
        }
        EndMode3D();
        EndDrawing();
    }

    /// <summary>Times the frames one by one; returns the bytes the main thread allocated meanwhile.</summary>
    static long Measure(List<double> into, Action frame)
    {
        for (int i = 0; i < 20; i++) frame();
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FramesPerRound; i++)
        {
            sw.Restart();
            frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static double Median(List<double> v) => Percentile(v, 0.5);

    static double Percentile(List<double> v, double p)
    {
        var s = v.Order().ToArray();
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
