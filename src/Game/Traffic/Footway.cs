namespace DrivingSchool.Game.Traffic;

/// <summary>A pavement people walk along: its centre line, in the object's frame; round a block when <see cref="Loop"/>.</summary>
public sealed class Footway : Component
{
    public Vector3[] Points = [];

    public bool Loop = true;
}
