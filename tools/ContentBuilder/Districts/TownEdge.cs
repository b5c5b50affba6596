using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>
/// Volumes just inside the edge of a district's ground and far under it: a vehicle that misses its
/// turns and drives on across the fields ends its run there, rather than falling off the world.
/// </summary>
public static class TownEdge
{
    /// <summary>How far inside the ground's edge the volumes start, so no wheel leaves the ground first.</summary>
    const float Inset = 4f;
    const float Thickness = 6f;
    const float Bottom = -30f, Height = 150f;

    public static SceneObject Around(SceneObject town, float groundHalfSize)
    {
        var edge = town.Child("Edge");
        float side = groundHalfSize * 2, middle = groundHalfSize - Inset + Thickness / 2;
        edge.Add(Volume("North", Tags.TownEdge, V(0, Bottom, middle), V(side, Height, Thickness)));
        edge.Add(Volume("South", Tags.TownEdge, V(0, Bottom, -middle), V(side, Height, Thickness)));
        edge.Add(Volume("West", Tags.TownEdge, V(middle, Bottom, 0), V(Thickness, Height, side)));
        edge.Add(Volume("East", Tags.TownEdge, V(-middle, Bottom, 0), V(Thickness, Height, side)));
        // Anything that finds a way down through the ground meets this.
        edge.Add(Volume("Below", Tags.TownEdge, V(0, Bottom - Thickness, 0), V(side * 2, Thickness, side * 2)));
        return town;
    }
}
