/*
 * Holds the English and German wording for the screens around the driving: title, garage, level
 * choice, loading and short messages. The rows are plain data, built once when the class is
 * initialised, and blank lines part the screens. Most of the care needed lies in texts that are
 * joined to something else on screen, where a space or a word's form matters.
 */
namespace DrivingSchool.Game.Strings;

/// <summary>The title card, the main menu, the garage, the level map, the loading card and the menu's messages.</summary>
static class MenuTexts
{
    /// <summary>
    /// Singular and plural have their own rows, as a slot can't change the noun: a shortfall of 1
    /// needs "Noch 1 Münze nötig", while 250 gives "Noch 250 Münzen nötig". The German for "BUY" is
    /// "FÜR", meaning "for", so it reads properly only with a price beside it. The last row ends in
    /// a space in both languages because an address follows; trimming it would run the two
    /// together.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("DRIVING SCHOOL", "FAHRSCHULE"),
        new("Learn the rules. Earn your stars.", "Lerne die Regeln. Hol dir die Sterne."),
        new("Loading...", "Wird geladen..."),
        new("v{0}", "v{0}"),
        new("PLAY", "SPIELEN"),
        new("GARAGE", "GARAGE"),
        new("SETTINGS", "OPTIONEN"),
        new("Watch a lesson", "Lektion ansehen"),
        new("RATE US", "LOB UNS"),
        new("QUIT", "BEENDEN"),
        new("+100 FREE", "100 GRATIS"),
        new("Quit the game?", "Spiel beenden?"),
        new("Your coins, cars and stars are saved.", "Deine Münzen, Autos und Sterne sind gespeichert."),
        new("STAY", "BLEIBEN"),

        new("Buy a car with your coins, then pick the one you drive.", "Kauf Autos mit deinen Münzen und wähle, welches du fährst."),
        new("City Hatch", "Stadtflitzer"),
        new("Easy to park", "Leicht zu parken"),
        new("Roadster", "Roadster"),
        new("Low and quick", "Flach und flink"),
        new("Sedan", "Limousine"),
        new("Smooth cruiser", "Sanfter Gleiter"),
        new("Jeep", "Jeep"),
        new("High seat, big view", "Hoher Sitz, weite Sicht"),
        new("Pickup", "Pick-up"),
        new("Strong and steady", "Stark und stabil"),
        new("SELECT", "WÄHLEN"),
        new("IN USE", "GEWÄHLT"),
        new("BUY", "FÜR"),
        new("BACK", "ZURÜCK"),
        new("Need 1 more coin", "Noch 1 Münze nötig"),
        new("Need {0} more coins", "Noch {0} Münzen nötig"),

        new("SELECT LEVEL", "LEVEL WÄHLEN"),
        new("LOADING", "WIRD GELADEN"),
        new("Tip: keep under 30 km/h in school zones and wait for the green light.", "Tipp: In Schulzonen unter 30 km/h bleiben und auf Grün warten."),

        // The English of these two keeps its odd spacing, as it always was; German writes them plainly.
        new("Sorry, the  ad     is   not   available", "Die Werbung ist leider nicht verfügbar"),
        new("Great, you     have     been      rewarded    with       100     coins", "Super, du hast 100 Münzen bekommen"),
        // The store page's address follows.
        new("No browser opened. Rate us at ", "Kein Browser geöffnet. Bewerte uns unter "),
    ];
}
