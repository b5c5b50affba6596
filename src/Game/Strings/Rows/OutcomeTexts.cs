/*
 * Gives the English and German wording for pausing, finishing or failing a level, and for
 * explaining the result. Several rows are building blocks: a time is written with one pattern, and
 * the text can then fill a slot in a longer sentence. Changing such a piece therefore changes the
 * sentences that take it in, so its capitals and full stop have to suit the middle of a line as
 * well. The rest are complete sentences, down to the reasons why a replay can't be watched.
 */
namespace DrivingSchool.Game.Strings;

/// <summary>The pause card, the outcome panels and the instructor's report on them.</summary>
static class OutcomeTexts
{
    /// <summary>
    /// The time pattern pads its second slot to two digits and writes the decimal mark as text: 1,
    /// 5 and 3 give "1:05.3" in English and "1:05,3" in German. In {0:0.0} the mark comes from the
    /// culture used for formatting instead. A percent sign outside the braces is plain text and
    /// multiplies nothing, so {1:0}% needs 43 to show 43%; a fraction of 0.43 would show 0%. The
    /// star rows nest: 2.4 makes "The second star was 2.4 s away.", which fits the slot of "1 star.
    /// {0}". Close calls begin in lower case and lack a full stop because "Close calls: {0}."
    /// supplies both the opening and the stop.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("PAUSED", "PAUSE"),
        new("Take a breath. The clock is stopped.", "Durchatmen. Die Uhr steht."),
        new("Resume", "Weiter"),
        new("Restart", "Erneut"),

        new("LEVEL COMPLETE", "GESCHAFFT"),
        new("Well driven! The next level is open.", "Gut gefahren! Das nächste Level ist frei."),
        new("Next", "Weiter"),
        new("Menu", "Menü"),
        new("Again", "Erneut"),
        new("Replay", "Video"),
        new("GAME OVER", "VORBEI"),
        new("Rules are rules. Have another go!", "Regel ist Regel. Versuch es nochmal!"),
        new("Try again", "Nochmal"),
        new("Watch replay", "Ansehen"),
        new("TIME OVER", "ZEIT UM"),
        new("The gauge filled up before the finish.", "Die Anzeige war vor dem Ziel voll."),
        new("The fuel ran out before the finish.", "Der Tank war vor dem Ziel leer."),

        // The instructor's report.
        new("Finished in {0}", "Im Ziel nach {0}"),
        new("3 stars: the most a run can earn.", "3 Sterne: Mehr geht nicht."),
        new("1 star. {0}", "1 Stern. {0}"),
        new("{0} stars. {1}", "{0} Sterne. {1}"),
        new("The second star was {0:0.0} s away.", "Zum zweiten Stern fehlten {0:0.0} s."),
        new("The third star was {0:0.0} s away.", "Zum dritten Stern fehlten {0:0.0} s."),
        new("The second star was {0:0.0}% of the gauge away.", "Zum zweiten Stern fehlten {0:0.0} % der Anzeige."),
        new("The third star was {0:0.0}% of the gauge away.", "Zum dritten Stern fehlten {0:0.0} % der Anzeige."),
        new("Coins earned: {0}", "Verdiente Münzen: {0}"),
        new("No close calls on the way.", "Unterwegs keine brenzlige Lage."),
        new("Close calls: {0}.", "Brenzlig: {0}."),
        new("a brush with traffic at {0}", "knapp am Verkehr bei {0}"),
        new("a late stop at a signal at {0}", "spät an der Ampel bei {0}"),
        new("At {0} into the run, {1:0}% of the way along the route.", "Nach {0} Fahrzeit, bei {1:0} % der Route."),
        new("{0}:{1:00}.{2}", "{0}:{1:00},{2}"),
        new("NEW BEST!", "NEUE BESTZEIT!"),
        new("BEST", "BESTZEIT"),

        // What ended a run.
        new("Out of fuel", "Kein Sprit mehr"),
        new("Out of time", "Zeit abgelaufen"),
        new("The instructor stopped the run", "Der Fahrlehrer hat abgebrochen"),
        new("You drove through a red light", "Du bist über Rot gefahren"),
        new("You hit a car", "Du hast ein Auto gerammt"),
        new("You hit a pedestrian on the crossing", "Du hast einen Fußgänger auf dem Zebrastreifen angefahren"),
        new("You hit a pedestrian on the road", "Du hast einen Fußgänger auf der Fahrbahn angefahren"),
        new("You hit a pedestrian on the pavement", "Du hast einen Fußgänger auf dem Gehweg angefahren"),
        new("You hit a pedestrian", "Du hast einen Fußgänger angefahren"),
        new("And {0} more on the map.", "Und {0} weitere auf der Karte."),
        new("serious, a third of its kind", "schwer, zum 3. Mal"),
        new("driving", "leicht"),
        new("serious", "schwer"),
        new("dangerous", "gefährlich"),
        new("You drove out of town", "Du hast die Stadt verlassen"),
        new("You hit something at speed", "Du bist mit Tempo angestoßen"),
        new("You were doing {0} in the {1} school zone", "Du fuhrst {0} in der {1}-Schulzone"),

        // Why a run's replay cannot be watched.
        new("There is no replay of this run.", "Von dieser Fahrt gibt es keine Aufzeichnung."),
        new("This replay file belongs to another level.", "Diese Aufzeichnung gehört zu einem anderen Level."),
        new("This replay is a link to another file, not a replay the game kept, so it is not read.", "Diese Aufzeichnung ist ein Verweis auf eine andere Datei und wird nicht gelesen."),
        new("This replay is a folder, not a file.", "Diese Aufzeichnung ist ein Ordner, keine Datei."),
        new("This replay is a device, pipe or socket, not a file, so it is not read.", "Diese Aufzeichnung ist keine Datei und wird nicht gelesen."),
        new("This run is too long to be kept as a replay.", "Diese Fahrt ist zu lang für eine Aufzeichnung."),
        new("This replay file is too large to be one of the game's.", "Diese Datei ist zu groß für eine Aufzeichnung des Spiels."),
        new("This is not a replay file of the game.", "Das ist keine Aufzeichnung des Spiels."),
        new("This replay file is damaged and cannot be played.", "Diese Aufzeichnung ist beschädigt und nicht abspielbar."),
        new("The replay could not be read: {0}", "Die Aufzeichnung war nicht lesbar: {0}"),
    ];
}
