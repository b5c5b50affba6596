using System.IO.Hashing;
using System.Reflection;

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
    /// hashing every prefab file takes a good part of a frame. Whoever needs it waits on the task.
    /// </summary>
    public static Task<byte[]> Prepare(EngineRuntime runtime, string scene) => Start(runtime, scene);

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

    /// <summary>
    /// Two 128-bit digests of everything the stamp covers, under different seeds. An identity,
    /// not a seal: it only has to tell builds and content apart, and a non-cryptographic digest
    /// spares the game the cryptography libraries.
    /// </summary>
    static byte[] Compute(string? sceneFile, string prefabs)
    {
        var digests = new Digests();
        digests.Append(System.Text.Encoding.UTF8.GetBytes(Version));
        foreach (var assembly in new[] { typeof(BuildStamp).Assembly, typeof(EngineRuntime).Assembly })
            digests.Append(ModuleId(assembly));
        if (sceneFile is not null)
            digests.AppendFile(sceneFile);
        if (Directory.Exists(prefabs))
            foreach (var file in Directory.GetFiles(prefabs, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                digests.AppendFile(file);
        return digests.Result();
    }

    sealed class Digests
    {
        readonly XxHash128 first = new(0), second = new(1);
        // Files are read through one buffer: whole prefab files would be large short-lived arrays.
        readonly byte[] buffer = new byte[16 * 1024];

        public void Append(ReadOnlySpan<byte> data)
        {
            first.Append(data);
            second.Append(data);
        }

        /// <summary>A regular file's bytes; anything else at the path (a pipe would wait for ever) counts by its kind alone.</summary>
        public void AppendFile(string path)
        {
            using var stream = PlainFiles.OpenRegularForRead(path, out var kind);
            if (stream is null)
            {
                Span<byte> mark = [(byte)kind];
                Append(mark);
                return;
            }
            for (int n; (n = stream.Read(buffer)) > 0;) Append(buffer.AsSpan(0, n));
        }

        public byte[] Result()
        {
            var stamp = new byte[32];
            first.GetHashAndReset(stamp.AsSpan(0, 16));
            second.GetHashAndReset(stamp.AsSpan(16));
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
