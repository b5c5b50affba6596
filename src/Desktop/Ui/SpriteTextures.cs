using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>Every procedural sprite painted once at start-up and kept as a mipmapped texture.</summary>
public sealed class SpriteTextures : IDisposable
{
    public const int Resolution = 256;

    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public unsafe SpriteTextures()
    {
        var painted = new (string name, byte[] pixels)[SpriteArt.Names.Count];
        // Painting is plain CPU work; spread it over the cores, then upload on this thread.
        Parallel.For(0, painted.Length, i =>
        {
            var canvas = new SpriteCanvas(Resolution);
            SpriteArt.Paint(SpriteArt.Names[i], canvas);
            painted[i] = (SpriteArt.Names[i], canvas.ToBytes());
        });
        foreach (var (name, pixels) in painted)
        {
            fixed (byte* data = pixels)
            {
                var img = new Image
                {
                    Data = data,
                    Width = Resolution,
                    Height = Resolution,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = LoadTextureFromImage(img);
                GenTextureMipmaps(ref tex);
                SetTextureFilter(tex, TextureFilter.Trilinear);
                textures[name] = tex;
            }
        }
    }

    /// <summary>The sprite's texture; false for the panel and unknown names.</summary>
    public bool TryGet(string name, out Texture2D texture) => textures.TryGetValue(name, out texture);

    public void Dispose()
    {
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }
}
