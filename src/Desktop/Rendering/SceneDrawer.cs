using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = DrivingSchool.Platform.Rendering.Camera;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: every active mesh renderer, batched by shape and lit/unlit into one
/// instanced draw call each, seen from every active camera in depth order; each camera draws
/// only what lies in its view. Renderers whose colour is not fully opaque (the ghost of a best
/// run) are drawn after the rest, blended over them.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    // Made when a camera first draws: the intro and the menus draw no 3D scene, and the shaders'
    // compiling would only hold up the first frame.
    ShapeMeshes? meshes;
    // Lit per pixel or per corner, each with fog or for clear air (see LitShader).
    readonly LitShader?[] shaders = new LitShader?[4];
    Material material;
    bool fogged;
    readonly InstanceBatch[] batches = new InstanceBatch[ShapeMeshes.Count * 2];
    readonly InstanceBatch[] translucent = new InstanceBatch[ShapeMeshes.Count * 2];
    readonly List<EngineCamera> cameras = new();

    public SceneDrawer()
    {
        for (int i = 0; i < batches.Length; i++) batches[i] = new InstanceBatch((MeshShape)(i / 2));
        for (int i = 0; i < translucent.Length; i++) translucent[i] = new InstanceBatch((MeshShape)(i / 2));
    }

    ShapeMeshes Meshes => meshes ??= Load();

    ShapeMeshes Load()
    {
        material = LoadMaterialDefault();
        return new ShapeMeshes();
    }

    /// <summary>The shader lit one way, with fog or not, made the first time it is asked for.</summary>
    LitShader Shader(bool perPixel, bool withFog) =>
        shaders[(perPixel ? 2 : 0) + (withFog ? 1 : 0)] ??= new LitShader(perPixel, withFog);

    /// <summary>Draw calls issued by the last frame (one per non-empty batch, detail level and camera).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Instances drawn by the last frame, summed over cameras (those out of view not counted).</summary>
    public int LastInstances { get; private set; }

    /// <summary>
    /// Instances whose bounding sphere would cover less than this many pixels of radius are not
    /// drawn (0: every one is). On a software renderer a far-off lamp or kerb stone costs its
    /// vertices whether or not it shows as more than a speck.
    /// </summary>
    public float SmallestPixels { get; set; }

    /// <summary>
    /// True: round shapes are lit per pixel, as finely as their normals turn; false: per corner,
    /// as the flat shapes always are (see <see cref="LitShader"/>).
    /// </summary>
    public bool RoundLitPerPixel { get; set; } = true;

    /// <summary>
    /// How far a camera sees at most (infinity: as far as the camera and the fog let it): a haze
    /// takes the picture to the fog's colour before it, and nothing past it is drawn.
    /// </summary>
    public float Haze { get; set; } = float.PositiveInfinity;

    /// <summary>The view of the last camera drawn (the benchmark's bare loop reuses it).</summary>
    internal Camera3D LastView { get; private set; }

    /// <summary>The shader a shape is drawn with.</summary>
    internal LitShader ShaderFor(MeshShape shape)
    {
        _ = Meshes;
        return Shader(RoundLitPerPixel && ShapeMeshes.IsRound(shape), fogged);
    }

    /// <summary>The material a shape is drawn with: one material, its shader that of the shape.</summary>
    internal Material MaterialFor(MeshShape shape)
    {
        _ = Meshes;
        var m = material;
        m.Shader = ShaderFor(shape).Shader;
        return m;
    }

    /// <summary>A copy of this frame's non-empty batches: shape, lit or not, packed transforms.</summary>
    internal List<(MeshShape shape, Mesh mesh, bool unlit, Matrix4x4[] transforms)> SnapshotBatches()
    {
        var list = new List<(MeshShape, Mesh, bool, Matrix4x4[])>();
        for (int i = 0; i < batches.Length; i++)
            if (batches[i].Count > 0) list.Add(((MeshShape)(i / 2), Meshes[(MeshShape)(i / 2)], (i & 1) == 1, batches[i].Transforms[..batches[i].Count]));
        return list;
    }

    // The player's palette, as this frame draws it.
    bool colourSafe;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        foreach (var b in batches) b.Clear();
        foreach (var b in translucent) b.Clear();
        cameras.Clear();
        colourSafe = Platform.Ui.UiSettings.Of(runtime).ColourSafePalette;
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
            Gather(roots[i], Matrix4x4.Identity);
        SortByDepth(cameras);

        LastDrawCalls = 0;
        LastInstances = 0;
        for (int c = 0; c < cameras.Count; c++)
        {
            if (c > 0) ClearDepthOnly();
            DrawFrom(cameras[c], runtime.RenderSettings, width, height);
        }
    }

    void Gather(GameObject go, Matrix4x4 parentWorld)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var world = go.Transform.LocalMatrix * parentWorld;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled:
                    var m = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Center) * world;
                    (r.Color.A == 255 ? batches : translucent)[BatchIndex(r.Shape, r.Unlit)].Add(m, colourSafe ? ColourSafePalette.Of(r.Color) : r.Color);
                    break;
                case EngineCamera cam when cam.Enabled:
                    cameras.Add(cam);
                    break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Gather(children[i].GameObject, world);
    }

    static int BatchIndex(MeshShape shape, bool unlit) => (int)shape * 2 + (unlit ? 1 : 0);

    /// <summary>
    /// How far a camera sees through the fog: beyond it less than half a step of 8-bit colour is
    /// left, so what lies wholly past it looks as the fog-coloured clear does and is not drawn.
    /// Infinite without fog.
    /// </summary>
    public static float FogReach(RenderSettings s)
    {
        if (!s.Fog || s.FogDensity <= 0f) return float.PositiveInfinity;
        // exp(-x) = 1/510 at x = ln 510: density times distance, or its square.
        const float Gone = 6.234f;
        return (s.FogMode == FogMode.ExponentialSquared ? MathF.Sqrt(Gone) : Gone) / s.FogDensity;
    }

    void DrawFrom(EngineCamera cam, RenderSettings settings, int width, int height)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var view = new Camera3D(pos, pos + t.Forward, t.Up, Math.Clamp(cam.FieldOfView, 1f, 170f), CameraProjection.Perspective);
        float near = Math.Max(0.01f, cam.Near);
        // Past the haze the picture is the clear colour already: the far plane may cut there.
        float far = Math.Max(near + 0.01f, Math.Min(cam.Far, Haze));
        Rlgl.SetClipPlanes(near, far);
        var meshSet = Meshes;
        fogged = float.IsFinite(Haze) || float.IsFinite(FogReach(settings));
        foreach (bool perPixel in (ReadOnlySpan<bool>)[true, false])
        {
            var shader = Shader(perPixel, fogged);
            shader.Apply(settings, pos);
            shader.SetHaze(Haze);
        }
        LastView = view;
        var frustum = new ViewFrustum(pos, t.Forward, t.Up, view.FovY, width / (float)Math.Max(1, height), near, Math.Max(near + 0.01f, Math.Min(far, FogReach(settings))));
        float pixelsPerMetre = height * 0.5f / MathF.Tan(view.FovY * MathF.PI / 360f);
        BeginMode3D(view);
        DrawBatches(meshSet, batches, frustum, pos, pixelsPerMetre);
        if (AnyIn(translucent))
        {
            // Over what is drawn, nearest first and writing depth, so a see-through car shows as
            // one layer rather than every panel of it stacked; the window's alpha is left as it is.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            BeginBlendMode(BlendMode.CustomSeparate);
            DrawBatches(meshSet, translucent, frustum, pos, pixelsPerMetre);
            EndBlendMode();
        }
        EndMode3D();
    }

    unsafe void DrawBatches(ShapeMeshes meshSet, InstanceBatch[] list, in ViewFrustum frustum, Vector3 eye, float pixelsPerMetre)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var b = list[i];
            if (b.Count == 0) continue;
            b.SelectVisible(frustum, eye, pixelsPerMetre, SmallestPixels);
            if (b.VisibleCount == 0) continue;
            var shape = (MeshShape)(i / 2);
            ShaderFor(shape).SetUnlit((i & 1) == 1);
            var drawnWith = MaterialFor(shape);
            fixed (Matrix4x4* visible = b.Visible)
                for (int level = 0; level < b.Levels; level++)
                {
                    if (b.LevelCount(level) == 0) continue;
                    DrawMeshInstanced(meshSet[shape, level], drawnWith, visible + b.LevelStart(level), b.LevelCount(level));
                    LastDrawCalls++;
                }
            LastInstances += b.VisibleCount;
        }
    }

    static bool AnyIn(InstanceBatch[] list)
    {
        foreach (var b in list)
            if (b.Count > 0) return true;
        return false;
    }

    // OpenGL's names for the blend factors and equation.
    const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    static void SortByDepth(List<EngineCamera> list)
    {
        // Insertion sort: stable, and allocation-free unlike a comparison delegate.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    public void Dispose()
    {
        foreach (var shader in shaders) shader?.Dispose();
        Array.Clear(shaders);
        meshes?.Dispose();
        meshes = null;
    }
}
