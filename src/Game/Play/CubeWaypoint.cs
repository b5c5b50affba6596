namespace DrivingSchool.Game.Play;

/// <summary>Hands the traffic target on to the next waypoint when traffic reaches this one.</summary>
public sealed class CubeWaypoint : Script
{
    public GameObject this_Waypoint = null!;

    public GameObject next_Waypoint = null!;

    protected override void OnTriggerBegin(GameObject other)
    {
        if (other.Tag != Tags.Traffic) return;
        this_Waypoint.SetActive(false);
        next_Waypoint.SetActive(true);
    }
}
