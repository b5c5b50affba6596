namespace DrivingSchool.Platform.Prefs;

/// <summary>What is at a path, as far as the game's own files care.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, a named pipe or a socket: never read as one of the game's files, never replaced.</summary>
    Special,

    /// <summary>A symbolic link, where links are not followed.</summary>
    Link,
}
