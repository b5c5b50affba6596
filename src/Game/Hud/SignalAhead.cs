using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// A small signal on the HUD while one governs the stop line the player's vehicle comes to next
/// (a level's own signal, a junction's, a level crossing's lights): the lamp of what it shows lit,
/// green for go, amber for the phase that follows go, red for the rest. The signals are found on
/// the street graph's ways once; each frame only looks them up.
/// </summary>
public sealed class SignalAhead : Script
{
    public Directions directions = null!;

    /// <summary>The signal's housing, shown while one governs the way ahead.</summary>
    public GameObject housing = null!;

    public Image red = null!;

    public Image amber = null!;

    public Image green = null!;

    public Rgba RedLit = new(0xFF, 0x3B, 0x30);

    public Rgba AmberLit = new(0xFF, 0xB0, 0x20);

    public Rgba GreenLit = new(0x34, 0xE0, 0x6A);

    public Rgba Dark = new(0x3A, 0x40, 0x4C);

    SignalControl[][]? byWay;

    protected override void OnFirstFrame() => housing.SetActive(false);

    protected override void OnLateFrame()
    {
        var signal = Governing();
        bool show = signal?.Cycle is not null;
        if (housing.ActiveSelf != show) housing.SetActive(show);
        if (!show) return;
        var cycle = signal!.Cycle!;
        int phases = cycle.Durations.Length;
        bool go = cycle.Phase == signal.GoPhase;
        bool soon = !go && phases >= 3 && cycle.Phase == (signal.GoPhase + 1) % phases;
        green.Color = go ? GreenLit : Dark;
        amber.Color = soon ? AmberLit : Dark;
        red.Color = !go && !soon ? RedLit : Dark;
    }

    /// <summary>The live signal at the end of the way the vehicle is on (or came into its junction by), while it has not yet reached the stop line.</summary>
    SignalControl? Governing()
    {
        var ways = directions.Ways;
        var tracker = directions.Tracker;
        if (ways is null || tracker is null || Play.VehicleScript.Instance is not { RunOver: false } vehicle) return null;
        byWay ??= Gather(ways);
        int way = tracker.Way >= 0 ? tracker.Way : tracker.EnteredBy;
        if (way < 0) return null;
        // The stop lines stand the node's radius from its middle, across the way in.
        var car = vehicle.Transform;
        var d = ways.NodeAt(ways.To(way)) - car.Position;
        float r = ways.RadiusOf(ways.To(way));
        if (d.X * d.X + d.Z * d.Z < r * r || d.X * car.Forward.X + d.Z * car.Forward.Z <= 0f) return null;
        foreach (var s in byWay[way])
            if (s.GameObject.ActiveInHierarchy && s.Cycle is { Phase: >= 0 } c && c.GameObject.ActiveInHierarchy) return s;
        return null;
    }

    SignalControl[][] Gather(StreetWays ways)
    {
        var lists = new List<SignalControl>[ways.WayCount];
        Runtime.VisitObjects(go =>
        {
            if (go.GetComponent<SignalControl>() is not { } s) return;
            int node = ways.NodeOf(s.Node);
            foreach (var street in s.Streets)
                if (ways.WayInto(street, node) is >= 0 and var w) (lists[w] ??= new()).Add(s);
        }, activeOnly: false);
        var result = new SignalControl[ways.WayCount][];
        for (int w = 0; w < result.Length; w++) result[w] = lists[w]?.ToArray() ?? [];
        return result;
    }
}
