using System.Globalization;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Where F12 saves screenshots: a "Driving School" folder in the player's pictures folder
/// (Linux $XDG_PICTURES_DIR, else ~/Pictures; Windows and macOS the Pictures folder of the account).
/// </summary>
public static class PicturesFolder
{
    public const string Name = "Driving School";

    /// <summary>The folder, or null when the account has no home folder to put it in.</summary>
    public static string? Path()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, Name);
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (OperatingSystem.IsWindows() && pictures.Length > 0) return System.IO.Path.Combine(pictures, Name);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 && System.IO.Path.IsPathRooted(home) ? System.IO.Path.Combine(home, "Pictures", Name) : null;
    }

    /// <summary>A file name for a screenshot taken at <paramref name="at"/> that no file in <paramref name="folder"/> has yet.</summary>
    public static string NewFile(string folder, DateTime at)
    {
        var stem = "Driving School " + at.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var path = System.IO.Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
            path = System.IO.Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "{0} ({1}).png", stem, n));
        return path;
    }
}
