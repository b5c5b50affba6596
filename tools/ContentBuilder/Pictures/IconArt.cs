using System.Numerics;
using DrivingSchool.Platform.Core;
using static DrivingSchool.ContentBuilder.Pictures.Sdf;

namespace DrivingSchool.ContentBuilder.Pictures;

/// <summary>
/// The game's icon: a steering wheel over a road, on a tile of sky and grass, with a gold star.
/// Written as `icon.png`: the window shows it, and the releases carry it (the Linux one beside
/// its launcher, the Windows one inside the executable).
/// </summary>
public sealed class IconArt : IContentWriter
{
    public const int Size = 256;

    public IEnumerable<string> Write(string contentRoot)
    {
        SpriteFilesWriter.WritePng(Path.Combine(contentRoot, ContentPaths.IconFile), Paint(), Size);
        return [ContentPaths.IconFile];
    }

    static Vector4 Rgb(uint hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The icon as RGBA bytes, row 0 at the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(int size = Size)
    {
        var c = new SpriteCanvas(size);
        var tile = Box(V(0, 0), V(0.94f, 0.94f), 0.3f);
        c.Fill(tile, Rgb(0x4FA3F0));
        c.Fill(Intersect(tile, Box(V(0, 0.55f), V(1, 0.5f))), Rgb(0x3CC46A));
        c.Fill(Intersect(tile, Polygon(V(-0.08f, 0.05f), V(0.08f, 0.05f), V(0.75f, 1f), V(-0.75f, 1f))), Rgb(0x3A4150));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.14f + i * i * 0.13f + i * 0.12f, h = 0.035f + i * 0.03f, w = 0.015f + i * 0.012f;
            c.Fill(Box(V(0, y), V(w, h)), Rgb(0xFFFFFF));
        }

        var hub = V(0, 0.32f);
        c.Shadow(Ring(hub, 0.5f, 0.09f), 0.1f, 0.4f);
        c.Fill(Ring(hub, 0.5f, 0.09f), Rgb(0xF4F6FA));
        c.Fill(Union(Segment(hub + V(-0.45f, 0.03f), hub + V(0.45f, 0.03f), 0.07f), Segment(hub, hub + V(0, 0.45f), 0.07f)), Rgb(0xF4F6FA));
        c.Fill(Circle(hub, 0.15f), Rgb(0xF4F6FA));
        c.Fill(Circle(hub, 0.07f), Rgb(0x3A4150));
        c.Fill(Arc(hub, 0.5f, 0.09f, -0.22f, 0.22f), Rgb(0xE5483B));

        c.Shadow(Star(V(0.52f, -0.52f), 0.3f, 0.13f), 0.06f, 0.3f);
        c.Fill(Star(V(0.52f, -0.52f), 0.3f, 0.13f), Rgb(0xFFC928));
        return c.ToBytes();
    }
}
