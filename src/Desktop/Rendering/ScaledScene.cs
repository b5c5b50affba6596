using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The 3D scene drawn into a texture at a part of the window's resolution, then stretched over the
/// whole window, each of its pixels a block of the window's: on a software renderer the cost goes
/// with the pixels shaded, and smoothing the stretch costs more than the scene it smooths.
/// </summary>
public sealed class ScaledScene : IDisposable
{
    /// <summary>Share of the window's width and height the scene is drawn at.</summary>
    public const float Scale = 0.5f;

    /// <summary>
    /// Instances smaller than this many of its pixels in radius are left out of the scaled scene.
    /// Its cost on a software renderer is mostly vertices, not pixels: a far kerb stone or lamp
    /// that would be a dot or two costs as much as a near one.
    /// </summary>
    public const float SmallestPixels = 2f;

    /// <summary>
    /// How far the scaled scene sees, in metres: a haze takes it to the fog's colour before that
    /// (see <see cref="LitShader"/>), and what lies past it is not drawn.
    /// </summary>
    public const float Haze = 220f;

    RenderTexture2D target;
    bool made;

    public void Draw(SceneDrawer scene, EngineRuntime runtime, int width, int height, Color sky)
    {
        int w = Math.Max(1, (int)(width * Scale)), h = Math.Max(1, (int)(height * Scale));
        if (!made || target.Texture.Width != w || target.Texture.Height != h)
        {
            Dispose();
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Point);
            made = true;
        }
        BeginTextureMode(target);
        BufferClear.All(sky);
        scene.Draw(runtime, w, h);
        EndTextureMode();
        // Render textures come out upside down: read the source with a negative height. The
        // scene is opaque, so it is copied rather than blended over what is below.
        Rlgl.DisableColorBlend();
        DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), default, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (!made) return;
        UnloadRenderTexture(target);
        made = false;
    }
}
