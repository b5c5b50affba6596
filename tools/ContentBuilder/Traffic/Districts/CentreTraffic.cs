using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// The town centre's additions for its lane traffic: a pavement round every block (stepping in
/// round the corners the roundabout cuts off), four mid-block zebras besides the school's, and
/// its two signal junctions: the town's own signals govern the north-south ways in; the
/// east-west ones get poles of their own, whose cycle shows green while north-south is red.
/// </summary>
public sealed class CentreTraffic : DistrictTraffic
{
    /// <summary>Mid-block zebras: on the street x (or z) = <c>Street</c>, at <c>At</c> along it.</summary>
    static readonly (bool AlongZ, float Street, float At)[] Zebras = [(true, 75f, -37.5f), (false, 0f, 112.5f), (false, -75f, -37.5f), (false, 75f, 37.5f)];

    // The town's signal cycles: 9 s green, 2.5 s amber, 8 s red, the n-th starting n·4 s into its round.
    const float TownGreen = 9f, TownAmber = 2.5f, TownRed = 8f;

    static string Name(float x, float z) => FormattableString.Invariant($"J{x}_{z}");

    public override void AddTo(StreetPlan plan, District district)
    {
        float length = L.RoadWidth + 2f * Kerbside;
        foreach (var (alongZ, street, along) in Zebras)
            plan.Crossing(alongZ ? new Vector3(street, 0, along) : new Vector3(along, 0, street), alongZ ? -Vector3.UnitX : Vector3.UnitZ, length);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                plan.Footway(true, BlockWalk(i, j));
        int n = 0;
        foreach (var j in L.SignalJunctions)
        {
            n++;
            string name = Name(j.X, j.Y);
            plan.Signalled(name, $"Town/Signals/Cycle{n}", TrafficSignal.GreenPhase, Name(j.X, Neighbour(j.Y, -1)), Name(j.X, Neighbour(j.Y, +1)));
            plan.Signalled(name, $"{LaneTraffic.Root}/CrossSignals/Cycle{n}", TrafficSignal.GreenPhase, Name(Neighbour(j.X, -1), j.Y), Name(Neighbour(j.X, +1), j.Y));
        }
    }

    public override IEnumerable<SceneObject> Extras()
    {
        var group = new SceneObject("CrossSignals");
        float round = TownGreen + TownAmber + TownRed;
        int n = 0;
        foreach (var j in L.SignalJunctions)
        {
            n++;
            // On the two corners the town's poles leave free, each facing the traffic coming at it.
            var poles = new List<(Vector3, float)>
            {
                (V(j.X + L.HalfRoad + 1, 0.2f, j.Y + L.HalfRoad + 1), -90f),
                (V(j.X - L.HalfRoad - 1, 0.2f, j.Y - L.HalfRoad - 1), 90f),
            };
            for (int k = 0; k < poles.Count; k++)
                group.Add(TrafficSignal.Pole($"Signal{n}_{k}", poles[k].Item1, poles[k].Item2));
            // Its green starts as the town's cycle turns red.
            float offset = ((n * 4f - (TownGreen + TownAmber)) % round + round) % round;
            group.Add(TrafficSignal.Cycle($"Cycle{n}", poles, TownRed - 2f, 2f, TownGreen + TownAmber, offset));
        }
        yield return group;
    }

    static float Neighbour(float v, int side)
    {
        var all = new List<float> { -L.StreetEnd };
        all.AddRange(L.Streets);
        all.Add(L.StreetEnd);
        return all[all.IndexOf(v) + side];
    }

    /// <summary>Round block (i, j) on its pavement.</summary>
    Vector3[] BlockWalk(int i, int j)
    {
        var (x0, z0, x1, z1) = L.Block(i, j);
        bool carPark = (i, j) == L.ParkingBlock;
        // The car park's pavement is a narrow ring round its lot: walked down its middle.
        float inset = carPark ? 1.5f : Kerbside;
        Vector3[] corners = [V(x0, 0.2f, z0), V(x1, 0.2f, z0), V(x1, 0.2f, z1), V(x0, 0.2f, z1)];
        const float cut = 13f;
        var ring = new Vector2(L.RoundaboutCentre.X, L.RoundaboutCentre.Y);
        var points = new List<Vector3>();
        for (int k = 0; k < 4; k++)
        {
            var here = corners[k];
            var toNext = Vector3.Normalize(corners[(k + 1) % 4] - here);
            var toPrev = Vector3.Normalize(corners[(k + 3) % 4] - here);
            bool cutOff = !carPark && Vector2.Distance(new Vector2(here.X, here.Z), ring) < 12f;
            if (!cutOff)
            {
                points.Add(here + (toNext + toPrev) * inset);
                continue;
            }
            points.Add(here + toNext * inset + toPrev * (cut + inset));
            points.Add(here + (toNext + toPrev) * (cut + inset));
            points.Add(here + toNext * (cut + inset) + toPrev * inset);
        }
        return [.. points];
    }
}
