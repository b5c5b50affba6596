namespace DrivingSchool.Game.Examiner;

/// <summary>What a fault is about, as a learner's test sheet groups them.</summary>
public enum FaultCategory
{
    Speed,
    FollowingDistance,
    Signals,
    Junctions,
    TrafficSignals,
    PedestrianCrossings,
    Positioning,
    Kerbs,
    GivingWay,
    Progress,
    Control,
}
