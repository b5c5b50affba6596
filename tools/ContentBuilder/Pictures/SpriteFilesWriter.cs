using Raylib_cs;

namespace DrivingSchool.ContentBuilder.Pictures;

/// <summary>
/// Paints every named sprite and writes it as `sprites/NAME.png` (RGBA, straight alpha, colour
/// carried into the transparent edge), so the game loads pictures instead of painting them at
/// every start. The PNG encoder is raylib's, which needs no window and writes the same bytes for
/// the same pixels on every machine.
/// </summary>
public sealed class SpriteFilesWriter : IContentWriter
{
    public const string Folder = "sprites";

    /// <summary>Pixels along each side; the game draws sprites up to about this size at 1080p.</summary>
    public const int Resolution = 256;

    public IEnumerable<string> Write(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(dir);
        var names = SpriteArt.Names;
        var pixels = new byte[names.Count][];
        // Painting is plain CPU work: spread it over the cores.
        Parallel.For(0, names.Count, i =>
        {
            var canvas = new SpriteCanvas(Resolution);
            SpriteArt.Paint(names[i], canvas);
            pixels[i] = canvas.ToBytes();
        });
        var written = new List<string>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            var file = Path.Combine(Folder, names[i] + ".png");
            WritePng(Path.Combine(contentRoot, file), pixels[i], Resolution);
            written.Add(file);
        }
        return written;
    }

    /// <summary>A square RGBA picture of <paramref name="size"/> pixels as PNG.</summary>
    internal static unsafe void WritePng(string path, byte[] rgba, int size)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write {path}");
        }
    }
}
