using System.Numerics;

namespace DrivingSchool.ContentBuilder.Pictures;

/// <summary>
/// A small CPU painter for the procedural sprites: shapes are signed distance functions in a
/// -1..1 square (y down), filled with one-pixel anti-aliasing and layered with "over". Runs
/// without a window, so the artwork can be checked in tests.
/// </summary>
public sealed class SpriteCanvas
{
    readonly float[] rgba;

    public int Size { get; }

    public SpriteCanvas(int size)
    {
        Size = size;
        rgba = new float[size * size * 4];
    }

    /// <summary>Paints everywhere the distance is negative, in a straight-alpha colour.</summary>
    public void Fill(Func<Vector2, float> sdf, Vector4 color) => Paint(sdf, color, 2f / Size, Vector2.Zero);

    /// <summary>A soft drop shadow of a shape, a little below it.</summary>
    public void Shadow(Func<Vector2, float> sdf, float softness = 0.08f, float opacity = 0.3f) =>
        Paint(sdf, new Vector4(0, 0, 0, opacity), softness, new Vector2(0, 0.035f));

    void Paint(Func<Vector2, float> sdf, Vector4 color, float feather, Vector2 offset)
    {
        float px = 2f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * px - 1f, (y + 0.5f) * px - 1f);
                float cover = Math.Clamp(0.5f - sdf(p - offset) / feather, 0f, 1f);
                if (cover <= 0f) continue;
                float a = color.W * cover;
                int i = (y * Size + x) * 4;
                float da = rgba[i + 3];
                float outA = a + da * (1 - a);
                for (int c = 0; c < 3; c++)
                    rgba[i + c] = outA > 0 ? (color[c] * a + rgba[i + c] * da * (1 - a)) / outA : 0;
                rgba[i + 3] = outA;
            }
        }
    }

    /// <summary>The pixels as RGBA bytes, row 0 at the top.</summary>
    public byte[] ToBytes()
    {
        BleedColour();
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255f), 0, 255);
        return bytes;
    }

    /// <summary>
    /// Spreads the colour of painted pixels into the transparent ones next to them, so filtering
    /// and mipmaps do not darken the edges with the black of empty pixels.
    /// </summary>
    void BleedColour()
    {
        var known = new bool[Size * Size];
        for (int i = 0; i < known.Length; i++) known[i] = rgba[i * 4 + 3] > 0.002f;
        var next = new List<int>();
        for (int pass = 0; pass < 8; pass++)
        {
            next.Clear();
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    int k = y * Size + x;
                    if (known[k]) continue;
                    float r = 0, g = 0, b = 0;
                    int n = 0;
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), ny = y + (d == 2 ? 1 : d == 3 ? -1 : 0);
                        if (nx < 0 || ny < 0 || nx >= Size || ny >= Size) continue;
                        int nk = ny * Size + nx;
                        if (!known[nk]) continue;
                        r += rgba[nk * 4];
                        g += rgba[nk * 4 + 1];
                        b += rgba[nk * 4 + 2];
                        n++;
                    }
                    if (n == 0) continue;
                    rgba[k * 4] = r / n;
                    rgba[k * 4 + 1] = g / n;
                    rgba[k * 4 + 2] = b / n;
                    next.Add(k);
                }
            }
            foreach (var k in next) known[k] = true;
        }
    }
}
