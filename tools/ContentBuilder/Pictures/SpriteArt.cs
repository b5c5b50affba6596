/*
 * Maps each sprite name to a recipe of distance shapes and paints it onto a canvas the caller
 * supplies. Paint picks the recipe by name and lays its shapes down in order, so a later shape
 * covers an earlier one and a shadow has to come before the shape that casts it. Coordinates run
 * from -1 to 1 with y pointing down, which makes the recipes independent of the pixel size. Names
 * lists what SpriteFilesWriter paints, in parallel with one canvas per name; that works because
 * the only state shared here is a set of read-only colours and names.
 */
using System.Numerics;
using DrivingSchool.Platform.Ui;
using static DrivingSchool.ContentBuilder.Pictures.Sdf;

namespace DrivingSchool.ContentBuilder.Pictures;

/// <summary>
/// The artwork of every named sprite. Icons for actions are white so an Image's colour tints
/// them; badges (stars, coins, signs, pedals, the wheel) carry their own colours.
/// </summary>
public static class SpriteArt
{
    static readonly Vector4 White = new(1, 1, 1, 1);
    static readonly Vector4 Gold = Rgb(0xFFC928);
    static readonly Vector4 GoldDark = Rgb(0xE09A12);
    static readonly Vector4 GoldLight = Rgb(0xFFE58A);
    static readonly Vector4 Slate = Rgb(0x2B3240);
    static readonly Vector4 SlateLight = Rgb(0x4A5468);
    static readonly Vector4 Red = Rgb(0xE5483B);
    static readonly Vector4 Green = Rgb(0x3CC46A);
    static readonly Vector4 Blue = Rgb(0x2F7BE0);
    static readonly Vector4 Yellow = Rgb(0xFFD23F);
    static readonly Vector4 Grey = Rgb(0x9AA3B2);

    /// <summary>
    /// Unpacks 0xRRGGBB into 0..1 channels: 0xFFC928 gives 255, 201 and 40, so about (1, 0.79,
    /// 0.16). Alpha is a separate argument, and bits above the low 24 are masked away.
    /// </summary>
    static Vector4 Rgb(uint hex, float a = 1f) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Every sprite name the game uses, from the constants of <see cref="Sprites"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = typeof(Sprites).GetFields()
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Where(n => n != Sprites.Panel)
        .ToArray();

