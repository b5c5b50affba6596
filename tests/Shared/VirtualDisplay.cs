using System.Diagnostics;

namespace DrivingSchool.Tests.Shared;

/// <summary>
/// Plain `dotnet test` on a Linux machine with no display: the window tests start an Xvfb server
/// of their own and point DISPLAY at it, for this test process and the games it starts. Under
/// an X server or xvfb-run, DISPLAY is set and nothing is started.
/// </summary>
public static class VirtualDisplay
{
    static Process? server;

    /// <summary>Null when DISPLAY is set (now perhaps by us), else why no virtual display could be had.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            // -displayfd: the server picks a free display and writes its number to our pipe.
            // -terminate: it ends when its last client leaves; the display probe of DisplayCheck
            // stays connected while this process lives, so the server goes when we do, even killed.
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-terminate" })
                info.ArgumentList.Add(a);
            server = Process.Start(info);
            if (server is null) return "Xvfb did not start";
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var read = server.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(read.Result, out var number))
            {
                server.Kill();
                return "Xvfb started but named no display";
            }
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (server is { HasExited: false }) server.Kill(); };
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "DISPLAY is not set and Xvfb is not installed to start a virtual one (apt-get install xvfb)";
        }
    }
}
