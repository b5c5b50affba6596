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
    static readonly Dictionary<string, byte[]> cache = new();

    /// <summary>The game's version, for messages.</summary>
    public static string Version { get; } =
        typeof(BuildStamp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>32 bytes that differ between builds or between versions of the scene's content.</summary>
    public static byte[] For(EngineRuntime runtime, string scene)
    {
        lock (cache)
        {
            if (cache.TryGetValue(scene, out var known)) return known;
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Version));
            foreach (var assembly in new[] { typeof(BuildStamp).Assembly, typeof(EngineRuntime).Assembly })
                hash.AppendData(ModuleId(assembly));
            if (runtime.Scenes.Registry.Resolve(scene) is { } resolved && File.Exists(resolved.file))
                hash.AppendData(File.ReadAllBytes(resolved.file));
            var prefabs = runtime.Scenes.Registry.PrefabDirectory;
            if (Directory.Exists(prefabs))
                foreach (var file in Directory.GetFiles(prefabs, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                    hash.AppendData(File.ReadAllBytes(file));
            var stamp = hash.GetHashAndReset();
            cache[scene] = stamp;
            return stamp;
        }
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
