/*
 * Runs PlainFiles against a real temporary folder where something may already sit at the path
 * used: a file, a link, a link to nothing or a pipe. Each theory case first calls Plant, which
 * also writes a neighbour file holding "precious", then runs the operation under
 * Planted.WithinAMinute and checks the result. The neighbour shows whether a link was written
 * through, and a search for *.tmp files shows whether a write left anything behind. xUnit makes a
 * new instance per case, so each case has its own folder, which Dispose removes.
 */
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Tests;

public sealed class PlainFilesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ds-plain-").FullName;

    string At => Path.Combine(dir, "save.bin");

    string Elsewhere => Path.Combine(dir, "elsewhere.txt");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>What is at the path before the save; "dangling" is a link to a file that does not exist.</summary>
    void Plant(string what)
    {
        // Written for every case, "nothing" included, because later assertions read it whatever
        // was planted. "nothing" matches no case below, so At stays absent.
        File.WriteAllText(Elsewhere, "precious");
        switch (what)
        {
            case "file": File.WriteAllText(At, "old"); break;
            case "link": Planted.Link(At, Elsewhere); break;
            case "dangling": Planted.Link(At, Path.Combine(dir, "nothing-yet")); break;
            case "pipe": Planted.Pipe(At); break;
        }
    }

    public static TheoryData<string> WhatIsThere => Planted.CanMakePipes ? ["nothing", "file", "link", "dangling", "pipe"] : ["nothing", "file", "link", "dangling"];

    [Theory]
    [MemberData(nameof(WhatIsThere))]
    public void Replace_LeavesTheNewBytesInAFileOfItsOwn_AndTouchesNothingPlantedAtThePath(string what)
    {
        Plant(what);

        // Opening a pipe can block until its other end is opened, so the call runs under a time
        // limit.
        Planted.WithinAMinute(() => PlainFiles.Replace(At, "new"u8));

        // Links are not followed here: a link left in place would lead to Elsewhere, also a
        // regular file, and pass unnoticed.
        Assert.Equal(FileKind.Regular, PlainFiles.KindOf(At, followLinks: false));
        Assert.Equal("new", File.ReadAllText(At));
        // A link is replaced, never written through, and a link to nothing creates nothing.
        Assert.Equal("precious", File.ReadAllText(Elsewhere));
        Assert.False(File.Exists(Path.Combine(dir, "nothing-yet")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Theory]
    [MemberData(nameof(WhatIsThere))]
    public void CopyNew_MakesAWholeDatedFile_OnlyWhereNothingIs_AndReplacesNothingPlanted(string what)
    {
        Plant(what);
        var date = new DateTime(2026, 11, 30, 9, 0, 0, DateTimeKind.Utc);
        using var source = new MemoryStream("copied"u8.ToArray());

        var copy = () => PlainFiles.CopyNew(source, At, date);

        if (what == "nothing")
        {
            Planted.WithinAMinute(copy);
            Assert.Equal("copied", File.ReadAllText(At));
            Assert.Equal(date, File.GetLastWriteTimeUtc(At));
        }
        else
        {
            // Assert.Throws accepts exactly IOException, not a type derived from it. What was
            // planted must then still be there with its own kind; both "link" and "dangling" come
            // out as Link.
            Assert.Throws<IOException>(() => Planted.WithinAMinute(copy));
            var kind = PlainFiles.KindOf(At, followLinks: false);
            Assert.Equal(what == "file" ? FileKind.Regular : what == "pipe" ? FileKind.Special : FileKind.Link, kind);
            if (what == "file") Assert.Equal("old", File.ReadAllText(At));
        }
        Assert.Equal("precious", File.ReadAllText(Elsewhere));
        Assert.False(File.Exists(Path.Combine(dir, "nothing-yet")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Replace_StoppedBeforeTheRename_LeavesTheOldFileWhole()
    {
        File.WriteAllText(At, "old");

        // The callback runs once the new bytes are in a temporary file but before the rename.
        // Throwing from it leaves both files behind, as the assertions below expect.
        Assert.Throws<InvalidOperationException>(() => PlainFiles.Replace(At, "new"u8, () => throw new InvalidOperationException("killed")));

        Assert.Equal("old", File.ReadAllText(At));
        var temp = Assert.Single(Directory.GetFiles(dir, "*.tmp"));
        Assert.True(PlainFiles.IsTemporaryOf(temp, At));
    }

    [Theory]
    [MemberData(nameof(WhatIsThere))]
    public void ReadRegular_ReadsOnlyAFile_NeverWaitsOnAPipe_AndFollowsALinkOnlyWhenAsked(string what)
    {
        Plant(what);

        // A tuple is evaluated left to right, so k is already set by ReadRegular when the second
        // element reads it.
        var (followed, kindFollowed) = Planted.WithinAMinute(() => (PlainFiles.ReadRegular(At, 100, out var k), k));
        var (unfollowed, kindUnfollowed) = Planted.WithinAMinute(() => (PlainFiles.ReadRegular(At, 100, out var k, followLinks: false), k));

        var (expected, kind) = what switch
        {
            "file" => ("old", FileKind.Regular),
            "link" => ("precious", FileKind.Regular),
            "pipe" => (null, FileKind.Special),
            _ => ((string?)null, FileKind.Missing),
        };
        Assert.Equal((expected, kind), (Text(followed), kindFollowed));
        // Only links differ between the two reads: "link" gives "precious" and Regular when
        // followed, but null and Link when not.
        if (what is "link" or "dangling") Assert.Equal(((string?)null, FileKind.Link), (Text(unfollowed), kindUnfollowed));
        else Assert.Equal((expected, kind), (Text(unfollowed), kindUnfollowed));
    }

    static string? Text(byte[]? bytes) => bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);

    [Fact]
    public void ReadRegular_StopsOneBytePastItsLimit()
    {
        File.WriteAllBytes(At, new byte[1000]);
        // The one extra byte lets a caller tell a file over the limit from one that just fits:
        // limit 10 on 1000 bytes returns 11, while limit 1000 returns exactly 1000.
        Assert.Equal(11, PlainFiles.ReadRegular(At, 10, out _)!.Length);
        Assert.Equal(1000, PlainFiles.ReadRegular(At, 1000, out _)!.Length);
    }
}
