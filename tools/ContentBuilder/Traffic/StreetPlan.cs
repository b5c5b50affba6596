using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// A district's streets as its lane traffic needs them, described and nothing more: the places
/// where streets meet or end, the streets between them (centre lines; the lanes, the ways through
/// each junction and what conflicts are worked out by the game), zebra crossings, the pavements
/// people walk, and the signals that govern junctions. <see cref="LaneTraffic"/> writes it into
/// the scene with the cars and people.
/// </summary>
public sealed class StreetPlan(int seed)
{
    public sealed record Node(string Name, Vector3 At, NodeKind Kind, float Radius, float RingRadius, string[] Priority);

    /// <summary>A street from node to node: its limit (km/h), its centre line's bends, whether it is one way, and its name on the signs.</summary>
    public sealed record Street(string From, string To, float Speed, Vector3[] Bends, bool OneWay, string Name = "");

    /// <summary>People walk along <paramref name="Across"/> from kerb to kerb, <paramref name="Length"/> metres.</summary>
    public sealed record Zebra(Vector3 At, Vector3 Across, float Length, float Width, bool Stripes);

    public sealed record Footpath(Vector3[] Points, bool Loop);

    /// <summary>Streets into <paramref name="Junction"/> (named by the node at their other end) that go while the cycle shows <paramref name="GoPhase"/>.</summary>
    public sealed record Signal(string Junction, string CyclePath, int GoPhase, string[] From);

    public int Seed { get; } = seed;

    /// <summary>Distance of a lane's centre from its street's centre line.</summary>
    public float LaneOffset { get; init; } = 3.5f;

    public List<Node> Nodes { get; } = new();
    public List<Street> Streets { get; } = new();
    public List<Zebra> Zebras { get; } = new();
    public List<Footpath> Footways { get; } = new();
    public List<Signal> Signals { get; } = new();

    /// <summary>Streets meet here; those coming from the nodes named in <paramref name="priority"/> have the right of way (none: whoever came first).</summary>
    public StreetPlan Junction(string name, Vector3 at, float radius = 9f, params string[] priority)
    {
        Nodes.Add(new Node(name, at, NodeKind.Junction, radius, 0f, priority));
        return this;
    }

    /// <summary>A roundabout: the lanes stop at <paramref name="radius"/> from its centre, its traffic drives the circle of <paramref name="ringRadius"/>.</summary>
    public StreetPlan Roundabout(string name, Vector3 at, float radius, float ringRadius)
    {
        Nodes.Add(new Node(name, at, NodeKind.Roundabout, radius, ringRadius, []));
        return this;
    }

    /// <summary>A street ends here and traffic turns round.</summary>
    public StreetPlan End(string name, Vector3 at, float radius = 6f)
    {
        Nodes.Add(new Node(name, at, NodeKind.End, radius, 0f, []));
        return this;
    }

    /// <summary>A street from one node to another, bending through <paramref name="bends"/>, with its speed limit in km/h.</summary>
    public StreetPlan Connect(string from, string to, float speed = 40f, Vector3[]? bends = null, bool oneWay = false, string name = "")
    {
        Streets.Add(new Street(from, to, speed, bends ?? [], oneWay, name));
        return this;
    }

    public StreetPlan Crossing(Vector3 at, Vector3 across, float length, float width = 4f, bool stripes = true)
    {
        Zebras.Add(new Zebra(at, Vector3.Normalize(across), length, width, stripes));
        return this;
    }

    public StreetPlan Footway(bool loop, params Vector3[] points)
    {
        Footways.Add(new Footpath(points, loop));
        return this;
    }

    public StreetPlan Signalled(string junction, string cyclePath, int goPhase, params string[] from)
    {
        Signals.Add(new Signal(junction, cyclePath, goPhase, from));
        return this;
    }

    public Node NodeNamed(string name) =>
        Nodes.Find(n => n.Name == name) ?? throw new InvalidOperationException($"the street plan has no node '{name}'");

    /// <summary>The street between two nodes, either way round.</summary>
    public Street StreetBetween(string a, string b) =>
        Streets.Find(s => (s.From == a && s.To == b) || (s.From == b && s.To == a))
        ?? throw new InvalidOperationException($"the street plan has no street between '{a}' and '{b}'");

    /// <summary>The node nearest a point (a junction a level's route turns at).</summary>
    public Node NearestNode(Vector3 at) => Nodes.MinBy(n => Vector3.DistanceSquared(n.At, at))!;

    /// <summary>The neighbour of <paramref name="junction"/> that its street leaves towards along <paramref name="direction"/>.</summary>
    public string NeighbourTowards(string junction, Vector3 direction)
    {
        var j = NodeNamed(junction);
        string? best = null;
        float bestDot = 0.7f;
        foreach (var s in Streets)
        {
            string? other = s.From == junction ? s.To : s.To == junction ? s.From : null;
            if (other is null) continue;
            var first = s.From == junction ? (s.Bends.Length > 0 ? s.Bends[0] : NodeNamed(s.To).At) : (s.Bends.Length > 0 ? s.Bends[^1] : NodeNamed(s.From).At);
            var d = first - j.At;
            d.Y = 0;
            if (d.LengthSquared() < 1e-6f) continue;
            float dot = Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(direction with { Y = 0 }));
            if (dot > bestDot) (best, bestDot) = (other, dot);
        }
        return best ?? throw new InvalidOperationException($"no street leaves '{junction}' towards {direction}");
    }
}
