using System.Globalization;
using System.Text;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// A driving test's route as a plain value: the district (its play scene), the seed it was made
/// from, the streets it drives in order (from the test centre and back to it), where on the first
/// it starts and on the last it ends, and where the examiner asks for the independent stretch, the
/// manoeuvre and the emergency stop. Streets and nodes are named as the district's street graph
/// names them, so a route can be written to a file and read back (<see cref="ToText"/>,
/// <see cref="Parse"/>) and driven again in the same district.
/// </summary>
public sealed record TestRoute(string Scene, int Seed, IReadOnlyList<RouteLeg> Legs)
{
    /// <summary>Metres along the first leg, from its first node, where the test starts.</summary>
    public float StartAlong { get; init; }

    /// <summary>Metres along the last leg where the test ends (the test centre).</summary>
    public float FinishAlong { get; init; }

    public IndependentStretch? Independent { get; init; }

    public Manoeuvre? Manoeuvre { get; init; }

    /// <summary>
    /// Where the emergency stop may be called, in route order: the examiner calls it at the first of
    /// them where the road behind is quiet, and never says where beforehand.
    /// </summary>
    public IReadOnlyList<RouteSpot> EmergencyStops { get; init; } = [];

    /// <summary>How long the route is planned to take, seconds.</summary>
    public float PlannedSeconds { get; init; }

    /// <summary>Metres of driving from the start to the finish, along the streets' centre lines.</summary>
    public float Metres { get; init; }

    /// <summary>The route in a few lines of text: one word and its values a line (a node's name has no spaces).</summary>
    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"route {Scene} {Seed}\n");
        sb.Append(c, $"start {StartAlong:0.###}\nfinish {FinishAlong:0.###}\nplanned {PlannedSeconds:0.###} {Metres:0.###}\n");
        // A node's name has no spaces; a street's may, so it comes last.
        foreach (var leg in Legs) sb.Append(c, $"leg {leg.From} {leg.Street}\n");
        if (Independent is { } i) sb.Append(c, $"independent {i.FirstLeg} {i.LastLeg} {i.Destination}\n");
        if (Manoeuvre is { } m) sb.Append(c, $"manoeuvre {m.Kind} {m.At.Leg} {m.At.Along:0.###}\n");
        foreach (var s in EmergencyStops) sb.Append(c, $"stop {s.Leg} {s.Along:0.###}\n");
        return sb.ToString();
    }

    /// <summary>A route read back from <see cref="ToText"/>; null, with the reason, when the text is not one.</summary>
    public static TestRoute? Parse(string text, out string? problem)
    {
        problem = null;
        var c = CultureInfo.InvariantCulture;
        string? scene = null;
        int seed = 0;
        float start = 0, finish = 0, planned = 0, metres = 0;
        var legs = new List<RouteLeg>();
        var stops = new List<RouteSpot>();
        IndependentStretch? independent = null;
        Manoeuvre? manoeuvre = null;
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var w = line.StartsWith("leg ", StringComparison.Ordinal) ? line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries) : line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
            bool ok = w[0] switch
            {
                "route" when w.Length == 3 => (scene = w[1]) is not null & int.TryParse(w[2], NumberStyles.Integer, c, out seed),
                "start" when w.Length == 2 => float.TryParse(w[1], NumberStyles.Float, c, out start),
                "finish" when w.Length == 2 => float.TryParse(w[1], NumberStyles.Float, c, out finish),
                "planned" when w.Length == 3 => float.TryParse(w[1], NumberStyles.Float, c, out planned) & float.TryParse(w[2], NumberStyles.Float, c, out metres),
                "leg" when w.Length == 3 => Add(legs, new RouteLeg(w[2], w[1])),
                "independent" when w.Length == 4 && int.TryParse(w[1], NumberStyles.Integer, c, out int a) && int.TryParse(w[2], NumberStyles.Integer, c, out int b) =>
                    (independent = new IndependentStretch(a, b, w[3])) is not null,
                "manoeuvre" when w.Length == 4 && Enum.TryParse<ManoeuvreKind>(w[1], out var kind) && int.TryParse(w[2], NumberStyles.Integer, c, out int leg)
                    && float.TryParse(w[3], NumberStyles.Float, c, out float along) => (manoeuvre = new Manoeuvre(kind, new RouteSpot(leg, along))) is not null,
                "stop" when w.Length == 3 && int.TryParse(w[1], NumberStyles.Integer, c, out int leg) && float.TryParse(w[2], NumberStyles.Float, c, out float along) =>
                    Add(stops, new RouteSpot(leg, along)),
                _ => false,
            };
            if (!ok)
            {
                problem = $"line {n} is not part of a route: '{line}'";
                return null;
            }
        }
        if (scene is null || legs.Count == 0)
        {
            problem = "it names no district or no streets";
            return null;
        }
        bool Within(int leg) => leg >= 0 && leg < legs.Count;
        if ((independent is { } i && (!Within(i.FirstLeg) || !Within(i.LastLeg) || i.LastLeg < i.FirstLeg)) || (manoeuvre is { } m && !Within(m.At.Leg)) || stops.Any(s => !Within(s.Leg)))
        {
            problem = "a place on it names a street the route does not drive";
            return null;
        }
        return new TestRoute(scene, seed, legs)
        {
            StartAlong = start,
            FinishAlong = finish,
            PlannedSeconds = planned,
            Metres = metres,
            Independent = independent,
            Manoeuvre = manoeuvre,
            EmergencyStops = stops,
        };
    }

    static bool Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return true;
    }

    /// <summary>Records compare their lists by reference; two routes are the same when their text is.</summary>
    public bool SameAs(TestRoute other) => ToText() == other.ToText();
}
