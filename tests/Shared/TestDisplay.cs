using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DrivingSchool.Tests.Shared;

/// <summary>
/// The X display a window test opens its game windows on. Where Xvfb is installed each test gets
/// a server of its own, so window tests run side by side, each with the keyboard focus and the
/// pointer to itself. Without Xvfb the tests take turns on the shared DISPLAY, through a lock file
/// that every test project honours.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);
    static readonly Lazy<bool> HasXvfb = new(XvfbInstalled);

    readonly Process? server;
    readonly IntPtr connection;
    readonly FileStream? turn;

    /// <summary>The display's name, as DISPLAY takes it (":12").</summary>
    public string Name { get; }

    TestDisplay(string name, Process? server, IntPtr connection, FileStream? turn)
    {
        Name = name;
        this.server = server;
        this.connection = connection;
        this.turn = turn;
    }

    /// <summary>Why no display can be had here, or null.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || HasXvfb.Value) return null;
        var shared = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(shared)) return "DISPLAY is not set and Xvfb is not installed to start a virtual one (apt-get install xvfb)";
        return null;
    }

    /// <summary>True where tests take turns on the shared DISPLAY (no Xvfb to start private ones).</summary>
    public static bool SharesDisplay => !OperatingSystem.IsLinux() || !HasXvfb.Value;

    /// <summary>A private virtual display, or a turn on the shared one.</summary>
    public static TestDisplay Take()
    {
        if (OperatingSystem.IsLinux() && HasXvfb.Value) return StartPrivate();
        return TakeTurnOnShared();
    }

    /// <summary>
    /// Points a child process (the game, xdotool) at this display. Window tests run side by side,
    /// so each game's software renderer gets a couple of threads rather than one per core.
    /// </summary>
    public void Apply(ProcessStartInfo info)
    {
        info.Environment["DISPLAY"] = Name;
        info.Environment["LP_NUM_THREADS"] = "2";
    }

    static TestDisplay StartPrivate()
    {
        // -displayfd: the server picks a free display and writes its number to our pipe.
        // -terminate: it ends once its last client has gone, and our connection is held until
        // Dispose, so a test process that dies takes its server with it.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-terminate" })
            info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var read = p.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(read.Result, out var number))
        {
            p.Kill();
            throw new InvalidOperationException("Xvfb started but named no display");
        }
        var name = $":{number}";
        var connection = XOpenDisplay(name);
        if (connection == IntPtr.Zero)
        {
            p.Kill();
            throw new InvalidOperationException($"Xvfb's display {name} could not be opened");
        }
        return new TestDisplay(name, p, connection, null);
    }

    static TestDisplay TakeTurnOnShared()
    {
        var shared = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var path = Path.Combine(Path.GetTempPath(), $"drivingschool-window-tests-{shared.Replace(':', '_').Replace('/', '_')}.lock");
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            try
            {
                // On every platform .NET keeps a FileShare.None handle exclusive across processes.
                var turn = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return new TestDisplay(shared, null, IntPtr.Zero, turn);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(250);
            }
        }
    }

    public void Dispose()
    {
        turn?.Dispose();
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
        if (server is null) return;
        try
        {
            if (!server.WaitForExit(2000)) server.Kill();
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    static bool XvfbInstalled()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb"))) return true;
        return false;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
