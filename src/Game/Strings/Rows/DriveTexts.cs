/*
 * Pairs English wording with German for the free drive and the driving test, from choosing a
 * district to the marked result. It holds data and no methods: the English text comes first in a
 * row and the German second, and the rows are grouped by where they appear. Some rows are whole
 * sentences, others are patterns with numbered slots, and a few are fragments meant to fill such a
 * slot. The slot numbers are the contract with whatever fills a pattern, so both languages of a
 * row must use the same numbers with the same meaning, though each may place them where its
 * grammar wants.
 */
namespace DrivingSchool.Game.Strings;

/// <summary>The free drive and the driving test: the title's buttons and the drive card, the examiner's words, the result.</summary>
static class DriveTexts
{
    /// <summary>
    /// Slots may move between languages: 2 and 3 turn "Passed {0} of {1}" into "Passed 2 of 3" and
    /// "2 von 3 bestanden". The places after "Follow the signs for {0}" are fragments, and their
    /// German carries its own preposition, as "zum Rathaus", "zur Kirche" and "in die Hügel" differ
    /// by noun. "the church" thus gives "Folge den Schildern zur Kirche"; a new place without its
    /// preposition would break that sentence. Exits one to six have worded rows, while "take exit
    /// {0}" takes a bare number, such as 7. Patterns made only of slots and punctuation have rows
    /// too, the same in both languages.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        // The title and the drive card.
        new("DRIVING TEST", "FAHRPRÜFUNG"),
        new("FREE DRIVE", "FREIE FAHRT"),
        new("Choose a district and a route", "Wähle einen Stadtteil und eine Route"),
        new("Choose a district: you start at its test centre", "Wähle einen Stadtteil: Du startest an seinem Prüfzentrum"),
        new("Town centre", "Innenstadt"),
        new("Lakeside suburb", "Vorort am See"),
        new("Outskirts", "Stadtrand"),
        new("Route", "Route"),
        new("New route", "Neue Route"),
        new("Checking route {0}...", "Route {0} wird geprüft ..."),
        new("Route {0} is ready", "Route {0} ist bereit"),
        new("Route {0} met trouble: route {1} instead", "Route {0} ging nicht glatt: dafür Route {1}"),
        new("Route {0} could not be checked", "Route {0} ließ sich nicht prüfen"),
        new("Start test", "Starten"),
        new("Start drive", "Losfahren"),
        new("Chosen", "Gewählt"),
        new("Test passed", "Bestanden"),
        new("DRIVING LICENCE", "FÜHRERSCHEIN"),
        new("Passed in every district", "In jedem Stadtteil bestanden"),
        new("Passed {0} of {1}", "{0} von {1} bestanden"),

        // On the HUD while driving.
        new("DRIVING TEST · ROUTE {0}", "FAHRPRÜFUNG · ROUTE {0}"),
        new("End drive", "Fahrt beenden"),
        new("STOP!", "STOPP!"),
        new("Emergency stop", "Gefahrenbremsung"),

        // What the examiner says.
        new("Follow the road ahead unless the signs or I ask you otherwise", "Folge der Straße, solange die Schilder oder ich nichts anderes sagen"),
        new("At the next junction, turn left", "An der nächsten Kreuzung links abbiegen"),
        new("At the next junction, turn right", "An der nächsten Kreuzung rechts abbiegen"),
        new("At the end of the road, turn left", "Am Ende der Straße links abbiegen"),
        new("At the end of the road, turn right", "Am Ende der Straße rechts abbiegen"),
        new("At the roundabout, take the first exit", "Im Kreisverkehr die erste Ausfahrt nehmen"),
        new("At the roundabout, take the second exit", "Im Kreisverkehr die zweite Ausfahrt nehmen"),
        new("At the roundabout, take the third exit", "Im Kreisverkehr die dritte Ausfahrt nehmen"),
        new("At the roundabout, take the fourth exit", "Im Kreisverkehr die vierte Ausfahrt nehmen"),
        new("At the roundabout, take the fifth exit", "Im Kreisverkehr die fünfte Ausfahrt nehmen"),
        new("At the roundabout, take the sixth exit", "Im Kreisverkehr die sechste Ausfahrt nehmen"),
        new("At the roundabout, take exit {0}", "Im Kreisverkehr die Ausfahrt {0} nehmen"),
        new("Follow the signs for {0}", "Folge den Schildern {0}"),
        new("the town hall", "zum Rathaus"),
        new("the church", "zur Kirche"),
        new("the lake", "zum See"),
        new("the hills", "in die Hügel"),
        new("the station", "zum Bahnhof"),
        new("the school", "zur Schule"),
        new("Thank you. Follow the road ahead", "Danke. Folge der Straße"),
        new("Pull up on the right at a safe place", "Halte rechts an einer sicheren Stelle an"),
        new("Move off when you are ready", "Fahr los, wenn du bereit bist"),
        new("Thank you. I won't ask you to do that again. Move off when you are ready", "Danke. Das kommt nicht noch einmal. Fahr los, wenn du bereit bist"),
        new("Pull up on the right at the test centre and select P", "Halte rechts am Prüfzentrum an und wähle P"),

        // The result.
        new("You passed", "Bestanden!"),
        new("You did not pass this time", "Diesmal nicht bestanden"),
        new("Drive over", "Fahrt beendet"),
        new("{0} · route {1} · {2}", "{0} · Route {1} · {2}"),
        new("{0} · {1}", "{0} · {1}"),
        new("{0}  {1} ({2})", "{0}  {1} ({2})"),
        new("Driving", "Fahrfehler"),
        new("Serious", "Schwer"),
        new("Dangerous", "Gefährlich"),
        new("Total", "Gesamt"),
        new("Drive again", "Nochmal"),
        new("Nothing to mark: a clean drive.", "Nichts anzumerken: eine saubere Fahrt."),
        new("There is no replay of this drive.", "Von dieser Fahrt gibt es kein Video."),
        new("Slow to react to the emergency stop", "Bei der Gefahrenbremsung zu spät reagiert"),
        new("Far too slow to stop when asked", "Auf Anweisung viel zu spät gehalten"),
        new("The car turned aside in the emergency stop", "Bei der Gefahrenbremsung aus der Spur gekommen"),
        new("The car slewed badly in the emergency stop", "Bei der Gefahrenbremsung stark ausgebrochen"),
        new("Pulled up well away from the kerb", "Weit weg vom Bordstein angehalten"),
        new("Did not pull up when asked", "Auf Anweisung nicht angehalten"),
    ];
}
