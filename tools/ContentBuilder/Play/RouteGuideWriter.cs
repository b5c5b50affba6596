using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Writes a level's <see cref="RouteGuide"/>: the nodes of the district's street plan its ideal
/// line passes through (into a node's <see cref="JunctionZone"/> and out again), the street it drives into each
/// and the one on to the finish, and which junctions its steps name.
/// </summary>
static class RouteGuideWriter
{
    /// <summary>Metres between the points of the line looked at.</summary>
    const float Step = 1f;

    public static void AddTo(SceneObject layout, District district, Route route, IReadOnlyList<Vector3> line)
    {
        var plan = DistrictStreets.Of(district);
        var samples = Sample(line);
        var passed = new List<(StreetPlan.Node Node, int In, int Out)>();
        StreetPlan.Node? inside = null;
        int entered = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            var here = plan.Nodes.FirstOrDefault(n => n.Kind != NodeKind.End && JunctionZone.Holds(n.At, n.Radius, samples[i]));
            if (here == inside) continue;
            if (inside is not null) Passed(inside, entered, i);
            (inside, entered) = (here, i);
        }
        if (inside is not null) Passed(inside, entered, samples.Count - 1);
        // Out of a junction and back into it with none between is one pass through it.
        void Passed(StreetPlan.Node node, int into, int outOf)
        {
            if (passed.Count > 0 && passed[^1].Node == node) passed[^1] = (node, passed[^1].In, outOf);
            else passed.Add((node, into, outOf));
        }
        if (passed.Count == 0) throw new InvalidOperationException("the route passes no junction of the district's streets");

        var streets = new List<StreetPlan.Street>();
        // The street the route starts on is the one at its first junction it comes in by.
        streets.Add(StreetAt(plan, passed[0].Node, samples[Math.Max(0, passed[0].In - 10)], null));
        for (int k = 1; k < passed.Count; k++)
            streets.Add(StreetAt(plan, passed[k - 1].Node, samples[(passed[k - 1].Out + passed[k].In) / 2], passed[k].Node));
        var last = passed[^1];
        var lastStreet = StreetAt(plan, last.Node, samples[Math.Min(samples.Count - 1, last.Out + 10)], null);
        streets.Add(lastStreet);

        var announced = new bool[passed.Count];
        foreach (var at in Named(route, district))
        {
            int k = passed.FindIndex(p => Flat(p.Node.At - at).Length() < 3f);
            if (k < 0) throw new InvalidOperationException(FormattableString.Invariant($"the route never passes through its junction at ({at.X}, {at.Z}); it passes {string.Join(", ", passed.Select(p => p.Node.Name + " " + p.Node.At))}"));
            announced[k] = true;
        }

        layout.With<RouteGuide>(
            (nameof(RouteGuide.Junctions), passed.Select(p => (object)Json.Ref(LaneTraffic.NodePath(p.Node.Name))).ToArray()),
            (nameof(RouteGuide.Streets), streets.Select(s => (object)Json.Ref(LaneTraffic.StreetPath(plan, s.From, s.To))).ToArray()),
            (nameof(RouteGuide.Announced), announced),
            (nameof(RouteGuide.FinishAlong), AlongFrom(plan, lastStreet, last.Node, line[^1])));
    }

    /// <summary>The junctions the route's steps name: its turns, signals and the roundabout.</summary>
    static IEnumerable<Vector3> Named(Route route, District district)
    {
        foreach (var step in route.Steps)
        {
            switch (step)
            {
                case TurnAt t:
                    yield return new Vector3(t.At.X, 0, t.At.Y);
                    break;
                case SignalAt s:
                    yield return new Vector3(s.At.X, 0, s.At.Y);
                    break;
                case RoundaboutExit:
                    yield return district.NeedRoundabout.Centre;
                    break;
            }
        }
    }

    /// <summary>The street at <paramref name="node"/> (to <paramref name="to"/>, when given) whose centre line passes nearest <paramref name="near"/>.</summary>
    static StreetPlan.Street StreetAt(StreetPlan plan, StreetPlan.Node node, Vector3 near, StreetPlan.Node? to)
    {
        var candidates = plan.Streets.Where(s => (s.From == node.Name && (to is null || s.To == to.Name)) || (s.To == node.Name && (to is null || s.From == to.Name))).ToList();
        if (candidates.Count == 0)
            throw new InvalidOperationException($"the route goes from junction '{node.Name}' to '{to?.Name}', which no street joins");
        return candidates.MinBy(s => DistanceTo(CentreLine(plan, s), near))!;
    }

    static List<Vector3> CentreLine(StreetPlan plan, StreetPlan.Street s) => [plan.NodeNamed(s.From).At, .. s.Bends, plan.NodeNamed(s.To).At];

    /// <summary>Metres along <paramref name="street"/> from <paramref name="from"/> to the point of its centre line nearest <paramref name="p"/>.</summary>
    static float AlongFrom(StreetPlan plan, StreetPlan.Street street, StreetPlan.Node from, Vector3 p)
    {
        var centre = CentreLine(plan, street);
        if (street.From != from.Name) centre.Reverse();
        float best = float.MaxValue, along = 0f, result = 0f;
        for (int i = 0; i + 1 < centre.Count; i++)
        {
            var (a, b) = (Flat(centre[i]), Flat(centre[i + 1]));
            float len = Vector3.Distance(a, b);
            float u = len > 1e-4f ? Math.Clamp(Vector3.Dot(Flat(p) - a, b - a) / (len * len), 0f, 1f) : 0f;
            float d = Vector3.Distance(a + (b - a) * u, Flat(p));
            if (d < best) (best, result) = (d, along + u * len);
            along += len;
        }
        return result;
    }

    static float DistanceTo(List<Vector3> polyline, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < polyline.Count; i++)
        {
            var (a, b) = (Flat(polyline[i]), Flat(polyline[i + 1]));
            var ab = b - a;
            float u = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(a + ab * u, Flat(p)));
        }
        return best;
    }

    /// <summary>The line's points every <see cref="Step"/> metres, on the ground.</summary>
    static List<Vector3> Sample(IReadOnlyList<Vector3> line)
    {
        var result = new List<Vector3> { Flat(line[0]) };
        for (int i = 1; i < line.Count; i++)
        {
            var (a, b) = (Flat(line[i - 1]), Flat(line[i]));
            float len = Vector3.Distance(a, b);
            for (float s = Step; s < len; s += Step) result.Add(Vector3.Lerp(a, b, s / len));
            result.Add(b);
        }
        return result;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
