namespace DrivingSchool.Platform.Scenes;

/// <summary>The least and greatest value a numeric scene field may take (each part of a vector, each element of an array).</summary>
public sealed record SceneRange(double Min, double Max);
