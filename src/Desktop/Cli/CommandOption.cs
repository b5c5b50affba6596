namespace DrivingSchool.Desktop.Cli;

/// <summary>
/// One command-line option: its name, the name of its value (null for a switch), what --help
/// says, and how it sets the options. <paramref name="Apply"/> returns an error message or null.
/// </summary>
public sealed record CommandOption(string Name, string? ValueName, string Help, Func<DesktopOptions, string, string?> Apply);
