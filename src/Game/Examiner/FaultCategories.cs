namespace DrivingSchool.Game.Examiner;

/// <summary>How the sheet and the verdict name each category.</summary>
public static class FaultCategories
{
    /// <summary>The category in a few words, for the verdict's brackets: "speed", "traffic signals".</summary>
    public static string Name(FaultCategory category) => category switch
    {
        FaultCategory.Speed => "speed",
        FaultCategory.FollowingDistance => "following distance",
        FaultCategory.Signals => "signals",
        FaultCategory.Junctions => "junctions",
        FaultCategory.TrafficSignals => "traffic signals",
        FaultCategory.PedestrianCrossings => "pedestrian crossings",
        FaultCategory.Positioning => "positioning",
        FaultCategory.Kerbs => "kerbs",
        FaultCategory.GivingWay => "giving way",
        FaultCategory.Progress => "progress",
        _ => "control",
    };
}
