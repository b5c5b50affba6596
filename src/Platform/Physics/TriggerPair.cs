namespace DrivingSchool.Platform.Physics;

/// <summary>Two owners whose boxes overlap, at least one of them a trigger; the step it was last seen.</summary>
internal struct TriggerPair
{
    public PhysicsBody A;
    public PhysicsBody B;
    public long SeenStep;
}
