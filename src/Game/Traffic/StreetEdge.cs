namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A street of a district's graph, from one <see cref="StreetNode"/> to another, with a lane each
/// way on the right-hand side of its centre line (or one lane only, from <see cref="From"/> to
/// <see cref="To"/>, when <see cref="OneWay"/>).
/// </summary>
public sealed class StreetEdge : Component
{
    /// <summary>The street's name as the town's signs and the examiner say it ("Market Street"); empty when it has none.</summary>
    public string Street = "";

    public StreetNode? From;

    public StreetNode? To;

    /// <summary>Bends of the centre line between the two nodes, in the street object's frame.</summary>
    public Vector3[] Points = [];

    /// <summary>Speed limit, km/h.</summary>
    public float Speed = 40f;

    /// <summary>Distance of a lane's centre from the street's centre line.</summary>
    public float LaneOffset = 3.5f;

    public bool OneWay;
}
