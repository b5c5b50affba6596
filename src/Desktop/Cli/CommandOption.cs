namespace DrivingSchool.Desktop.Cli;

/// <summary>
/// One command-line option: its name, the name of its value (null for a switch), what --help
/// says, and how it sets the options. <paramref name="Apply"/> returns an error message or null.
/// <paramref name="Short"/> is the one-letter spelling some options also answer to ("-h").
/// </summary>
public sealed record CommandOption(string Name, string? ValueName, string Help, Func<DesktopOptions, string, string?> Apply, string? Short = null)
{
    public bool IsCalled(string word) => word == Name || (Short is not null && word == Short);
}
