/*
 * Supplies the wording seen while a level is driven, as pairs of English and German held in one
 * static array. Short labels, full sentences and number patterns sit side by side, and nothing
 * here chooses a language or fills a slot. The kinds' names and the objectives run in different
 * orders, so a kind can't be matched to its objective by position.
 */
namespace DrivingSchool.Game.Strings;

/// <summary>The driving HUD: the level's kind and objective, the hints and banners, the distances, the gauges' words.</summary>
static class HudTexts
{
    /// <summary>
    /// "School Zone" and "School zone" are separate rows that differ only in case, so a search by
    /// the English text must respect case to tell them apart. The speed hints hold no unit: "Slow
    /// down: {0} at most" needs an argument that already includes it, such as "30 km/h", which the
    /// "{0} km/h" row can build from 30. In "In {0:0.#} {1}" the number shows one decimal at most
    /// and drops a zero one, so 0.5 stays 0.5 and 2.0 becomes 2, with the unit as the second
    /// argument. The 6 in "+6 coins" is plain text and follows no value elsewhere.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        // The kinds' names, on the HUD's badge and the level map.
        new("Follow the Route", "Route folgen"),
        new("No Brakes", "Ohne Bremsen"),
        new("Parking", "Parken"),
        new("Traffic Lights", "Ampeln"),
        new("School Zone", "Schulzone"),
        new("Fog", "Nebel"),
        new("Roundabout", "Kreisverkehr"),
        new("Fuel", "Sprit"),
        new("Barriers", "Schranken"),
        new("Bus", "Bus"),

        // The objectives shown as a level starts.
        new("Follow the route. Watch the arrows and drive to the finish.", "Folge der Route. Achte auf die Pfeile und fahr ins Ziel."),
        new("No brakes on this one! Ease off the gas early and roll to the finish.", "Hier gibt es keine Bremsen! Geh früh vom Gas und roll ins Ziel."),
        new("School zone ahead. Keep to {0} or less past the school.", "Schulzone voraus. An der Schule höchstens {0} fahren."),
        new("Roundabout. Give way to the traffic going round and take your exit.", "Kreisverkehr. Lass den Verkehr im Kreis vor und nimm deine Ausfahrt."),
        new("Bus driving. Take the big bus round the route with care.", "Busfahren. Fahr den großen Bus vorsichtig die Route entlang."),
        new("Barriers and crossings. Wait until the way is clear.", "Schranken und Übergänge. Warte, bis der Weg frei ist."),
        new("Mind your fuel. Drive smoothly so the tank lasts to the finish.", "Achte auf den Sprit. Fahr sanft, damit der Tank bis ins Ziel reicht."),
        new("Traffic lights. Stop at red and go on green.", "Ampeln. Bei Rot halten, bei Grün fahren."),
        new("Thick fog. Drive slowly and follow the arrows.", "Dichter Nebel. Fahr langsam und folge den Pfeilen."),
        new("Parking. Stop in the blue bay, then select P.", "Parken. Halte in der blauen Bucht und wähle dann P."),

        // The hints and banners along the route.
        new("Parking ahead", "Parkplatz voraus"),
        new("Turn right", "Rechts abbiegen"),
        new("Turn left", "Links abbiegen"),
        new("School zone", "Schulzone"),
        new("Go straight on", "Geradeaus"),
        new("Stop for the people crossing", "Halt für die Fußgänger"),
        new("Slow down: {0} at most", "Langsam: höchstens {0}"),
        new("Wrong way: turn around when safe", "Falsch: bei Gelegenheit wenden"),
        new("Stop and select P to park", "Anhalten und P wählen"),
        new("Stop in the blue bay", "In der blauen Bucht halten"),
        new("In {0:0.#} {1}", "In {0:0.#} {1}"),
        new("Now", "Jetzt"),
        new("Tilt: the gamepad's left stick steers", "Neigen: Der linke Stick lenkt"),
        new("Tilt: the mouse steers from the mark", "Neigen: Die Maus lenkt ab der Marke"),

        // The gauges and the gear selector.
        new("FUEL", "TANK"),
        new("+6 coins", "+6 Münzen"),
        new("km/h", "km/h"),
        new("mph", "mph"),
        new("{0} km/h", "{0} km/h"),
        new("{0} mph", "{0} mph"),
        new("GEAR", "STUFE"),
    ];
}
