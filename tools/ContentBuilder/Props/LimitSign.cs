using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// A round speed limit sign on its post: a red ring about a white face with the limit in black
/// digits (its back plain grey), each drawn as the bars of a seven-bar digit, big enough to read from 30 m. Its face
/// looks along the object's forward (+Z), so it is placed turned to face the traffic it tells.
/// </summary>
public static class LimitSign
{
    /// <summary>The limits there are signs for, km/h.</summary>
    public static readonly int[] Limits = [30, 40, 50];

    static readonly Dictionary<int, Prefab> prefabs = Limits.ToDictionary(l => l, l => new Prefab($"limit-{l}", () => Build(l)));

    /// <summary>The sign's prefab for a limit.</summary>
    public static Prefab For(int limit) => prefabs.TryGetValue(limit, out var p) ? p : throw new ArgumentException($"there is no sign for a {limit} km/h limit", nameof(limit));

    public static IEnumerable<Prefab> All => Limits.Select(For);

    /// <summary>Height of the middle of the sign above the ground, and its ring's and face's diameters, m.</summary>
    public const float Middle = 2.6f, Ring = 1.2f, Face = 0.92f;

    /// <summary>A digit's height, width, stroke and the gap between two, m.</summary>
    const float DigitHeight = 0.5f, DigitWidth = 0.28f, Stroke = 0.085f, Gap = 0.09f;

    // The bars of each digit, as a b c d e f g (top, top right, bottom right, bottom, bottom left, top left, middle).
    static readonly Dictionary<char, string> Bars = new()
    {
        ['0'] = "abcdef",
        ['1'] = "bc",
        ['2'] = "abdeg",
        ['3'] = "abcdg",
        ['4'] = "bcfg",
        ['5'] = "acdfg",
        ['6'] = "acdefg",
        ['7'] = "abc",
        ['8'] = "abcdefg",
        ['9'] = "abcdfg",
    };

    static SceneObject Build(int limit)
    {
        var sign = new SceneObject("LimitSign");
        sign.Add(Mesh("Post", MeshShape.Cylinder, V(0, Middle / 2f, 0), V(0.09f, Middle, 0.09f), Palette.Pole));
        // The back is the plain grey of the post, as a real sign's is.
        sign.Add(Mesh("Back", MeshShape.Cylinder, V(0, Middle, 0.04f), V(Ring, 0.02f, Ring), Palette.Pole)).Rotation = V(90, 0, 0);
        sign.Add(Mesh("Ring", MeshShape.Cylinder, V(0, Middle, 0.07f), V(Ring, 0.04f, Ring), Palette.LimitRed, unlit: true)).Rotation = V(90, 0, 0);
        sign.Add(Mesh("Face", MeshShape.Cylinder, V(0, Middle, 0.095f), V(Face, 0.02f, Face), Palette.LimitFace, unlit: true)).Rotation = V(90, 0, 0);
        var digits = limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float span = digits.Length * DigitWidth + (digits.Length - 1) * Gap;
        for (int k = 0; k < digits.Length; k++)
        {
            float x = -span / 2f + DigitWidth / 2f + k * (DigitWidth + Gap);
            foreach (char bar in Bars[digits[k]])
            {
                var (at, size) = BarOf(bar);
                sign.Add(Mesh($"Digit{k}{bar}", MeshShape.Box, V(x + at.X, Middle + at.Y, 0.11f), V(size.X, size.Y, 0.012f), Palette.LimitDigits, unlit: true));
            }
        }
        return sign;
    }

    /// <summary>Where a bar sits in its digit (from the digit's middle) and its size on the face.</summary>
    static (Vector2 At, Vector2 Size) BarOf(char bar)
    {
        float h = DigitHeight / 2f - Stroke / 2f, w = DigitWidth / 2f - Stroke / 2f, q = DigitHeight / 4f;
        var across = new Vector2(DigitWidth, Stroke);
        var upright = new Vector2(Stroke, DigitHeight / 2f + Stroke / 2f);
        return bar switch
        {
            'a' => (new(0, h), across),
            'b' => (new(w, q), upright),
            'c' => (new(w, -q), upright),
            'd' => (new(0, -h), across),
            'e' => (new(-w, -q), upright),
            'f' => (new(-w, q), upright),
            _ => (Vector2.Zero, across),
        };
    }
}
