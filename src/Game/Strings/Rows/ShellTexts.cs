/*
 * Pairs each English shell text with its German one. TextTable joins these rows with the other
 * lists and indexes them by their English, so the first string of a row is both what an English
 * player reads and the key a caller looks up. Words.Of fetches a fixed text that way, and
 * Words.Format also fills the holes of a pattern. A key that is not found comes back unchanged, so
 * a mismatch shows English to a German player and raises no error.
 */
namespace DrivingSchool.Game.Strings;

/// <summary>What the desktop shell draws over every scene: toasts, the save notice, the replay bar and the adverts' own words.</summary>
static class ShellTexts
{
    /// <summary>
    /// Keys match by ordinal comparison: a changed letter or full stop in the English must be
    /// changed at its caller too. They are shared by the whole table, and if a list joined before
    /// this one has the same English, that row wins. German texts may repeat, as "Weiter" does for
    /// "Play" and "Skip", since nothing is looked up by them. Both patterns of a row take the same
    /// arguments: 5 in "Skip in {0}" gives "Skip in 5" or "Noch 5 s", the unit being part of the
    /// German pattern.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("Sound off. Press M to turn it on.", "Ton aus. M schaltet ihn wieder an."),
        new("Sound on.", "Ton an."),
        new("Screenshot saved: {0}", "Screenshot gespeichert: {0}"),
        new("The screenshot could not be saved.", "Der Screenshot konnte nicht gespeichert werden."),

        new("Progress not saved", "Nicht gespeichert"),
        new("Your home folder cannot be found, so this session will not be saved.", "Dein Home-Ordner fehlt, darum wird diese Sitzung nicht gespeichert."),
        new("Your saved progress could not be read, so this session will not be saved.", "Dein Spielstand war nicht lesbar, darum wird diese Sitzung nicht gespeichert."),
        new("Another Driving School window is keeping your progress; this one will not save.", "Ein anderes Fenster des Spiels speichert deinen Fortschritt; dieses speichert nicht."),
        new("Progress is not being saved: the folder may not be written to.", "Der Fortschritt wird nicht gespeichert: Der Ordner ist schreibgeschützt."),
        new("Progress is not being saved: the disk is full.", "Der Fortschritt wird nicht gespeichert: Die Festplatte ist voll."),
        new("Progress is not being saved: the disk is read-only.", "Der Fortschritt wird nicht gespeichert: Das Laufwerk ist schreibgeschützt."),
        new("Progress is not being saved: the file cannot be written.", "Der Fortschritt wird nicht gespeichert: Die Datei ist nicht beschreibbar."),

        new("REPLAY", "AUFZEICHNUNG"),
        new("Back", "Zurück"),
        new("Play", "Weiter"),
        new("Overhead", "Von oben"),
        new("Chase", "Folgen"),
        new("x1", "x1"),
        new("x2", "x2"),
        new("x4", "x4"),

        new("Ad", "Werbung"),
        new("Skip", "Weiter"),
        new("Skip in {0}", "Noch {0} s"),
        new("Driving School", "Fahrschule"),
        new("Level after level of town driving. Can you earn three stars on every one?", "Level um Level durch die Stadt. Holst du überall drei Sterne?"),
        new("Play now", "Jetzt spielen"),
        new("New in the garage", "Neu in der Garage"),
        new("Save your coins for a faster car, or take the bus on its own routes.", "Spar deine Münzen für ein schnelleres Auto oder fahr den Bus auf seinen Routen."),
        new("See the garage", "Zur Garage"),
        new("Mind the school zone", "Achtung Schulzone"),
        new("Slow down to 30 km/h, wait for the green light and park in the bay.", "Runter auf 30 km/h, auf Grün warten und in der Bucht parken."),
        new("Drive now", "Jetzt fahren"),
        new("Rate Driving School", "Fahrschule bewerten"),
        new("Enjoying the lessons? Tell other drivers on the store page.", "Gefallen dir die Stunden? Sag es anderen auf der Store-Seite."),
        new("Rate us", "Bewerten"),
    ];
}
