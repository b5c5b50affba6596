/*
 * Produces the files that accompany a published game, and the icon built into the Windows
 * executable. The release program calls WriteWindowsIcon before `dotnet publish`, which takes the
 * icon's path as a property, and Write after it, because Write adds to the published folder and on
 * Linux copies the icon out of the content there. The README is a single template: the passages
 * that differ by platform are chosen first and then set into it. File names and launcher keys
 * recur as plain text in the README's install command, so they have to change together.
 */
using DrivingSchool.Game.Levels;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Release;

/// <summary>What a release holds for the player besides the game itself: a README, and on Linux the launcher and its icon.</summary>
public static class PlayerFiles
{
    public const string ReadmeName = "README.txt";
    /// <summary>
    /// The release program also puts this name in the set it hands to Archive.WriteTarGz, which
    /// gives the launcher its execute permission inside the tar.
    /// </summary>
    public const string DesktopEntryName = "DrivingSchool.desktop";
    /// <summary>
    /// The README's install command spells this name out instead of using the constant; renaming it
    /// here alone would leave installed menu entries without an icon.
    /// </summary>
    public const string IconName = "drivingschool.png";

    /// <summary>Writes the player's files into the unpacked release folder; returns their names.</summary>
    public static IReadOnlyList<string> Write(ReleaseTarget target, string folder)
    {
        var written = new List<string> { ReadmeName };
        // The template carries whatever line endings this source was checked out with, so they are
        // normalised for the player's platform rather than the build machine's.
        File.WriteAllText(Path.Combine(folder, ReadmeName), Readme(target).ReplaceLineEndings(target.IsLinux ? "\n" : "\r\n"));
        if (target.IsLinux)
        {
            File.WriteAllText(Path.Combine(folder, DesktopEntryName), DesktopEntry);
            // Needs the published content already in the folder; File.Copy throws if the icon is
            // not there.
            File.Copy(Path.Combine(folder, "content", ContentPaths.IconFile), Path.Combine(folder, IconName), overwrite: true);
            written.Add(DesktopEntryName);
            written.Add(IconName);
        }
        // Bare file names, not paths: the README alone for Windows, three names for Linux.
        return written;
    }

    /// <summary>
    /// The window's X class, which the launcher names so that docks group the running game under
    /// it. GLFW names a window's class after its title ("Driving School", the window shell's
    /// title) and raylib gives no way to set it apart; a window test checks the two agree.
    /// </summary>
    public const string WindowClass = "Driving School";

    /// <summary>
    /// The launcher for the applications menu. Its paths must be absolute, so the README's
    /// command writes them in as it copies the launcher to where menus look.
    /// </summary>
    public const string DesktopEntry = $"""
        [Desktop Entry]
        Type=Application
        Name=Driving School
        Comment=Learn the rules of the road and earn your stars
        Exec=DrivingSchool
        Icon=drivingschool
        Terminal=false
        Categories=Game;Simulation;
        StartupWMClass={WindowClass}

        """;