    /// <summary>Paints a sprite; false for the panel and unknown names, which are drawn as rounded panels.</summary>
    public static bool Paint(string name, SpriteCanvas c)
    {
        // A constant added to Sprites enters Names by itself through reflection, but it needs a
        // case here before anything is painted for it.
        switch (name)
        {
            case Sprites.Star:
                // The shadow uses the same outline as the shape above it; the canvas softens it
                // and moves it down by 0.035, so only what sticks out past the later fills stays
                // visible.
                c.Shadow(Star(V(0, 0.02f), 0.92f, 0.42f));
                c.Fill(Star(V(0, 0.02f), 0.92f, 0.42f), GoldDark);
                c.Fill(Star(V(0, 0.02f), 0.76f, 0.34f), Gold);
                // The highlight is the inner star cut by a box that ends at y = -0.6 + 0.45 =
                // -0.15, so only the upper points are lightened.
                c.Fill(Intersect(Star(V(0, 0.02f), 0.76f, 0.34f), Box(V(0, -0.6f), V(1, 0.45f))), GoldLight);
                return true;
            case Sprites.StarEmpty:
                c.Fill(Star(V(0, 0.02f), 0.92f, 0.42f), Rgb(0x1E2430, 0.55f));
                // Subtracting the smaller star leaves just a rim over the translucent body. The
                // outer size matches the full star, so one can replace the other without a jump.
                c.Fill(Subtract(Star(V(0, 0.02f), 0.92f, 0.42f), Star(V(0, 0.02f), 0.74f, 0.33f)), Rgb(0xC9D1DE, 0.9f));
                return true;
            case Sprites.Lock:
                c.Shadow(Box(V(0, 0.3f), V(0.62f, 0.5f), 0.14f));
                // Angles start at straight up and grow clockwise, so -90 to 90 degrees is the
                // upper half circle. It ends at x = ±0.36, y = -0.2, exactly where the two
                // straight legs begin.
                c.Fill(Arc(V(0, -0.2f), 0.36f, 0.1f, -MathF.PI / 2, MathF.PI / 2), Grey);
                c.Fill(Segment(V(-0.36f, -0.2f), V(-0.36f, 0.1f), 0.1f), Grey);
                c.Fill(Segment(V(0.36f, -0.2f), V(0.36f, 0.1f), 0.1f), Grey);
                // Painted after the shackle so that the body, whose top is at 0.3 - 0.5 = -0.2,
                // hides the lower ends of the legs.
                c.Fill(Box(V(0, 0.3f), V(0.62f, 0.5f), 0.14f), Gold);
                // The band spans y 0.02 to 0.18, below the body's rounded corners, which end at
                // -0.06, so it can take the full width without spilling over the outline.
                c.Fill(Box(V(0, 0.1f), V(0.62f, 0.08f)), GoldLight);
                c.Fill(Union(Circle(V(0, 0.28f), 0.13f), Box(V(0, 0.46f), V(0.055f, 0.16f), 0.04f)), Rgb(0x6B4A0A));
                return true;
            case Sprites.Coin:
                c.Shadow(Circle(V(0, 0), 0.9f));
                c.Fill(Circle(V(0, 0), 0.9f), GoldDark);
                // The face sits 0.04 higher than the rim's disc, so the dark edge is 0.04 wide at
                // the top and 0.12 at the bottom, which gives the coin its thickness.
                c.Fill(Circle(V(0, -0.04f), 0.82f), Gold);
                c.Fill(Ring(V(0, -0.04f), 0.6f, 0.05f), GoldDark);
                c.Fill(Star(V(0, -0.04f), 0.38f, 0.17f), GoldLight);
                return true;
            case Sprites.ArrowLeft:
                c.Fill(Polygon(V(-0.78f, 0), V(0.05f, -0.72f), V(0.05f, -0.3f), V(0.72f, -0.3f), V(0.72f, 0.3f), V(0.05f, 0.3f), V(0.05f, 0.72f)), White);
                return true;
            case Sprites.ArrowRight:
                // The left arrow turned by half a circle: each point is negated and the order is
                // kept. A change to one arrow needs the same change in the other.
                c.Fill(Polygon(V(0.78f, 0), V(-0.05f, 0.72f), V(-0.05f, 0.3f), V(-0.72f, 0.3f), V(-0.72f, -0.3f), V(-0.05f, -0.3f), V(-0.05f, -0.72f)), White);
                return true;
            case Sprites.ArrowUp:
                c.Fill(Polygon(V(0, -0.78f), V(0.72f, -0.05f), V(0.3f, -0.05f), V(0.3f, 0.72f), V(-0.3f, 0.72f), V(-0.3f, -0.05f), V(-0.72f, -0.05f)), White);
                return true;
            case Sprites.MapCar:
                // The vehicle's mark on a map: a dart pointing the way it faces, its edge dark so it reads on the streets.
                c.Fill(Polygon(V(0, -0.92f), V(0.74f, 0.8f), V(0, 0.42f), V(-0.74f, 0.8f)), Rgb(0x10141F));
                c.Fill(Polygon(V(0, -0.72f), V(0.56f, 0.62f), V(0, 0.3f), V(-0.56f, 0.62f)), White);
                return true;
            case Sprites.Wheel:
                c.Shadow(Ring(V(0, 0), 0.8f, 0.13f));
                c.Fill(Ring(V(0, 0), 0.8f, 0.14f), Rgb(0x1C2028));
                // Covers radii 0.80 to 0.88 of a rim that runs from 0.66 to 0.94, a lighter line
                // on its outer half.
                c.Fill(Ring(V(0, 0), 0.84f, 0.04f), Rgb(0x3A414F));
                c.Fill(Union(Segment(V(-0.7f, 0.05f), V(0.7f, 0.05f), 0.1f), Segment(V(0, 0.05f), V(0, 0.72f), 0.1f)), Rgb(0x2A303B));
                c.Fill(Circle(V(0, 0.05f), 0.24f), Rgb(0x3A414F));
                c.Fill(Circle(V(0, 0.05f), 0.12f), Rgb(0x596377));
                // The red mark is centred on angle 0, the top of the wheel, and reaches 0.16
                // radians, about 9 degrees, to each side.
                c.Fill(Arc(V(0, 0), 0.8f, 0.13f, -0.16f, 0.16f), Red);
                return true;
            case Sprites.PedalGas:
                Pedal(c, 0.42f, 0.88f);
                return true;
            case Sprites.PedalBrake:
                Pedal(c, 0.7f, 0.6f);
                return true;
            case Sprites.Gauge:
                // From -2.2 to 2.2 radians is about 126 degrees to each side of the top, which
                // leaves the dial open at the bottom.
                c.Fill(Arc(V(0, 0.12f), 0.78f, 0.12f, -2.2f, 2.2f), White);
                for (int i = 0; i <= 8; i++)
                {
                    // Nine ticks split the 4.4 radian sweep into eight steps of 0.55: i = 0 gives
                    // -2.2 at the lower left, i = 4 gives 0 straight up, i = 8 gives 2.2 at the
                    // lower right. These limits must match the arc's.
                    float a = -2.2f + i * 4.4f / 8f;
                    // Turns the clockwise-from-top angle into a direction with y down: 0 becomes
                    // (0, -1) and a quarter turn becomes (1, 0).
                    var d = V(MathF.Sin(a), -MathF.Cos(a));
                    c.Fill(Segment(V(0, 0.12f) + d * 0.5f, V(0, 0.12f) + d * 0.6f, 0.035f), White);
                }
                return true;
            case Sprites.GearMark:
                c.Fill(Box(V(0, 0), V(0.7f, 0.7f), 0.22f), White);
                return true;
            case Sprites.Pause:
                c.Fill(Union(Box(V(-0.3f, 0), V(0.16f, 0.62f), 0.07f), Box(V(0.3f, 0), V(0.16f, 0.62f), 0.07f)), White);
                return true;
            case Sprites.Play:
                c.Fill(Polygon(V(-0.45f, -0.68f), V(0.7f, 0), V(-0.45f, 0.68f)), White);
                return true;
            case Sprites.Camera:
                // Fill can only add paint, never erase it, so the lens hole has to be cut from the
                // shape before filling. The disc of 0.2 drawn next inside the hole of 0.34 leaves
                // a clear ring 0.14 wide.
                c.Fill(Subtract(Union(Box(V(0, 0.12f), V(0.8f, 0.52f), 0.14f), Box(V(0, -0.44f), V(0.3f, 0.14f), 0.06f)), Circle(V(0, 0.12f), 0.34f)), White);
                c.Fill(Circle(V(0, 0.12f), 0.2f), White);
                return true;
            case Sprites.Horn:
                c.Fill(Union(Polygon(V(-0.75f, -0.18f), V(0.35f, -0.6f), V(0.35f, 0.6f), V(-0.75f, 0.18f)), Box(V(0.48f, 0), V(0.12f, 0.62f), 0.06f)), White);
                // The angles 0.75 to 2.4 lie evenly about a quarter turn, so the sound wave opens
                // to the right.
                c.Fill(Arc(V(0.5f, 0), 0.5f, 0.06f, 0.75f, 2.4f), White);
                return true;
            case Sprites.SoundOn:
                Speaker(c);
                c.Fill(Arc(V(0.05f, 0), 0.4f, 0.07f, 0.8f, 2.35f), White);
                c.Fill(Arc(V(0.05f, 0), 0.7f, 0.07f, 0.8f, 2.35f), White);
                return true;
            case Sprites.SoundOff:
                Speaker(c);
                c.Fill(Union(Segment(V(0.35f, -0.3f), V(0.85f, 0.3f), 0.08f), Segment(V(0.35f, 0.3f), V(0.85f, -0.3f), 0.08f)), White);
                return true;
            case Sprites.ToggleOn:
                // A corner radius equal to the half height makes a pill. Its round end is centred
                // at 0.9 - 0.48 = 0.42, the knob's centre too, so the knob keeps an even margin of
                // 0.1.
                c.Fill(Box(V(0, 0), V(0.9f, 0.48f), 0.48f), Green);
                // Comes after the track and before the knob, so the shadow falls on the track and
                // not on the knob.
                c.Shadow(Circle(V(0.42f, 0), 0.38f), 0.06f, 0.25f);
                c.Fill(Circle(V(0.42f, 0), 0.38f), White);
                return true;
            case Sprites.ToggleOff:
                c.Fill(Box(V(0, 0), V(0.9f, 0.48f), 0.48f), Rgb(0x7D8699));
                c.Shadow(Circle(V(-0.42f, 0), 0.38f), 0.06f, 0.25f);
                c.Fill(Circle(V(-0.42f, 0), 0.38f), White);
                return true;
            case Sprites.Home:
                // The door reaches y = 0.73, just past the wall's foot at 0.72, so the cut is open
                // at the bottom and leaves no sliver of wall under it.
                c.Fill(Subtract(Union(Polygon(V(0, -0.8f), V(0.85f, -0.05f), V(0.62f, -0.05f), V(0.62f, 0.72f), V(-0.62f, 0.72f), V(-0.62f, -0.05f), V(-0.85f, -0.05f))), Box(V(0, 0.4f), V(0.18f, 0.33f), 0.05f)), White);
                return true;
            case Sprites.Restart:
                // The sweep of 4.85 radians leaves a gap of about 1.43 at the top, and the
                // arrowhead points into it.
                ArcArrow(c, V(0, 0.04f), 0.56f, 0.12f, 0.45f, 5.3f);
                return true;
            case Sprites.Next:
                c.Fill(Union(Polygon(V(-0.7f, -0.6f), V(0.15f, 0), V(-0.7f, 0.6f)), Polygon(V(-0.05f, -0.6f), V(0.8f, 0), V(-0.05f, 0.6f))), White);
                return true;
            case Sprites.Settings:
                c.Fill(Subtract(Gear(V(0, 0), 0.6f, 8, 0.22f), Circle(V(0, 0), 0.26f)), White);
                return true;
            case Sprites.Garage:
                c.Fill(Subtract(Polygon(V(0, -0.78f), V(0.88f, -0.3f), V(0.88f, 0.75f), V(-0.88f, 0.75f), V(-0.88f, -0.3f)), Box(V(0, 0.3f), V(0.6f, 0.45f))), White);
                // Slats are centred at y = -0.05, 0.17, 0.39 and 0.61, each 0.12 high, so clear
                // gaps of 0.1 remain between them inside the door opening.
                for (int i = 0; i < 4; i++) c.Fill(Box(V(0, -0.05f + i * 0.22f), V(0.56f, 0.06f)), White);
                return true;
            case Sprites.Car:
                // The wheel arches are cut at radius 0.24 and the wheels filled at 0.17 about the
                // same centres, so a clear gap of 0.07 separates wheel from body. Move both
                // together.
                c.Fill(Subtract(Union(Box(V(0, 0.15f), V(0.88f, 0.25f), 0.12f), Polygon(V(-0.5f, -0.08f), V(-0.28f, -0.45f), V(0.32f, -0.45f), V(0.58f, -0.08f))), Union(Circle(V(-0.5f, 0.42f), 0.24f), Circle(V(0.5f, 0.42f), 0.24f))), White);
                c.Fill(Union(Circle(V(-0.5f, 0.42f), 0.17f), Circle(V(0.5f, 0.42f), 0.17f)), White);
                return true;
            case Sprites.Bus:
                c.Fill(Subtract(Box(V(0, -0.05f), V(0.9f, 0.5f), 0.14f), Union(Box(V(-0.45f, -0.22f), V(0.3f, 0.16f), 0.04f), Box(V(0.3f, -0.22f), V(0.3f, 0.16f), 0.04f), Circle(V(-0.5f, 0.45f), 0.22f), Circle(V(0.5f, 0.45f), 0.22f))), White);
                c.Fill(Union(Circle(V(-0.5f, 0.45f), 0.15f), Circle(V(0.5f, 0.45f), 0.15f)), White);
                return true;
            case Sprites.Check:
                c.Fill(Union(Segment(V(-0.6f, 0.02f), V(-0.18f, 0.45f), 0.13f), Segment(V(-0.18f, 0.45f), V(0.65f, -0.45f), 0.13f)), White);
                return true;
            case Sprites.Circle:
                // Stops 0.04 short of the canvas edge, about 5 pixels at a size of 256, so the
                // smoothed rim is not clipped.
                c.Fill(Circle(V(0, 0), 0.96f), White);
                return true;
            case Sprites.Fuel:
                c.Fill(Subtract(Box(V(-0.15f, 0.05f), V(0.45f, 0.72f), 0.1f), Box(V(-0.15f, -0.35f), V(0.28f, 0.18f), 0.04f)), White);
                c.Fill(Union(Segment(V(0.3f, -0.3f), V(0.6f, -0.05f), 0.06f), Segment(V(0.6f, -0.05f), V(0.6f, 0.45f), 0.06f), Segment(V(0.6f, 0.45f), V(0.42f, 0.55f), 0.06f)), White);
                return true;
            case Sprites.Clock:
                c.Fill(Ring(V(0, 0), 0.74f, 0.11f), White);
                c.Fill(Union(Segment(V(0, 0), V(0, -0.45f), 0.08f), Segment(V(0, 0), V(0.32f, 0.12f), 0.08f)), White);
                return true;
            case Sprites.SchoolZone:
                c.Shadow(Polygon(V(0, -0.85f), V(0.92f, 0.72f), V(-0.92f, 0.72f)));
                c.Fill(Polygon(V(0, -0.85f), V(0.92f, 0.72f), V(-0.92f, 0.72f)), Red);
                c.Fill(Polygon(V(0, -0.6f), V(0.7f, 0.6f), V(-0.7f, 0.6f)), White);
                c.Fill(Union(Circle(V(-0.14f, -0.1f), 0.09f), Segment(V(-0.14f, 0.02f), V(-0.2f, 0.3f), 0.07f), Segment(V(-0.2f, 0.3f), V(-0.3f, 0.5f), 0.05f), Segment(V(-0.2f, 0.3f), V(-0.08f, 0.5f), 0.05f)), Slate);
                c.Fill(Union(Circle(V(0.16f, 0.02f), 0.08f), Segment(V(0.16f, 0.12f), V(0.14f, 0.34f), 0.06f), Segment(V(0.14f, 0.34f), V(0.06f, 0.5f), 0.045f), Segment(V(0.14f, 0.34f), V(0.24f, 0.5f), 0.045f)), Slate);
                return true;
            case Sprites.TrafficLight:
                c.Shadow(Box(V(0, 0), V(0.38f, 0.88f), 0.2f));
                c.Fill(Box(V(0, 0), V(0.38f, 0.88f), 0.2f), Slate);
                // The lamps' shapes as the signals have them: a square, a diamond, a round lamp.
                c.Fill(Box(V(0, -0.55f), V(0.19f, 0.19f), 0.03f), Red);
                c.Fill(Polygon(V(0, -0.24f), V(0.24f, 0), V(0, 0.24f), V(-0.24f, 0)), Yellow);
                c.Fill(Circle(V(0, 0.55f), 0.22f), Green);
                return true;
            case Sprites.Parking:
                c.Shadow(Box(V(0, 0), V(0.82f, 0.82f), 0.2f));
                c.Fill(Box(V(0, 0), V(0.82f, 0.82f), 0.2f), Blue);
                // The bowl of the P is the right half circle from angle 0 to pi; it ends at (0,
                // -0.45) and (0, 0.05), where the two horizontal strokes meet it.
                c.Fill(Union(Segment(V(-0.25f, -0.45f), V(-0.25f, 0.5f), 0.1f), Arc(V(0.0f, -0.2f), 0.25f, 0.1f, 0f, MathF.PI), Segment(V(-0.25f, -0.45f), V(0, -0.45f), 0.1f), Segment(V(-0.25f, 0.05f), V(0, 0.05f), 0.1f)), White);
                return true;
            case Sprites.Fog:
                // Three bars at y = -0.45, 0 and 0.45. The outer two run from x = -0.7 to 0.55 and
                // the middle one from -0.55 to 0.7, which staggers them.
                for (int i = 0; i < 3; i++)
                    c.Fill(Segment(V(-0.7f + (i % 2) * 0.15f, -0.45f + i * 0.45f), V(0.7f - ((i + 1) % 2) * 0.15f, -0.45f + i * 0.45f), 0.1f), White);
                return true;
            case Sprites.Roundabout:
                c.Shadow(Circle(V(0, 0), 0.9f));
                c.Fill(Circle(V(0, 0), 0.9f), Blue);
                for (int i = 0; i < 3; i++)
                {
                    // Three equal arrows, a third of a turn apart. The first arc runs from 0.35 to
                    // 1.65 and its head ends at 2.0, short of the next arc's start at about 2.44.
                    float a0 = i * 2 * MathF.PI / 3 + 0.35f;
                    c.Fill(Arc(V(0, 0), 0.48f, 0.09f, a0, a0 + 1.3f), White);
                    var tip = 0.48f * V(MathF.Sin(a0 + 1.65f), -MathF.Cos(a0 + 1.65f));
                    // The head's base lies 0.1 radians before the arc's end, so the two overlap
                    // and no seam shows.
                    var back = 0.48f * V(MathF.Sin(a0 + 1.2f), -MathF.Cos(a0 + 1.2f));
                    // The base is widened along the radius, to 0.2 on each side against the arc's
                    // 0.09.
                    var side = Vector2.Normalize(back) * 0.2f;
                    c.Fill(Polygon(tip, back + side, back - side), White);
                }
                return true;
            case Sprites.Barrier:
                c.Fill(Union(Box(V(-0.7f, 0.3f), V(0.07f, 0.5f)), Box(V(0.7f, 0.3f), V(0.07f, 0.5f))), Grey);
                // Drawn after the posts so that the board's shadow falls across them.
                c.Shadow(Box(V(0, -0.1f), V(0.92f, 0.22f), 0.06f));
                c.Fill(Box(V(0, -0.1f), V(0.92f, 0.22f), 0.06f), White);
                // Stripes are 0.2 wide at a pitch of 0.4, so red and white alternate evenly, and
                // each leans 0.2 to the left on its way down. The intersection trims the outermost
                // ones and keeps a white border of 0.04 around the board.
                for (int i = -2; i <= 2; i++)
                    c.Fill(Intersect(Box(V(0, -0.1f), V(0.88f, 0.18f), 0.04f), Polygon(V(i * 0.4f - 0.1f, -0.4f), V(i * 0.4f + 0.1f, -0.4f), V(i * 0.4f - 0.1f, 0.2f), V(i * 0.4f - 0.3f, 0.2f))), Red);
                return true;
            case Sprites.NoBrakes:
                c.Fill(Circle(V(0, 0), 0.9f), Red);
                c.Fill(Circle(V(0, 0), 0.72f), White);
                c.Fill(Box(V(0, 0.05f), V(0.3f, 0.22f), 0.06f), Slate);
                c.Fill(Segment(V(0, -0.15f), V(0, -0.45f), 0.07f), Slate);
                // Last, so that it crosses the pedal. Its ends lie about 0.74 from the centre,
                // within the red ring's 0.72 to 0.9, and their round caps stay inside the outer
                // edge.
                c.Fill(Segment(V(-0.52f, -0.52f), V(0.52f, 0.52f), 0.1f), Red);
                return true;
            case Sprites.Route:
                // Four dots climb from (-0.65, 0.6) to (0.19, 0.18), towards the pin whose tip is
                // at (0.35, 0.35).
                for (int i = 0; i < 4; i++) c.Fill(Circle(V(-0.65f + i * 0.28f, 0.6f - i * 0.14f), 0.08f), White);
                c.Fill(Subtract(Union(Circle(V(0.35f, -0.35f), 0.36f), Polygon(V(0.05f, -0.2f), V(0.65f, -0.2f), V(0.35f, 0.35f))), Circle(V(0.35f, -0.35f), 0.14f)), White);
                return true;
            case Sprites.Speedometer:
                c.Shadow(Circle(V(0, 0), 0.9f));
                c.Fill(Circle(V(0, 0), 0.9f), Slate);
                c.Fill(Arc(V(0, 0.05f), 0.68f, 0.07f, -2.2f, 2.2f), White);
                // Same centre, radius and width as the white arc, so it recolours the last 1.0 of
                // the 4.4 radians.
                c.Fill(Arc(V(0, 0.05f), 0.68f, 0.07f, 1.2f, 2.2f), Red);
                return true;
            case Sprites.Needle:
                // Points up; the speed readout turns it about its centre, which sits on the dial's hub.
                c.Shadow(Segment(V(0, 0.18f), V(0, -0.62f), 0.07f));
                c.Fill(Segment(V(0, 0.18f), V(0, -0.62f), 0.07f), Rgb(0xFF7A45));
                c.Fill(Circle(V(0, 0), 0.16f), White);
                return true;
            case Sprites.Video:
                c.Fill(Subtract(Box(V(0, 0), V(0.88f, 0.62f), 0.16f), Polygon(V(-0.22f, -0.32f), V(0.36f, 0), V(-0.22f, 0.32f))), White);
                return true;
            default:
                // Nothing has been painted at this point, so the canvas is as the caller passed
                // it.
                return false;
        }
    }

