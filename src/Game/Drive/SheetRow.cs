namespace DrivingSchool.Game.Drive;

/// <summary>One category of a test report: its name and its driving, serious and dangerous marks.</summary>
public sealed record SheetRow(string Category, int[] Counts);
