namespace DrivingSchool.Game.Play;

/// <summary>
/// A traffic vehicle that circles the active "Fire" target: it always faces the target and moves
/// sideways along its own right axis, so each step is at right angles to the line towards it.
/// </summary>
public sealed class Traffic_Vehicle : Script
{
    /// <summary>The current target, found again every frame so a waypoint's switch is followed.</summary>
    [RuntimeOnly]
    public Transform? cube;

    /// <summary>Distance per second of game time; its sign picks the direction round the target.</summary>
    [SceneRange(-1000, 1000)]
    public float speed;

    protected override void OnFirstFrame() => cube = GameObject.FindWithTag(Tags.Fire)?.Transform;

    protected override void OnFrame()
    {
        cube = GameObject.FindWithTag(Tags.Fire)?.Transform;
        if (cube is null) return;
        Transform.TranslateWorld(Transform.Right * (speed * Time.deltaTime));
        Transform.LookAt(cube.Position, Vector3.UnitY);
    }
}
