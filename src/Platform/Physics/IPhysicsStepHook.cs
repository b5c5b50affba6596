namespace DrivingSchool.Platform.Physics;

/// <summary>Runs inside the physics system just before each physics step (the vehicle models).</summary>
internal interface IPhysicsStepHook
{
    void BeforePhysicsStep(float dt);
}
