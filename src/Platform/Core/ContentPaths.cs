namespace DrivingSchool.Platform.Core;

/// <summary>
/// Where the game's content folder is. A release carries it beside the program; a build in the
/// source tree uses the repository's; <see cref="Variable"/> serves a program that has neither.
/// The working directory plays no part, so the game starts the same from anywhere.
/// </summary>
public static class ContentPaths
{
    /// <summary>Names a content folder for a program that has none of its own.</summary>
    public const string Variable = "DRIVINGSCHOOL_CONTENT";

    /// <summary>What marks the repository's root, beside its content folder.</summary>
    public const string RepositoryMarker = "DrivingSchool.sln";

    static string? root;

    /// <summary>The content folder found by <see cref="Find()"/>, or where it would be beside the program.</summary>
    public static string Root
    {
        get => root ??= Find().Root ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => root = value;
    }

    public static string Scenes => Path.Combine(Root, "scenes");

    public static string Prefabs => Path.Combine(Root, "prefabs");

    public static string Fonts => Path.Combine(Root, "fonts");

    /// <summary>The game's icon, as the content builder writes it.</summary>
    public const string IconFile = "icon.png";

    public static string Icon => Path.Combine(Root, IconFile);

    /// <summary>Looks for this program's content.</summary>
    public static ContentSearch Find() => Find(AppContext.BaseDirectory, Environment.GetEnvironmentVariable(Variable));

    /// <summary>
    /// Looks beside <paramref name="programFolder"/>, then in the repository above it, then in
    /// <paramref name="variable"/>. A variable that is set must name a content folder even when
    /// another one comes first: a mistyped path would otherwise go unnoticed.
    /// </summary>
    public static ContentSearch Find(string programFolder, string? variable)
    {
        string? variableProblem = null;
        string? fromVariable = null;
        if (!string.IsNullOrEmpty(variable))
        {
            var full = Path.GetFullPath(variable);
            if (!Directory.Exists(full)) variableProblem = $"{Variable} is set to '{variable}', which does not exist";
            else if (!HasScenes(full)) variableProblem = $"{Variable} is set to '{variable}', which has no 'scenes' folder";
            else fromVariable = full;
        }

        var beside = Path.Combine(Path.GetFullPath(programFolder), "content");
        string? found = HasScenes(beside) ? beside : FindInRepository(programFolder) ?? fromVariable;
        if (found is not null) return new ContentSearch(found, variableProblem);

        var elsewhere = $"{beside} (beside the program) and the folders above it (a repository: {RepositoryMarker} beside content/scenes)";
        return new ContentSearch(null, variableProblem is not null
            ? $"{variableProblem}; nor is there content in {elsewhere}"
            : $"the game's content was not found: looked in {elsewhere}, and {Variable} is not set; unpack the game again, or set {Variable} to a content folder");
    }

    static string? FindInRepository(string programFolder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(programFolder)).Parent; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, RepositoryMarker)) && HasScenes(candidate)) return candidate;
        }
        return null;
    }

    static bool HasScenes(string folder) => Directory.Exists(Path.Combine(folder, "scenes"));
}

/// <summary>The content folder found (null if none), and what is wrong, if anything.</summary>
public sealed record ContentSearch(string? Root, string? Error);
