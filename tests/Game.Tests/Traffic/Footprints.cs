/*
 * Tells whether two cars' rectangles overlap on the ground, ignoring height, by the separating
 * axis test: they are apart exactly when their extents along one of the four side directions do
 * not meet. FirstOverlap applies this to each pair of active cars.
 */
using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Traffic;

/// <summary>Cars' outlines on the ground, to tell whether two of them overlap.</summary>
static class Footprints
{
    public static bool Overlap(TrafficCar a, TrafficCar b, float length = 4.2f, float width = 1.8f) =>
        Overlap(a.Transform.Position, a.Heading, b.Transform.Position, b.Heading, length, width);

    public static bool Overlap(Vector3 pa, Vector3 ha, Vector3 pb, Vector3 hb, float length, float width)
    {
        var ca = new Vector2(pa.X, pa.Z);
        var cb = new Vector2(pb.X, pb.Z);
        // Neither rectangle reaches further than (length + width) / 2 from its centre, so cars
        // over 6 m apart at the default size need no axis test.
        if (Vector2.Distance(ca, cb) > length + width) return false;
        Span<Vector2> axes = [Flat(ha), Side(ha), Flat(hb), Side(hb)];
        foreach (var axis in axes)
        {
            // Two parallel cars 2 m apart sideways reach 0.9 + 0.9 = 1.8 m along the side axis, so
            // they are clear.
            float ra = Extent(ha, axis, length, width), rb = Extent(hb, axis, length, width);
            if (MathF.Abs(Vector2.Dot(cb - ca, axis)) > ra + rb) return false;
        }
        return true;
    }

    static float Extent(Vector3 heading, Vector2 axis, float length, float width) =>
        MathF.Abs(Vector2.Dot(Flat(heading), axis)) * length / 2 + MathF.Abs(Vector2.Dot(Side(heading), axis)) * width / 2;

    static Vector2 Flat(Vector3 h) => Vector2.Normalize(new Vector2(h.X, h.Z));

    static Vector2 Side(Vector3 h) => new(-Flat(h).Y, Flat(h).X);

    /// <summary>The first pair of active cars that overlap, or null.</summary>
    public static (TrafficCar, TrafficCar)? FirstOverlap(IReadOnlyList<TrafficCar> cars)
    {
        for (int i = 0; i < cars.Count; i++)
            for (int j = i + 1; j < cars.Count; j++)
                if (cars[i].GameObject.ActiveInHierarchy && cars[j].GameObject.ActiveInHierarchy && Overlap(cars[i], cars[j])) return (cars[i], cars[j]);
        return null;
    }
}
