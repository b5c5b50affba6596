/*
 * Paints the named sprites onto small canvases and inspects the resulting bytes. The tests treat a
 * canvas as four bytes per pixel with alpha last, row by row. Coverage averages alpha to catch
 * empty or solid artwork, and a hash of the bytes catches two names with the same picture.
 */
using DrivingSchool.ContentBuilder.Pictures;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

public sealed class SpriteArtTests
{
    const int Size = 48;

    public static TheoryData<string> Names => new(SpriteArt.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySprite_PaintsAShapeWithinItsSquare(string name)
    {
        var coverage = Coverage(name);
        // On a 48 by 48 canvas, 0.03 is about 69 fully opaque pixels of 2304, so an almost blank
        // picture fails, and so does one that fills nearly the whole square.
        Assert.InRange(coverage, 0.03, 0.97);
    }

    [Fact]
    public void EveryNamedSprite_HasArtwork_AndNoTwoLookTheSame()
    {
        Assert.Contains(Sprites.Wheel, SpriteArt.Names);
        Assert.DoesNotContain(Sprites.Panel, SpriteArt.Names);
        var seen = new Dictionary<string, string>();
        foreach (var name in SpriteArt.Names)
        {
            var canvas = new SpriteCanvas(Size);
            Assert.True(SpriteArt.Paint(name, canvas), name);
            // The hash stands for the whole picture as a dictionary key, so a single differing
            // byte is enough to count as different.
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(canvas.ToBytes()));
            Assert.False(seen.TryGetValue(key, out var other), $"{name} looks exactly like {other}");
            seen[key] = name;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(Sprites.Panel)]
    [InlineData("no-such-sprite")]
    public void PanelAndUnknownNames_AreLeftToThePanel(string name) => Assert.False(SpriteArt.Paint(name, new SpriteCanvas(8)));

    [Fact]
    public void TransparentEdges_CarryTheShapesColour()
    {
        // White icons must not pick up a dark fringe when the texture is filtered.
        var canvas = new SpriteCanvas(Size);
        SpriteArt.Paint(Sprites.Circle, canvas);
        var px = canvas.ToBytes();
        int corner = 0;
        Assert.Equal(0, px[corner + 3]);
        // The first pixel of row 24: (24 * 48 + 0) * 4 = 4608 is the index of its first colour
        // byte, at the middle of the left edge.
        int justOutside = (Size / 2 * Size + 0) * 4;
        Assert.True(px[justOutside] > 200, "the colour next to the edge was not carried out");
    }

    static double Coverage(string name)
    {
        var canvas = new SpriteCanvas(Size);
        SpriteArt.Paint(name, canvas);
        var px = canvas.ToBytes();
        double sum = 0;
        // Starts at 3 and steps by 4 to read alpha alone; partly transparent edge pixels count as
        // fractions.
        for (int i = 3; i < px.Length; i += 4) sum += px[i] / 255.0;
        return sum / (Size * Size);
    }
}