    /// <summary>
    /// Paints a ridged pedal centred on the canvas; the sizes are half extents, so 0.42 by 0.88 is
    /// the tall gas pedal and 0.7 by 0.6 the wide brake.
    /// </summary>
    static void Pedal(SpriteCanvas c, float halfWidth, float halfHeight)
    {
        var body = Box(V(0, 0), V(halfWidth, halfHeight), 0.16f);
        c.Shadow(body);
        c.Fill(body, Rgb(0x262B35));
        c.Fill(Box(V(0, 0), V(halfWidth - 0.07f, halfHeight - 0.07f), 0.11f), SlateLight);
        // Truncated to whole ridges, about one per 0.22 of height: the gas pedal gets 8, and the
        // brake 1.2 / 0.22 = 5.45, so 5.
        int ridges = (int)(halfHeight * 2 / 0.22f);
        for (int i = 0; i < ridges; i++)
        {
            // Spreads the ridges evenly from 0.2 below the top edge to 0.2 above the bottom: for
            // the brake, y = -0.4, -0.2, 0, 0.2 and 0.4. The Max avoids dividing by zero when
            // there is a single ridge.
            float y = -halfHeight + 0.2f + i * (halfHeight * 2 - 0.4f) / Math.Max(1, ridges - 1);
            c.Fill(Box(V(0, y), V(halfWidth - 0.16f, 0.035f), 0.03f), Rgb(0x8A94A8));
        }
    }