    /// <summary>
    /// The content's icon as a Windows icon file for the executable: PNG images of the sizes
    /// Explorer shows, each behind a 16-byte directory entry (width and height 0 mean 256).
    /// </summary>
    public static void WriteWindowsIcon(string contentFolder, string path)
    {
        int[] sizes = [16, 32, 48, 256];
        // A process-wide raylib setting that stays in force afterwards; it keeps informational
        // messages about loading and exporting out of the release output.
        SetTraceLogLevel(TraceLogLevel.Warning);
        var icon = LoadImage(Path.Combine(contentFolder, ContentPaths.IconFile));
        // LoadImage reports a missing or unreadable file by returning an empty image, not by
        // throwing, so the failure has to be tested for here.
        if (!IsImageValid(icon)) throw new IOException($"the content has no {ContentPaths.IconFile}");
        var images = sizes.Select(size =>
        {
            // ImageResize changes its image in place. Working on a copy scales each size from the
            // full icon, not from the previous, smaller result.
            var scaled = ImageCopy(icon);
            ImageResize(ref scaled, size, size);
            // raylib exports to a file, so the PNG passes through a temporary one beside the
            // target icon, whose folder must already exist.
            var png = Path.Combine(Path.GetDirectoryName(path)!, $"icon-{size}.png");
            bool written = ExportImage(scaled, png);
            // Released before the result is tested, so a failed export does not leak the copy.
            UnloadImage(scaled);
            if (!written) throw new IOException($"could not write {png}");
            var bytes = File.ReadAllBytes(png);
            File.Delete(png);
            return bytes;
        }).ToArray();
        // Select is lazy; the ToArray above has already run the conversions, so nothing reads the
        // icon after this.
        UnloadImage(icon);
        using var w = new BinaryWriter(File.Create(path));
        // The six-byte header: a reserved zero, type 1 for an icon, and the image count.
        // BinaryWriter writes little-endian, as the format requires.
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Length);
        // Image data starts after the header and the whole directory: 6 + 16 * 4 = 70 for four
        // sizes. If the first PNG took 500 bytes, the second would start at 570.
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            // A byte cannot hold 256: 256 % 256 gives the 0 that stands for it, while 48 stays 48.
            w.Write((byte)(sizes[i] % 256));
            w.Write((byte)(sizes[i] % 256));
            // No palette, then a reserved byte; after them come one colour plane and 32 bits per
            // pixel.
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            // Length and offset must stay four-byte ints, which complete the 16 bytes the offset
            // calculation counts on.
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        // Same order as the directory and no padding, or the recorded offsets would point into the
        // wrong image.
        foreach (var image in images) w.Write(image);
    }

    static string Readme(ReleaseTarget t)
    {
        // The sed patterns rewrite the lines of DesktopEntry that begin with Exec= and Icon=.
        // These are plain raw strings, so $PWD reaches the player's shell as written.
        var run = t.IsLinux
            ? """
              Run ./DrivingSchool in this folder. The game needs an X11 desktop (or XWayland)
              with OpenGL; on Debian and Ubuntu that is the packages libgl1 and libgl1-mesa-dri,
              which most desktops have.

              To put the game in your applications menu, run this in this folder:

                mkdir -p ~/.local/share/applications && sed -e "s|^Exec=.*|Exec=\"$PWD/DrivingSchool\"|" \
                  -e "s|^Icon=.*|Icon=$PWD/drivingschool.png|" DrivingSchool.desktop \
                  > ~/.local/share/applications/drivingschool.desktop
              """
            : """
              Run DrivingSchool.exe in this folder. Keep the folder together: the game reads its
              content from the content folder beside it.
              """;
        // The locations here and below are fixed prose, not read from the game's own path code, so
        // a change there has to be repeated here.
        var saves = t.IsLinux
            ? "~/.config/DrivingSchool/preferences.json ($XDG_CONFIG_HOME/DrivingSchool/ when that is set)"
            : @"%APPDATA%\DrivingSchool\preferences.json";
        var replays = t.IsLinux
            ? "~/.local/share/DrivingSchool/replays ($XDG_DATA_HOME/DrivingSchool/ when that is set)"
            : @"%LOCALAPPDATA%\DrivingSchool\replays";
        var log = t.IsLinux
            ? "~/.local/state/DrivingSchool/log.txt ($XDG_STATE_HOME/DrivingSchool/ when that is set)"
            : @"%LOCALAPPDATA%\DrivingSchool\log.txt";
        // Kept in a variable so the underline matches its length whatever the version string.
        var title = $"Driving School {Application.Version}";
        return $"""
            {title}
            {new string('=', title.Length)}

            A driving-school game: pick one of {LevelTable.Count} levels on the level map, buy vehicles with the
            coins you earn, and drive the route through town - turn hints, a parking bay with a
            gear selector, a 30 km/h school zone, red signals and traffic - against the gauge
            that gives you one to three stars.

            Starting the game
            -----------------
            {run}

            Controls
            --------
            The mouse works every control on screen: hold the pedals, drag the steering wheel,
            hold the arrows. On the keyboard W or Up is gas, S or Down brakes (held at a
            standstill it reverses), A/D or Left/Right steer, 1/2/3 pick the gear positions
            P/N/D, C changes the camera view, H sounds the horn and Esc pauses. F11 or Alt+Enter
            toggles full screen, M turns the sound off and on, and F12 saves a screenshot in the
            "Driving School" folder of your pictures folder. Settings > Controls changes the keys
            and the gamepad's buttons; Settings > Accessibility has the UI scale, the colours and
            the language (English or Deutsch).

            On a gamepad the right trigger is gas, the left trigger brakes, the left stick
            steers, LB/RB or the D-pad pick the gear, Y changes the view, X sounds the horn and
            Start pauses. In the menus the arrows, Tab, the D-pad or the stick move the gold
            focus ring, Enter, Space or A press, and Esc or B go back.

            Your progress
            -------------
            Stars, coins, vehicles and settings are saved as you play, in
            {saves}.
            The last and the best run of each level are kept in
            {replays}.
            A first start moves the replays an earlier version kept beside the progress there.
            To keep everything somewhere else, start the game with --prefs PATH: the replays
            are then kept beside that file. DrivingSchool --help lists every option and where
            each file is kept on your computer.

            When something goes wrong
            -------------------------
            Warnings and errors (a file that could not be read or saved, why the game stopped)
            are written to {log}; the file before it is kept as log.old.txt beside it.

            Licences
            --------
            The game is under the MIT licence: licenses/DrivingSchool-LICENSE.txt. Its text is
            set in DejaVu Sans: content/fonts/LICENSE-DejaVu.txt. The game runs on
            .NET and the Jitter2 physics engine, whose notices are in the licenses folder, and on
            raylib and Raylib-cs, under the zlib licence.

            """;
    }
}
