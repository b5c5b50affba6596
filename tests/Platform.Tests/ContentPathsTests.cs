/*
 * Checks the order in which ContentPaths looks for the game's content: beside the program, then in
 * a marked repository above it, then in the folder named by a variable. The constructor builds a
 * small folder tree for each of these cases in a temporary directory, which Dispose removes. The
 * variable's value is passed to Find as an argument, so the tests need not change the process
 * environment.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class ContentPathsTests : IDisposable
{
    // A repository with a build folder deep inside it, a release folder elsewhere, and a spare
    // content folder for the variable.
    readonly string top = Directory.CreateTempSubdirectory("ds-content-").FullName;

    string Repo => Path.Combine(top, "repo");
    string Build => Path.Combine(Repo, "src", "Desktop", "bin", "Debug");
    string Release => Path.Combine(top, "unpacked", "DrivingSchool");
    string Spare => Path.Combine(top, "spare");

    public ContentPathsTests()
    {
        Directory.CreateDirectory(Path.Combine(Repo, "content", "scenes"));
        // An empty file will do as the marker. The test that deletes it shows that a content
        // folder above the program does not count without it.
        File.WriteAllText(Path.Combine(Repo, ContentPaths.RepositoryMarker), "");
        Directory.CreateDirectory(Build);
        Directory.CreateDirectory(Path.Combine(Release, "content", "scenes"));
        // The variable names the content folder itself, so "scenes" lies directly inside; the
        // other two places have a "content" folder in between.
        Directory.CreateDirectory(Path.Combine(Spare, "scenes"));
    }

    public void Dispose() => Directory.Delete(top, recursive: true);

    public static TheoryData<string, string?, string> Found => new()
    {
        // Beside the program comes first, whatever else there is.
        { "release", null, "release" },
        { "release", "spare", "release" },
        // A build in the source tree finds the repository's content above it.
        { "build", null, "repo" },
        { "build", "spare", "repo" },
        // A program with neither uses the variable.
        { "bare", "spare", "spare" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Content_IsFoundBesideTheProgram_ThenInTheRepository_ThenInTheVariable(string program, string? variable, string expected)
    {
        // The cases carry short names because the static test data cannot know this instance's
        // temporary directory. Place and Content turn them into real paths here.
        var found = ContentPaths.Find(Place(program), variable is null ? null : Place(variable));
        Assert.Null(found.Error);
        Assert.Equal(Content(expected), found.Root);
    }

    [Fact]
    public void AContentFolderAboveTheProgram_WithoutTheRepositoryMarker_IsNotTaken()
    {
        File.Delete(Path.Combine(Repo, ContentPaths.RepositoryMarker));
        Assert.Null(ContentPaths.Find(Build, null).Root);
    }

    /// <summary>
    /// The "release" case matters most: a variable naming a missing folder is an error even where
    /// content beside the program would have been found.
    /// </summary>
    [Theory]
    [InlineData("release", "does not exist")]
    [InlineData("bare", "does not exist")]
    public void AVariableNamingNoFolder_IsAnError_NamingIt(string program, string problem)
    {
        var missing = Path.Combine(top, "nowhere");
        var found = ContentPaths.Find(Place(program), missing);
        Assert.Contains(ContentPaths.Variable, found.Error);
        Assert.Contains(missing, found.Error);
        Assert.Contains(problem, found.Error);
    }

    [Fact]
    public void AVariableNamingAFolderWithoutScenes_IsAnError()
    {
        // The top folder exists but has no "scenes" directly inside it, only further down, so it
        // is refused with a different message from a missing folder.
        var found = ContentPaths.Find(Place("bare"), top);
        Assert.Null(found.Root);
        Assert.Contains("has no 'scenes' folder", found.Error);
    }

    [Fact]
    public void NoContentAnywhere_SaysWhereTheGameLooked()
    {
        var found = ContentPaths.Find(Place("bare"), null);
        Assert.Null(found.Root);
        Assert.Contains(Path.Combine(Place("bare"), "content"), found.Error);
        Assert.Contains(ContentPaths.RepositoryMarker, found.Error);
        Assert.Contains($"{ContentPaths.Variable} is not set", found.Error);
    }

    /// <summary>
    /// Gives the folder a program runs from or the variable points to. "bare" is created on demand,
    /// with neither content nor marker in the tree above it that this class builds.
    /// </summary>
    string Place(string name) => name switch
    {
        "release" => Release,
        "build" => Build,
        "spare" => Spare,
        "bare" => Directory.CreateDirectory(Path.Combine(top, "bare", "bin")).FullName,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Gives the content root expected for a name; for "spare" this is the folder itself, with no
    /// "content" added.
    /// </summary>
    string Content(string name) => name switch
    {
        "release" => Path.Combine(Release, "content"),
        "repo" => Path.Combine(Repo, "content"),
        "spare" => Spare,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
