using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>Where people (or trains) cross a street: the crossing's middle and the way across it.</summary>
public sealed record StreetCrossing(string Name, CrossingKind Kind, Vector3 At, Vector3 Across, float Width);
