/*
 * Lists the English and German wording of the settings, with tab names first and then the labels,
 * choices and explanations, page by page. It stores no setting and reads none; it only provides
 * the words for them. Capitals carry meaning here, since a tab and a label may share a word.
 */
namespace DrivingSchool.Game.Strings;

/// <summary>The settings' pages and their tabs.</summary>
static class SettingsTexts
{
    /// <summary>
    /// "SOUND" the tab and "Sound" the label differ only in case and have their own German, "TON"
    /// and "Ton", so folding case would merge them. The same holds across tables: "DRIVING" is
    /// "FAHREN" here, while "Driving" among the drive texts is "Fahrfehler" and "driving" among the
    /// outcomes is "leicht". In "{0}%" the sign is plain text, so 80 shows as 80% and 0.8 as 0.8%.
    /// The M key is named inside both texts of its row, so a change of key means editing both. The
    /// long row about signals wraps over two lines but is still one pair.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("DISPLAY", "ANZEIGE"),
        new("SOUND", "TON"),
        new("DRIVING", "FAHREN"),
        new("ACCESSIBILITY", "BARRIEREFREI"),
        new("CONTROLS", "STEUERUNG"),
        new("DONE", "FERTIG"),

        new("Graphics", "Grafik"),
        new("HIGH", "HOCH"),
        new("LOW", "NIEDRIG"),
        new("Full screen", "Vollbild"),
        new("Vsync", "VSync"),
        new("Frame cap", "FPS-Limit"),
        new("OFF", "AUS"),
        new("Field of view", "Sichtfeld"),
        new("{0}°", "{0}°"),
        new("Speed in", "Tempo in"),
        new("KM/H", "KM/H"),
        new("MPH", "MPH"),
        new("The new graphics setting applies the next time the game starts.", "Die neue Grafik gilt ab dem nächsten Spielstart."),

        new("Sound", "Ton"),
        new("Effects", "Effekte"),
        new("Engine", "Motor"),
        new("Music", "Musik"),
        new("{0}%", "{0}%"),
        new("M turns the sound off and on again at any time.", "M schaltet den Ton jederzeit aus und wieder an."),

        new("Steering", "Lenkung"),
        new("WHEEL", "LENKRAD"),
        new("ARROWS", "PFEILE"),
        new("TILT", "NEIGEN"),
        new("Ghost car", "Geisterauto"),
        new("On a retry, your best run drives beside you.", "Beim nächsten Versuch fährt deine beste Fahrt mit."),
        new("Strict examiner", "Strenger Prüfer"),
        new("A serious or dangerous fault ends the run, as in a real test.", "Ein schwerer Fehler beendet die Fahrt, wie in der Prüfung."),
        new("Map while driving", "Karte beim Fahren"),
        new("The streets around you, the way ahead and the next turn.", "Die Straßen um dich, der Weg und die nächste Abbiegung."),

        new("UI scale", "UI-Größe"),
        new("Colours", "Farben"),
        new("STANDARD", "STANDARD"),
        new("COLOUR-BLIND SAFE", "FÜR FARBENBLINDE"),
        new("Signals show a shape beside their colour: a square for stop, a diamond for amber, a circle for go. Stars, gauge marks and outcomes carry symbols too.",
            "Ampeln zeigen zur Farbe eine Form: ein Quadrat für Halt, eine Raute für Gelb, einen Kreis für Fahrt. Auch Sterne, Marken und Ergebnisse tragen Symbole."),
        new("Language", "Sprache"),
        // Each language is named as its own speakers write it, whichever is chosen.
        new("ENGLISH", "ENGLISH"),
        new("DEUTSCH", "DEUTSCH"),
    ];
}
