using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Animation;

/// <summary>
/// Turns its object steadily about its local up axis (pickups, fans, signs), in scaled game time,
/// so it stands still while the game is paused.
/// </summary>
public sealed class Spin : Script
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float DegreesPerSecond = 90f;

    protected internal override void OnFrame()
    {
        float step = DegreesPerSecond * Time.deltaTime * (MathF.PI / 180f);
        if (step == 0f) return;
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step);
    }
}
