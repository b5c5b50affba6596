namespace DrivingSchool.Game.Play;

/// <summary>Shows its first two children while the player vehicle is nearer than 25.</summary>
public sealed class Barrier : Script
{
    const float ShowDistance = 25f;

    protected override void OnFrame()
    {
        var vehicle = GameObject.FindWithTag(Tags.Vehicle);
        if (vehicle is null) return;
        bool near = Vector3.Distance(vehicle.Transform.Position, Transform.Position) < ShowDistance;
        Transform.GetChild(0).GameObject.SetActive(near);
        Transform.GetChild(1).GameObject.SetActive(near);
    }
}
