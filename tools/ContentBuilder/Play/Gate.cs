using System.Numerics;

namespace DrivingSchool.ContentBuilder;

/// <summary>A tagged gate across the road: where it stands and which way the route passes it.</summary>
public sealed record Gate(string Tag, Vector3 At, Vector3 Direction);
