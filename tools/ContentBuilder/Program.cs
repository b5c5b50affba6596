namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Regenerates the game's generated content: `dotnet run --project tools/ContentBuilder [content-folder]`.
/// The output is committed; a test checks that it is up to date.
/// </summary>
public static class Program
{
    /// <summary>Every writer; add new generated content here.</summary>
    public static readonly IContentWriter[] Writers =
    [
        new PrefabWriter(Prefabs), new TestDriveScene(), .. PlaySceneWriter.Scenes, new Menu.IntroScene(), new Menu.MainMenuScene(),
        new Pictures.SpriteFilesWriter(), new Pictures.IconArt(),
    ];

    /// <summary>The shared prefabs the scenes place.</summary>
    public static IEnumerable<Prefab> Prefabs =>
        [.. Districts.DistrictOf.All.Select(d => d.Town), .. Districts.DistrictOf.All.SelectMany(d => d.OwnPrefabs), .. Vehicles.Prefabs, PlaySceneWriter.RoundaboutTraffic, LevelLayouts.FinishArch, .. Props.All, .. Traffic.TrafficCars.Prefabs];

    public static int Main(string[] args)
    {
        if (args is ["--plan"])
        {
            PlanReport.Print(Console.Out);
            return 0;
        }
        var root = args.Length > 0 ? args[0] : FindContent();
        // The levels' rules first: a row that breaks one writes nothing.
        if (Check(PlaySceneWriter.Scenes, Console.Error) > 0) return 1;
        foreach (var w in Writers)
            foreach (var file in w.Write(root))
                Console.WriteLine($"wrote {file}");
        return 0;
    }

    /// <summary>Writes one line for every rule a level of <paramref name="scenes"/> breaks; returns how many.</summary>
    public static int Check(IEnumerable<PlaySceneWriter> scenes, TextWriter errors)
    {
        var broken = scenes.SelectMany(s => s.Served.SelectMany(level => ContentRules.Broken(s, level))).ToList();
        foreach (var line in broken) errors.WriteLine(line);
        if (broken.Count > 0) errors.WriteLine($"{broken.Count} content rule(s) broken; nothing was written.");
        return broken.Count;
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "scenes"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content folder found above the tool; pass it as the first argument.");
    }
}
