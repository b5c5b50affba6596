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

    /// <summary>
    /// Its velocity over the ground as of its last move, m/s: along its ring at its speed. Read by
    /// those who reckon with it in the fixed step, where a move made per frame reads unevenly.
    /// </summary>
    public Vector3 Velocity { get; private set; }

    protected override void OnFirstFrame() => cube = GameObject.FindWithTag(Tags.Fire)?.Transform;

    protected override void OnFrame()
    {
        cube = GameObject.FindWithTag(Tags.Fire)?.Transform;
        Velocity = Vector3.Zero;
        if (cube is null) return;
        // Each step is a tangent, so one long frame would carry the car outwards off its ring: a
        // slow frame is driven as the short ones it stands for, and the ring is the same at any rate.
        float dt = Time.deltaTime;
        int slices = Math.Clamp((int)MathF.Ceiling(dt / LongestSlice), 1, MaxSlices);
        for (int i = 0; i < slices; i++)
        {
            Transform.TranslateWorld(Transform.Right * (speed * dt / slices));
            Transform.LookAt(cube.Position, Vector3.UnitY);
        }
        if (dt > 0f) Velocity = Transform.Right * speed;
    }

    const float LongestSlice = 1f / 60f;
    const int MaxSlices = 30;
}
