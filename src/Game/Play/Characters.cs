namespace DrivingSchool.Game.Play;

/// <summary>A character figure that traffic knocks out of the scene for the rest of the run.</summary>
public sealed class Characters : Script
{
    protected override void OnTriggerBegin(GameObject other)
    {
        if (other.Tag == Tags.Traffic) GameObject.Destroy(GameObject);
    }
}
