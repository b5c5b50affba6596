using System.Formats.Tar;
using System.IO.Compression;

namespace DrivingSchool.Release;

/// <summary>Packs an unpacked release folder into the archive a player downloads, the folder itself at its top.</summary>
public static class Archive
{
    /// <summary>
    /// A gzipped tar whose modes are set here rather than read from the disk, so the archive is
    /// the same from any machine: the executables (and the launcher) may run, the rest is data.
    /// </summary>
    public static void WriteTarGz(string folder, string archive, IReadOnlySet<string> executables)
    {
        const UnixFileMode Data = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Runnable = Data | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        var top = Path.GetFileName(folder);
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, top + "/") { Mode = Runnable });
        foreach (var path in Walk(folder))
        {
            var name = $"{top}/{Path.GetRelativePath(folder, path).Replace('\\', '/')}";
            if (Directory.Exists(path))
            {
                tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, name + "/") { Mode = Runnable, ModificationTime = Directory.GetLastWriteTimeUtc(path) });
                continue;
            }
            using var data = File.OpenRead(path);
            bool run = executables.Contains(Path.GetFileName(path)) || path.EndsWith(".so", StringComparison.Ordinal);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name) { Mode = run ? Runnable : Data, ModificationTime = File.GetLastWriteTimeUtc(path), DataStream = data });
        }
    }

    public static void WriteZip(string folder, string archive)
    {
        File.Delete(archive);
        ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
    }

    /// <summary>Unpacks either kind of archive into a folder, as a player would.</summary>
    public static void Unpack(string archive, string folder)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            ZipFile.ExtractToDirectory(archive, folder);
            return;
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
    }

    /// <summary>Folders before their contents, in a stable order.</summary>
    static IEnumerable<string> Walk(string folder)
    {
        foreach (var f in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal)) yield return f;
        foreach (var d in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
        {
            yield return d;
            foreach (var inner in Walk(d)) yield return inner;
        }
    }
}
