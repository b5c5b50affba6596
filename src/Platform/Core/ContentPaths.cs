namespace DrivingSchool.Platform.Core;

/// <summary>Where the game's content folder is: beside the program, or in the source tree above it.</summary>
public static class ContentPaths
{
    static string? root;

    /// <summary>The content folder; DRIVINGSCHOOL_CONTENT overrides the search.</summary>
    public static string Root
    {
        get => root ??= Locate();
        set => root = value;
    }

    public static string Scenes => System.IO.Path.Combine(Root, "scenes");

    public static string Prefabs => System.IO.Path.Combine(Root, "prefabs");

    public static string Fonts => System.IO.Path.Combine(Root, "fonts");

    static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("DRIVINGSCHOOL_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "scenes"))) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }
}
