using System.Diagnostics;
using System.Reflection;

namespace DrivingSchool.Platform.Core;

/// <summary>The game's version, quitting and opening addresses outside the game.</summary>
public static class Application
{
    /// <summary>The game's version, stamped into every assembly by the build.</summary>
    public static string Version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static void Quit() => EngineRuntime.Current.QuitRequested = true;

    /// <summary>
    /// Opens an http or https address in the user's browser. The address is handed over as one
    /// argument and never passes through a command shell; anything else is refused and logged.
    /// When nothing could open it, at once or once the opener has given up, <paramref name="failed"/>
    /// runs on the main thread, so the game can show the address instead.
    /// </summary>
    public static bool OpenUrl(string url, Action? failed = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            failed?.Invoke();
            return false;
        }
        var runtime = EngineRuntime.Current;
        var later = failed is null ? null : (Action)(() => runtime.MainThread.Post(failed));
        bool started = runtime.UrlOpener.Open(uri, later ?? (() => { }));
        if (!started) failed?.Invoke();
        return started;
    }
}

/// <summary>Opens a checked address; tests put a recorder here.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// False when the opener could not be started. One that starts and then reports that nothing
    /// opened the address calls <paramref name="failedLater"/>, from any thread.
    /// </summary>
    bool Open(Uri address, Action failedLater);
}

/// <summary>Starts the platform's opener with the address as its only argument, no shell involved.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address, Action failedLater)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
            {
                info = new ProcessStartInfo("explorer.exe") { UseShellExecute = false };
            }
            else if (OperatingSystem.IsMacOS())
            {
                info = new ProcessStartInfo("open") { UseShellExecute = false };
            }
            else
            {
                info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            }
            info.ArgumentList.Add(address.AbsoluteUri);
            var p = new Process { StartInfo = info, EnableRaisingEvents = true };
            // With no browser the opener starts fine and then exits with an error of its own.
            p.Exited += (_, _) =>
            {
                bool failed = p.ExitCode != 0;
                p.Dispose();
                if (failed)
                {
                    Log.Warning($"Nothing opened {address.AbsoluteUri}.");
                    failedLater();
                }
            };
            if (p.Start()) return true;
            p.Dispose();
            return false;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Records addresses instead of opening them (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    /// <summary>False: as on a machine with no browser, every address is taken and then fails.</summary>
    public bool BrowserAvailable { get; set; } = true;

    public bool Open(Uri address, Action failedLater)
    {
        Opened.Add(address);
        if (!BrowserAvailable) failedLater();
        return true;
    }
}
