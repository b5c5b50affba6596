using System.Runtime.InteropServices;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// Every sprite picture of the content folder (`sprites/NAME.png`, made by the content builder):
/// the files are read once at start-up, and each becomes a mipmapped texture the first time it is
/// drawn. A screen shows only some of the pictures, and on a software renderer every texture is
/// memory of the game's own; the compressed files are a few hundred kilobytes in all. A texture
/// holds only the levels of the picture's mip chain that its largest drawing so far samples: the
/// levels are the same as the whole chain's, so the picture is the same, and an icon drawn a
/// fraction of its picture's size costs a fraction of the memory. Drawn larger later (a bigger
/// window), it is made again with the finer levels. A name without a picture is drawn as a
/// rounded panel.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    public const string Folder = "sprites";

    readonly Dictionary<string, (Texture2D texture, bool whole)> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, (string file, byte[] bytes)> pictures;

    static Task<Dictionary<string, (string, byte[])>>? preloading;

    /// <summary>
    /// Starts reading the pictures on another thread (before the window opens, say); the next
    /// sprite set made takes what was read instead of reading it again.
    /// </summary>
    public static void Preload() => preloading ??= Task.Run(Read);

    static Dictionary<string, (string, byte[])> Read()
    {
        var found = new Dictionary<string, (string, byte[])>(StringComparer.Ordinal);
        var dir = Path.Combine(ContentPaths.Root, Folder);
        if (!Directory.Exists(dir))
        {
            Log.Warning($"No sprite pictures in {dir}; icons are drawn as plain panels.");
            return found;
        }
        foreach (var file in Directory.GetFiles(dir, "*.png"))
        {
            try { found[Path.GetFileNameWithoutExtension(file)] = (file, File.ReadAllBytes(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The sprite picture {file} could not be read ({e.Message}); it is drawn as a plain panel.");
            }
        }
        return found;
    }

    public SpriteTextures()
    {
        var pending = Interlocked.Exchange(ref preloading, null);
        pictures = pending is not null ? pending.Result : Read();
    }

    /// <summary>
    /// The sprite's texture for a drawing whose larger side is <paramref name="drawnSize"/> pixels,
    /// made now if this is its first use or if it is drawn larger than its finest level serves;
    /// false for the panel and unknown names.
    /// </summary>
    public bool TryGet(string name, float drawnSize, out Texture2D texture)
    {
        int needed = NeededSize(drawnSize);
        bool known = textures.TryGetValue(name, out var made);
        texture = made.texture;
        if (known && (made.whole || Math.Min(texture.Width, texture.Height) >= needed)) return true;
        // A picture that does not decode is dropped with its warning, and drawn as a panel from then on.
        if (!pictures.TryGetValue(name, out var picture)) return known;
        var chain = MipChain.Load(picture.bytes);
        if (chain.Data is null)
        {
            Log.Warning($"The sprite picture {picture.file} could not be read; it is drawn as a plain panel.");
            pictures.Remove(name);
            return known;
        }
        // Textures are made on this thread, the one the window's graphics context belongs to.
        var image = chain.From(needed);
        var fresh = LoadTextureFromImage(image);
        bool whole = image.Data == chain.Data;
        chain.Free();
        SetTextureFilter(fresh, TextureFilter.Trilinear);
        if (known) UnloadTexture(texture);
        textures[name] = (fresh, whole);
        // The whole picture is as fine as it gets: its bytes are no longer needed.
        if (whole) pictures.Remove(name);
        texture = fresh;
        return true;
    }

    /// <summary>
    /// The finest level a drawing this size samples, and no finer: the sampler picks levels by the
    /// texels a pixel steps over along the screen's axes, fewest when the sprite is turned by 45
    /// degrees (by the square root of 2), so a level 1.5 times the drawn size is never magnified
    /// however the sprite turns.
    /// </summary>
    internal static int NeededSize(float drawnSize) => drawnSize > 0 ? (int)Math.Min(1 << 30, MathF.Ceiling(drawnSize * 1.5f)) : 1;

    public void Dispose()
    {
        foreach (var (t, _) in textures.Values) UnloadTexture(t);
        textures.Clear();
    }

    /// <summary>A picture and its halved levels down to 1x1, one after the other in native memory, as raylib uploads them.</summary>
    readonly struct MipChain(byte* data, int width, int height, int levels)
    {
        public byte* Data => data;

        /// <summary>The chain from its first level no smaller than <paramref name="size"/> on both sides (the picture itself if none is) down to 1x1.</summary>
        public Image From(int size)
        {
            byte* level = data;
            int w = width, h = height, skip = 0;
            while (skip + 1 < levels && Math.Max(1, w / 2) >= size && Math.Max(1, h / 2) >= size)
            {
                level += (long)w * h * 4;
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
                skip++;
            }
            return new() { Data = level, Width = w, Height = h, Mipmaps = levels - skip, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        public static MipChain Load(byte[] bytes)
        {
            var img = LoadImageFromMemory(".png", bytes);
            if (!IsImageValid(img)) return default;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height, levels = 1;
            long size = (long)w * h * 4, total = size;
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2);
                lh = Math.Max(1, lh / 2);
                total += (long)lw * lh * 4;
            }
            var data = (byte*)NativeMemory.Alloc((nuint)total);
            Buffer.MemoryCopy(img.Data, data, total, size);
            UnloadImage(img);
            // Each level is the one above averaged over 2x2 pixels (the colour was carried into the
            // transparent edge when the picture was made, so edges do not darken).
            byte* src = data;
            for (int sw = w, sh = h; sw > 1 || sh > 1;)
            {
                int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                byte* dst = src + (long)sw * sh * 4;
                for (int y = 0; y < dh; y++)
                    for (int x = 0; x < dw; x++)
                    {
                        int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                        int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                        byte* a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                        byte* o = dst + (y * dw + x) * 4;
                        for (int k = 0; k < 4; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                    }
                src = dst;
                sw = dw;
                sh = dh;
            }
            return new MipChain(data, w, h, levels);
        }

        public void Free() => NativeMemory.Free(data);
    }
}
