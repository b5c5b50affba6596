using System.Text.Json;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// The preferences as a JSON file: { "ints": { ... }, "strings": { ... } }. Saves are atomic
/// (temporary file, flush to disk, rename over the old file), so a crash mid-save leaves the
/// previous file whole. A file that cannot be read is moved aside and the game starts fresh.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public string FilePath { get; }

    /// <summary>Test hook: runs between writing the temporary file and the rename.</summary>
    internal Action? BeforeReplace { get; set; }

    public FilePreferenceStore(string filePath)
    {
        FilePath = System.IO.Path.GetFullPath(filePath);
        Load();
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var stream = File.OpenRead(FilePath);
            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject())
                    Ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("strings", out var strings))
                foreach (var p in strings.EnumerateObject())
                    Strings[p.Name] = p.Value.GetString() ?? throw new InvalidDataException($"'{p.Name}' is not a string");
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file, the game starts fresh rather than not at all.
            Ints.Clear();
            Strings.Clear();
            var aside = AsideName();
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Warning($"Preferences file {FilePath} could not be read ({e.Message}); kept it as {aside} and started fresh.");
            }
            catch (Exception moveError)
            {
                Log.Warning($"Preferences file {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting fresh.");
            }
        }
    }

    /// <summary>A name beside the file that no earlier unreadable copy has taken.</summary>
    string AsideName()
    {
        var stem = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var name = stem;
        for (int n = 2; File.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    /// <summary>A failing disk is reported once, not on every frame that retries.</summary>
    bool saveFailureReported;

    public override void Save()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteStartObject("ints");
                    foreach (var (k, v) in Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
                    writer.WriteEndObject();
                    writer.WriteStartObject("strings");
                    foreach (var (k, v) in Strings.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(k, v);
                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            HasUnsavedChanges = false;
            if (saveFailureReported) Log.Warning($"Preferences saved to {FilePath} again.");
            saveFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes marked unsaved so the next frame tries again.
            if (!saveFailureReported) Log.Warning($"Could not save preferences to {FilePath}: {e.Message}");
            saveFailureReported = true;
        }
    }

    /// <summary>The default location: the user's configuration folder for this game.</summary>
    public static string DefaultPath()
    {
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return System.IO.Path.Combine(baseDir, "DrivingSchool", "preferences.json");
    }
}
