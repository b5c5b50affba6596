using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// Parsing each shipped scene into its document, as a background load does: the median time of
/// a parse and the bytes it allocates, against the size of the files it reads (the scene and its
/// prefabs). `dotnet run -c Release --project bench/Benchmarks -- scene-parse`
/// </summary>
public static class SceneParseHarness
{
    const int Runs = 15;

    public static int Run()
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("scene          file KB  prefabs KB  parse ms (median of 15)  allocated KB  x file size");
        foreach (var path in Directory.EnumerateFiles(ContentPaths.Scenes, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            long fileBytes = new FileInfo(path).Length;
            long prefabBytes = PrefabBytes(path);
            SceneParser.ParseFile(path, name, ContentPaths.Prefabs);
            var times = new List<double>();
            long allocated = long.MaxValue;
            for (int i = 0; i < Runs; i++)
            {
                GC.Collect();
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                SceneParser.ParseFile(path, name, ContentPaths.Prefabs);
                sw.Stop();
                allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            double ratio = (double)allocated / (fileBytes + prefabBytes);
            Console.WriteLine(string.Format(c, "{0,-14} {1,7:F0}  {2,10:F0}  {3,23:F2}  {4,12:F0}  {5,11:F2}",
                name, fileBytes / 1024.0, prefabBytes / 1024.0, times[Runs / 2], allocated / 1024.0, ratio));
        }
        Load();
        return 0;
    }

    /// <summary>Parse and build together, headless: what a scene change costs the main thread.</summary>
    static void Load()
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("scene          load ms headless (median of 15: read, parse, build, creation calls)");
        foreach (var name in new[] { "1", "3", "4", "MainMenu" })
        {
            var times = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                using var runtime = new EngineRuntime(new DrivingSchool.Platform.Prefs.MemoryPreferenceStore());
                DrivingSchool.Game.GameSetup.Configure(runtime);
                GC.Collect();
                var sw = Stopwatch.StartNew();
                runtime.Scenes.LoadNow(name);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            Console.WriteLine(string.Format(c, "{0,-14} {1,7:F1}", name, times[Runs / 2]));
        }
    }

    /// <summary>The prefab files a scene names, directly or through other prefabs, each once.</summary>
    static long PrefabBytes(string scene)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>([scene]);
        long total = 0;
        while (queue.Count > 0)
        {
            var text = File.ReadAllText(queue.Dequeue());
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, "\"prefab\"\\s*:\\s*\"([A-Za-z0-9_\\-]+)\""))
            {
                var file = Path.Combine(ContentPaths.Prefabs, m.Groups[1].Value + ".json");
                if (seen.Add(file) && File.Exists(file))
                {
                    total += new FileInfo(file).Length;
                    queue.Enqueue(file);
                }
            }
        }
        return total;
    }
}
