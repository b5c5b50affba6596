using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ds-prefs-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(dir, "sub", "preferences.json");

    public PreferenceStoreTests() => Log.Clear();

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<string> Stores => ["memory", "file"];

    IPreferenceStore Make(string kind) => kind == "file" ? new FilePreferenceStore(FilePath) : new MemoryPreferenceStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void IntegersAndStrings_AreKeptApartByType_AndAbsentKeysReadAsTheCallersDefault(string kind)
    {
        var s = Make(kind);
        s.SetInt("Level", 4);
        s.SetString("Level", "four");

        Assert.Equal(4, s.GetInt("Level"));
        Assert.Equal("four", s.GetString("Level"));
        Assert.Equal((0, 7, "", "locked"), (s.GetInt("Coins"), s.GetInt("Coins", 7), s.GetString("Controls"), s.GetString("Car1", "locked")));
        Assert.False(s.HasInt("Coins"));
        Assert.True(s.HasString("Level"));
    }

    [Fact]
    public void FileStore_RoundTripsThroughTheDisk()
    {
        var s = new FilePreferenceStore(FilePath);
        s.SetInt("Coins", -12);
        s.SetInt("LevelKey26", int.MaxValue);
        s.SetString("Controls", "Tilt");
        s.SetString("odd \"key\" ü", "line\nbreak  spaces");
        Assert.True(s.HasUnsavedChanges);
        s.Save();
        Assert.False(s.HasUnsavedChanges);

        var again = new FilePreferenceStore(FilePath);
        Assert.Equal((-12, int.MaxValue), (again.GetInt("Coins"), again.GetInt("LevelKey26")));
        Assert.Equal(("Tilt", "line\nbreak  spaces"), (again.GetString("Controls"), again.GetString("odd \"key\" ü")));
        Assert.False(again.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "ints": { "Coins": "ten" } }""")]
    [InlineData("""{ "ints": { "Coins": 1.5 } }""")]
    [InlineData("""{ "ints": { "Coins": 99999999999 } }""")]
    [InlineData("""{ "strings": { "Controls": 3 } }""")]
    [InlineData("""{ "ints": [] }""")]
    [InlineData("""{ "ints": { "Coins": 5 }""")]
    public void UnreadableFile_IsKeptAside_WithOneLogLine_AndTheGameStartsFresh(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var s = new FilePreferenceStore(FilePath);

        Assert.Equal(0, s.GetInt("Coins"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(Log.Lines);
        Assert.Contains(aside, Log.Lines[0]);

        s.SetInt("Coins", 6);
        s.Save();
        Assert.Equal(6, new FilePreferenceStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void SecondUnreadableFile_DoesNotOverwriteTheFirstOneKeptAside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "first");
        _ = new FilePreferenceStore(FilePath);
        File.WriteAllText(FilePath, "second");
        _ = new FilePreferenceStore(FilePath);

        var kept = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
    }

    sealed class Killed : Exception;

    [Fact]
    public void WriteStoppedBetweenTemporaryFileAndRename_LeavesTheOldFileWhole()
    {
        var s = new FilePreferenceStore(FilePath);
        s.SetInt("Coins", 100);
        s.Save();
        s.SetInt("Coins", 5);
        s.BeforeReplace = () => throw new Killed();

        Assert.Throws<Killed>(s.Save);

        Assert.Equal(100, new FilePreferenceStore(FilePath).GetInt("Coins"));
        Assert.Empty(Log.Lines);

        // The half-done temporary file does not disturb the next save.
        s.BeforeReplace = null;
        s.Save();
        Assert.Equal(5, new FilePreferenceStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void Runtime_SavesAtTheEndOfAFrameThatChangedSomething_AndOnShutdown()
    {
        var store = new FilePreferenceStore(FilePath);
        using var runtime = new EngineRuntime(store);
        var r = new GameObject("R").AddComponent<Recorder>();
        r.WhenFrame = _ => Prefs.Prefs.SetInt("Frames", (int)Time.frameCount);
        runtime.Frame(0.02);
        Assert.Equal(1, new FilePreferenceStore(FilePath).GetInt("Frames"));

        r.WhenFrame = null;
        Prefs.Prefs.SetString("Controls", "Arrows");
        runtime.Shutdown();
        Assert.Equal("Arrows", new FilePreferenceStore(FilePath).GetString("Controls"));
    }

    [Fact]
    public void FailingDisk_IsReportedOnce_AndTheChangesStayUnsaved()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be: every rename fails
        var s = new FilePreferenceStore(Path.Combine(FilePath));
        Log.Clear();
        s.SetInt("Coins", 1);
        for (int i = 0; i < 5; i++) s.Save();

        Assert.True(s.HasUnsavedChanges);
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void DefaultLocation_IsTheUsersConfigurationFolder()
    {
        var path = FilePreferenceStore.DefaultPath();
        Assert.EndsWith(Path.Combine("DrivingSchool", "preferences.json"), path);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var expected = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config") : xdg;
            Assert.StartsWith(expected, path);
        }
    }
}
