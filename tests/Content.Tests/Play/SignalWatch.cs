using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// Watches every signalled junction of a street graph, step by step, for what a driver would blame
/// the traffic for: a car whose front goes over a stop line on red (its signal off go and past the
/// amber that follows it, or a crossing way in on go), and a car in the junction from a way in that
/// is not on go while a way in whose movements cross its own is on go. A car that went in on go and
/// is still clearing the junction on amber is fair; still in it when the cross street's green comes
/// is not. Each is counted once a car and junction visit, with where the player was.
/// </summary>
internal sealed class SignalWatch
{
    /// <summary>A way in of a signalled junction whose cars are in it while a crossing way in shows go.</summary>
    public sealed record Breach(double Time, string Kind, string Car, int Node, int From, int Movement, string Phases, float PlayerToBox)
    {
        public override string ToString() =>
            FormattableString.Invariant($"{Time:0.00} s {Kind}: {Car} from lane {From} on movement {Movement} at node {Node} ({Phases}), player {PlayerToBox:0} m off");
    }

    readonly StreetGraph graph;
    readonly LaneNetwork network;
    readonly TrafficFlow flow;
    // Per car: the way in it was over last step, or -1; and whether it was in a breach then.
    readonly int[] overAt;
    readonly int[] inBreach;
    readonly Vector3[] nodeAt;
    double clock;

    public SignalWatch(StreetGraph graph)
    {
        this.graph = graph;
        network = graph.Network!;
        flow = graph.Flow!;
        overAt = new int[flow.Cars.Length];
        inBreach = new int[flow.Cars.Length];
        Array.Fill(overAt, -1);
        Array.Fill(inBreach, -1);
        nodeAt = new Vector3[network.NodeCount];
        var count = new int[network.NodeCount];
        foreach (var l in network.Lanes)
            if (!l.IsMovement && l.Edge >= 0 && l.Node >= 0)
            {
                nodeAt[l.Node] += l.Path.Points[^1];
                count[l.Node]++;
            }
        for (int n = 0; n < nodeAt.Length; n++) if (count[n] > 0) nodeAt[n] /= count[n];
    }

    public List<Breach> RedLines { get; } = new();

    public List<Breach> Boxes { get; } = new();

    /// <summary>Stop lines of signalled ways in crossed on go, and on amber: the watch saw traffic go through.</summary>
    public int CrossedOnGo { get; private set; }

    public int CrossedOnAmber { get; private set; }

    public double Seconds => clock;

    /// <summary>Looks at every car once; call after each frame, with the game's clock.</summary>
    public void Look(double time)
    {
        clock = time;
        var cars = flow.Cars;
        for (int i = 0; i < cars.Length; i++)
        {
            var c = cars[i];
            if (!c.Active)
            {
                overAt[i] = inBreach[i] = -1;
                continue;
            }
            var (from, movement) = Over(c);
            if (from >= 0 && overAt[i] != from && LaneNetwork.LiveSignal(network.Lanes[from]) is { } signal)
            {
                // Its front has just gone over this way in's stop line (a car put out past it would count too).
                if (signal.Cycle!.Phase == signal.GoPhase) CrossedOnGo++;
                else if (IsRed(from, movement)) RedLines.Add(Note("over the stop line on red", c, from, movement));
                else CrossedOnAmber++;
            }
            overAt[i] = from;
            int breach = from >= 0 && movement >= 0 && CrossingGo(from, movement) ? movement : -1;
            if (breach >= 0 && inBreach[i] != breach) Boxes.Add(Note("in the junction across a green", c, from, movement));
            inBreach[i] = breach;
        }
    }

    /// <summary>The way in a car is over the stop line of (its front past the line, its body in the junction) and the movement it takes; -1 when in none.</summary>
    (int From, int Movement) Over(TrafficFlow.Car c)
    {
        var lane = network.Lanes[c.Lane];
        if (lane.IsMovement) return (lane.From, lane.Index);
        if (c.Previous >= 0 && c.Along - c.Half < 0f && network.Lanes[c.Previous] is { IsMovement: true } left) return (left.From, left.Index);
        if (lane.Node >= 0 && c.Along + c.Half > lane.Length) return (lane.Index, c.PlanCount > 0 ? c.Plan[0] : -1);
        return (-1, -1);
    }

    /// <summary>Whether a way in of the same junction with a movement crossing this one shows go while this way in does not.</summary>
    bool CrossingGo(int from, int movement)
    {
        if (LaneNetwork.LiveSignal(network.Lanes[from]) is { } own && own.Cycle!.Phase == own.GoPhase) return false;
        return CrossingGoAny(from, movement);
    }

    bool CrossingGoAny(int from, int movement)
    {
        var m = network.Lanes[movement];
        foreach (var other in network.Lanes)
        {
            if (!other.IsMovement || other.Node != m.Node || other.From == from) continue;
            if (LaneNetwork.LiveSignal(network.Lanes[other.From]) is not { } s || s.Cycle!.Phase != s.GoPhase) continue;
            if (Array.IndexOf(m.Conflicts, other.Index) >= 0) return true;
        }
        return false;
    }

    /// <summary>Red: neither go nor the amber right after it, or a way in across shows go.</summary>
    bool IsRed(int from, int movement)
    {
        var signal = LaneNetwork.LiveSignal(network.Lanes[from])!;
        var cycle = signal.Cycle!;
        int phases = Math.Min(cycle.Durations.Length, cycle.Transform.ChildCount);
        if (cycle.Phase != (signal.GoPhase + 1) % phases) return true;
        if (movement >= 0) return CrossingGoAny(from, movement);
        foreach (int m in network.Lanes[from].Next) if (CrossingGoAny(from, m)) return true;
        return false;
    }

    Breach Note(string kind, TrafficFlow.Car c, int from, int movement)
    {
        int node = network.Lanes[from].Node;
        var phases = string.Join(", ", network.Lanes.Where(l => !l.IsMovement && l.Node == node && LaneNetwork.LiveSignal(l) is not null)
            .Select(l => $"lane {l.Index}: {(LaneNetwork.LiveSignal(l)!.Cycle!.Phase == LaneNetwork.LiveSignal(l)!.GoPhase ? "go" : "stop")}"));
        float player = graph.Others?.Player is { } p ? Vector3.Distance(Flat(p.Position), Flat(nodeAt[node])) : float.PositiveInfinity;
        return new Breach(clock, kind, c.Source.GameObject.Name, node, from, movement, phases, player);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
