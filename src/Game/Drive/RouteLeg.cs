namespace DrivingSchool.Game.Drive;

/// <summary>One street of a test route, driven from the node named <see cref="From"/> to the node at its other end (both as the district's street graph names them).</summary>
public sealed record RouteLeg(string Street, string From);
