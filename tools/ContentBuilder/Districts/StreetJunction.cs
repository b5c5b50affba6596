using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>A node of a district's streets: where streets meet or end, and how traffic is let through.</summary>
public sealed record StreetJunction(string Name, Vector3 At, JunctionControl Control);