    /// <summary>A ring arc running clockwise from <paramref name="a0"/> to <paramref name="a1"/>, with an arrowhead at its end.</summary>
    static void ArcArrow(SpriteCanvas c, Vector2 centre, float r, float halfWidth, float a0, float a1)
    {
        c.Fill(Arc(centre, r, halfWidth, a0, a1), White);
        var radial = V(MathF.Sin(a1), -MathF.Cos(a1));
        // The derivative of the radial direction by the angle, so it points clockwise along the
        // ring: at the top, radial is up and this is right.
        var along = V(MathF.Cos(a1), MathF.Sin(a1));
        var p = centre + radial * r;
        // The base straddles the arc's end by 0.26 each way, which must exceed halfWidth to read
        // as a head; the tip goes 0.3 straight along the tangent, beyond a1.
        c.Fill(Polygon(p + along * 0.3f, p + radial * 0.26f, p - radial * 0.26f), White);
    }

    /// <summary>
    /// The part shared by both sound icons. It ends at x = 0.1 and leaves the right side free for
    /// the waves or the cross; the box overlaps the cone's narrow end, so the two join without a
    /// seam.
    /// </summary>
    static void Speaker(SpriteCanvas c) =>
        c.Fill(Union(Box(V(-0.55f, 0), V(0.18f, 0.24f), 0.04f), Polygon(V(-0.45f, -0.24f), V(0.1f, -0.65f), V(0.1f, 0.65f), V(-0.45f, 0.24f))), White);
}
