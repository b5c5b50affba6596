namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A person who walks the pavements and crosses at zebra crossings, moved by the street graph in
/// the fixed step. Its object carries a trigger collider and the tag "Pedestrian"; the player's
/// vehicle touching it knocks it down (and ends the run, by the vehicle's rules).
/// </summary>
public sealed class Pedestrian : Script
{
    /// <summary>Walking pace, m/s.</summary>
    public float WalkSpeed = 1.35f;

    /// <summary>On a crossing, on the road.</summary>
    public bool IsOnCrossing { get; internal set; }

    /// <summary>Waiting at the kerb to cross.</summary>
    public bool IsWaiting { get; internal set; }

    /// <summary>Knocked down by the player's vehicle: it lies where it fell.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Knocked down while on a crossing.</summary>
    public bool DownOnCrossing { get; private set; }

    /// <summary>Which way the person walks across the crossing, on the ground plane.</summary>
    public Vector3 Heading { get; internal set; } = Vector3.UnitZ;

    protected override void OnTriggerBegin(GameObject other)
    {
        if (other.Tag != Play.Tags.Vehicle || IsDown) return;
        IsDown = true;
        DownOnCrossing = IsOnCrossing;
        IsOnCrossing = false;
        IsWaiting = false;
        // Falls away from the vehicle, flat on the ground.
        var away = Transform.Position - other.Transform.Position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-6f) away = Heading;
        away = Vector3.Normalize(away);
        var axis = Vector3.Cross(Vector3.UnitY, away);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f) * Transform.Rotation;
        Transform.Position += new Vector3(0f, 0.25f, 0f);
    }
}
