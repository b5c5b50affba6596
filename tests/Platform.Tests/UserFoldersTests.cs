using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class UserFoldersTests
{
    [Theory]
    [InlineData("/home/p/.state", "/home/p/.state")]
    // The XDG rules ignore anything but an absolute path.
    [InlineData("relative/state", "/fallback")]
    [InlineData("", "/fallback")]
    [InlineData(null, "/fallback")]
    public void AnXdgFolderIsTheVariable_OnlyWhenItIsAnAbsolutePath(string? variable, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, UserFolders.FromXdg(variable, "/fallback"));
    }

    [Fact]
    public void TheLogIsInTheStateFolder_ApartFromTheSettings()
    {
        Assert.Equal(Path.Combine(UserFolders.State, "log.txt"), LogFile.DefaultPath);
        Assert.EndsWith("DrivingSchool", UserFolders.State);
        if (!OperatingSystem.IsLinux()) return;
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.StartsWith(string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "state") : xdg, UserFolders.State);
        Assert.NotEqual(UserFolders.Config, UserFolders.State);
    }
}
