using Xunit;

namespace DrivingSchool.Tests.Shared;

/// <summary>What an attacker (or an accident) leaves at a path the game uses: a named pipe, a link.</summary>
public static class Planted
{
    /// <summary>Named pipes are a Unix thing; the rows that need one are left out elsewhere.</summary>
    public static bool CanMakePipes => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public static void Pipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static void Link(string path, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
    }

    /// <summary>Runs <paramref name="work"/> off the test's thread and fails the test if it takes longer than a generous minute: a hang is a failure, not a stuck run.</summary>
    public static T WithinAMinute<T>(Func<T> work) => Task.Run(work).WaitAsync(TimeSpan.FromMinutes(1)).GetAwaiter().GetResult();

    public static void WithinAMinute(Action work) => Task.Run(work).WaitAsync(TimeSpan.FromMinutes(1)).GetAwaiter().GetResult();
}
