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
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        return EngineRuntime.Current.UrlOpener.Open(uri);
    }
}

/// <summary>Opens a checked address; tests put a recorder here.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}

/// <summary>Starts the platform's opener with the address as its only argument, no shell involved.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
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
            using var p = Process.Start(info);
            return p is not null;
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

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
