using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>Moves its object by its transform every frame, as the traffic does.</summary>
public sealed class Mover : Script
{
    public Vector3 Velocity;

    protected internal override void OnFrame() => Transform.Position += Velocity * Time.deltaTime;
}
