namespace DrivingSchool.Game.Menu;

/// <summary>Circles the camera slowly round a point of the town behind the menu, always looking at it.</summary>
public sealed class MenuCameraOrbit : Script
{
    public Vector3 Center;
    public float Radius = 60f;
    public float Height = 28f;

    /// <summary>Degrees of the circle per second of game time.</summary>
    public float DegreesPerSecond = 4f;

    /// <summary>Starting angle round the centre, in degrees.</summary>
    public float Angle;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        Angle = (Angle + DegreesPerSecond * Time.deltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = Angle * MathF.PI / 180f;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center);
    }
}
