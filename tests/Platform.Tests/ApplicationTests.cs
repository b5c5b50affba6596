/*
 * Checks the requests a game makes of its host: opening a web address, which goes through the
 * runtime's replaceable opener, and quitting, which only sets a flag.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("https://store.example/store/apps/details?id=com.example.school", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://x.example/; rm -rf ~", true)]
    [InlineData("", false)]
    public void OpenUrl_HandsOnlyWebAddressesToTheOpener_AsOneArgument(string url, bool opened)
    {
        using var f = new EngineFixture();
        var opener = new RecordingUrlOpener();
        f.Runtime.UrlOpener = opener;

        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        // A refused address leaves exactly one log line; the count works because EngineFixture
        // clears the log when it is built.
        if (!opened) Assert.Single(Log.Lines);
    }

    [Fact]
    public void Quit_IsARequestTheShellSees()
    {
        using var f = new EngineFixture();
        Application.Quit();
        Assert.True(f.Runtime.QuitRequested);
    }
}
