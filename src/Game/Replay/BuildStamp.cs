using System.Reflection;
using System.Security.Cryptography;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// What a replay must have been recorded by to play back the same: this build of the game's code
/// and the play scene it was driven in. Another build may move the vehicle differently for the
/// same keys, so its files are refused rather than mis-played.
/// </summary>
public static class BuildStamp
{
    static readonly Dictionary<string, Task<byte[]>> cache = new();

    /// <summary>The game's version, for messages.</summary>
    public static string Version { get; } =
        typeof(BuildStamp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>32 bytes that differ between builds or between versions of the scene's content.</summary>
    public static byte[] For(EngineRuntime runtime, string scene) => Start(runtime, scene).GetAwaiter().GetResult();

    /// <summary>
    /// Starts working out the scene's stamp on a worker thread, so that it is ready when the run ends:
    /// hashing every prefab file takes a good part of a frame.
    /// </summary>
    public static void Prepare(EngineRuntime runtime, string scene) => Start(runtime, scene);

    static Task<byte[]> Start(EngineRuntime runtime, string scene)
    {
        lock (cache)
        {
            // A stamp that could not be made (a file unreadable for a moment) is tried again next time.
            if (cache.TryGetValue(scene, out var known) && !known.IsFaulted) return known;
            // The files are found here, on the caller's thread; only reading and hashing them is handed over.
            var sceneFile = runtime.Scenes.Registry.Resolve(scene)?.file;
            var prefabs = runtime.Scenes.Registry.PrefabDirectory;
            var stamp = Task.Run(() => Compute(sceneFile, prefabs));
            cache[scene] = stamp;
            return stamp;
        }
    }

    static byte[] Compute(string? sceneFile, string prefabs)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Version));
        foreach (var assembly in new[] { typeof(BuildStamp).Assembly, typeof(EngineRuntime).Assembly })
            hash.AppendData(ModuleId(assembly));
        if (sceneFile is not null && File.Exists(sceneFile))
            hash.AppendData(File.ReadAllBytes(sceneFile));
        if (Directory.Exists(prefabs))
            foreach (var file in Directory.GetFiles(prefabs, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                hash.AppendData(File.ReadAllBytes(file));
        return hash.GetHashAndReset();
    }

    /// <summary>The compiler's identity of an assembly: the same sources build the same one.</summary>
    static byte[] ModuleId(Assembly assembly)
    {
        try
        {
            return assembly.ManifestModule.ModuleVersionId.ToByteArray();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            return System.Text.Encoding.UTF8.GetBytes(assembly.FullName ?? "");
        }
    }
}
