using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>Where a lane's traffic stops before a junction: the line's middle and the way of travel over it.</summary>
public sealed record StopLine(string Junction, Vector3 At, Vector3 Direction);
