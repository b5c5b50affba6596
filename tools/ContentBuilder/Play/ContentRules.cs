using System.Globalization;
using System.Numerics;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The rules every level of the table must keep, checked on what the builder planned and laid out
/// before anything is written, so whoever adds a row learns what it breaks in seconds. The tests
/// run the same rules, with the same sentences.
/// </summary>
public static class ContentRules
{
    /// <summary>A level is worth playing for this long of careful driving, in seconds.</summary>
    public const double ShortestDrive = 40, LongestDrive = 90;

    /// <summary>How far off its lane's line the spawn may stand, metres, and how far round from its way it may face, degrees.</summary>
    const float SpawnOffLane = 1f, SpawnTurned = 10f;

    /// <summary>A coin the vehicle drives through: this close to the line sideways, and at a height its body sweeps, metres.</summary>
    const float CoinReach = 1f, CoinLowest = 0.3f, CoinHighest = 2f;

    /// <summary>The tags a level's trigger volumes may carry: those the vehicle's rules react to.</summary>
    static readonly HashSet<string> RouteTags =
    [
        Tags.Right_Direction, Tags.Left_Direction, Tags.Direction_Out, Tags.Right_Dir_Parking, Tags.Parking_Stop,
        Tags.SchoolZone_Trigger, Tags.SchoolZone_Area, Tags.Red_Signal, Tags.Green_Signal, Tags.CheckPoint,
    ];

    /// <summary>"level N: why" for every rule a level breaks, in the table's order; empty when it keeps them all.</summary>
    public static List<string> Broken(PlaySceneWriter scene, int level)
    {
        var row = scene.Row(level);
        var layout = scene.Layouts()[level - 1];
        var plan = scene.Gauge.Drives[level];
        var c = CultureInfo.InvariantCulture;
        var broken = new List<string>();
        void Break(string why) => broken.Add($"level {level}: {why}");

        // Planned: the careful drive reaches the finish, in a time worth playing.
        if (!plan.Finished) Break("the careful drive never reaches the finish");
        else if (plan.Seconds is < (float)ShortestDrive or > (float)LongestDrive)
            Break(string.Format(c, "takes {0:0.0} s, not {1}-{2} s", plan.Seconds, ShortestDrive, LongestDrive));
        // A slower drive loses a star only with the gauge drawn this tight: too little room for the careful one.
        if (scene.Gauge.CarefulFills[level - 1] > GaugePlan.FullestCareful)
            Break(string.Format(c, "a drive at {0:0%} of the speeds takes too little longer: the careful drive would finish with the gauge at {1:0.00}, over {2:0.00}",
                GaugePlan.SlowerPace, scene.Gauge.CarefulFills[level - 1], GaugePlan.FullestCareful));

        // The spawn: on a lane of the district's streets, facing the way that lane runs.
        var lanes = scene.District.Streets.Lanes;
        var forward = Flat.Forward(layout.SpawnYaw);
        var (gap, along, lane) = lanes.SelectMany(l => Segments(l.Points).Select(s => (DistanceToSegment(layout.Spawn, s.a, s.b), s.b - s.a, l)))
            .MinBy(t => t.Item1);
        if (gap > SpawnOffLane)
            Break(string.Format(c, "the spawn at ({0:0.0}, {1:0.0}) is {2:0.0} m from the nearest lane ({3} to {4})", layout.Spawn.X, layout.Spawn.Z, gap, lane.From, lane.To));
        else if (Vector3.Dot(Vector3.Normalize(along with { Y = 0 }), forward) < MathF.Cos(SpawnTurned * MathF.PI / 180))
            Break(string.Format(c, "the vehicle faces {0:0}°, its lane ({1} to {2}) runs {3:0}°", layout.SpawnYaw, lane.From, lane.To, Flat.Yaw(along)));

        // Route tags: every volume carries one the rules know, and each step of the route has its own.
        var volumes = Volumes(layout.Layout).ToList();
        // A volume with a script of its own (a bus stop) answers by itself, not by its tag.
        foreach (var v in volumes.Where(v => v.Components.Count == 1 && !RouteTags.Contains(v.Tag)))
            Break($"the volume {v.Name} carries the tag \"{v.Tag}\", which no rule reacts to");
        int signals = row.Route.Steps.Count(s => s is SignalAt);
        int red = volumes.Count(v => v.Tag == Tags.Red_Signal);
        if (red != signals) Break($"the route has {signals} signals but {red} red-light volumes");
        if (row.Route.Steps.Any(s => s is SchoolStretch) && !volumes.Any(v => v.Tag == Tags.SchoolZone_Area))
            Break("the route passes the school but has no school-zone volume");
        bool parks = row.Route.Steps.LastOrDefault() is CarParkBay;
        if (parks && !volumes.Any(v => v.Tag == Tags.Parking_Stop)) Break("the route ends in the car park but has no parking bay");
        if (!parks && !layout.Layout.Children.Any(o => o.Name == "Finish")) Break("the route has no finish");

        // Coins: each one lies where the vehicle on the line drives through it.
        if (layout.Layout.Children.FirstOrDefault(o => o.Name == "Coins") is { } coins)
            foreach (var coin in coins.Children)
            {
                var (side, below) = FromLine(layout.Points, coin.Position);
                if (side > CoinReach || below is < CoinLowest or > CoinHighest)
                    Break(string.Format(c, "{0} at ({1:0.0}, {2:0.0}) is {3:0.0} m beside the line and {4:0.0} m above it: the vehicle cannot drive through it",
                        coin.Name, coin.Position.X, coin.Position.Z, side, below));
            }
        return broken;
    }

    static IEnumerable<SceneObject> Volumes(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            if (child.Components.Any(c => c.Is<BoxCollider>() && c.Fields.TryGetValue(nameof(BoxCollider.IsTrigger), out var t) && t is true))
                yield return child;
            foreach (var inner in Volumes(child)) yield return inner;
        }
    }

    /// <summary>How far a point is from the line sideways, and how far above the nearest point of it.</summary>
    static (float side, float above) FromLine(IReadOnlyList<Vector3> line, Vector3 p)
    {
        float best = float.MaxValue, above = 0;
        foreach (var (a, b) in Segments(line))
        {
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            var q = a + ab * t;
            float d = new Vector2(p.X - q.X, p.Z - q.Z).Length();
            if (d < best)
            {
                best = d;
                above = p.Y - q.Y;
            }
        }
        return (best, above);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector3.Distance(p, a + ab * t);
    }

    static IEnumerable<(Vector3 a, Vector3 b)> Segments(IReadOnlyList<Vector3> points)
    {
        for (int i = 1; i < points.Count; i++) yield return (points[i - 1], points[i]);
    }
}
