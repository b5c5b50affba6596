namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>How a junction is controlled.</summary>
public enum JunctionControl
{
    /// <summary>Give way to traffic already in the junction.</summary>
    GiveWay,

    /// <summary>Signals decide who goes.</summary>
    Signal,

    /// <summary>Give way to the traffic on the ring.</summary>
    Roundabout,

    /// <summary>Where a street leaves the district.</summary>
    End,
}
