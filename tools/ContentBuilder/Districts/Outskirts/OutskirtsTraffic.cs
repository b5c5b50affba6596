using System.Numerics;
using DrivingSchool.ContentBuilder.Traffic;
using L = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsLayout;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// The outskirts' additions for their lane traffic: people walk the pavements the estate actually
/// has (down the middle of each block's strips, on the sides that face a road), so nobody strolls
/// along a field edge or across the bus station's apron; a strip cut back at the roundabout ends
/// the walk there; and side roads give way to the main road. The streets, the school's zebra and
/// the level crossing come from the graph.
/// </summary>
public sealed class OutskirtsTraffic : DistrictTraffic
{
    /// <summary>Down the middle of a pavement strip.</summary>
    public override float Kerbside => L.Pavement / 2f;

    public override void AddTo(StreetPlan plan, District district)
    {
        // Side roads give way to the main road.
        foreach (var (at, roads) in L.Nodes)
        {
            if (roads.Length < 3 || at == L.RoundaboutCentre || !roads.Any(r => r.Main)) continue;
            string name = OutskirtsDistrict.NodeName(at);
            int i = plan.Nodes.FindIndex(n => n.Name == name);
            plan.Nodes[i] = plan.Nodes[i] with { Priority = [.. roads.Where(r => r.Main).Select(r => OutskirtsDistrict.NodeName(r.From == at ? r.To : r.From))] };
        }
        foreach (var block in OutskirtsBlocks.Plots)
            foreach (var (points, loop) in Walks(block))
                plan.Footway(loop, points);
    }

    /// <summary>
    /// Round a block on its pavements: one loop when every side has one, else a walk along each run
    /// of paved sides, broken where a side has none or a corner is cut back for the roundabout.
    /// </summary>
    static IEnumerable<(Vector3[] Points, bool Loop)> Walks(L.Block block)
    {
        var (x0, z0, x1, z1) = block.Kerbs;
        float d = L.Pavement / 2f;
        Vector3[] corners = [new(x0 + d, 0.2f, z0 + d), new(x1 - d, 0.2f, z0 + d), new(x1 - d, 0.2f, z1 - d), new(x0 + d, 0.2f, z1 - d)];
        // Side k runs from corner k to corner k + 1.
        bool[] paved = [block.RoadZ0 && block.PaveZ0, block.RoadX1, block.RoadZ1, block.RoadX0];
        bool[] open = [!OutskirtsBlocks.NearRing(x0, z0), !OutskirtsBlocks.NearRing(x1, z0), !OutskirtsBlocks.NearRing(x1, z1), !OutskirtsBlocks.NearRing(x0, z1)];
        if (paved.All(p => p) && open.All(o => o))
        {
            yield return (corners, true);
            yield break;
        }
        // Start just after a break, so every run comes out whole.
        int first = Enumerable.Range(0, 4).First(k => !paved[k] || !open[(k + 1) % 4]);
        var run = new List<Vector3>();
        for (int i = 1; i <= 4; i++)
        {
            int k = (first + i) % 4, next = (k + 1) % 4;
            if (!paved[k])
            {
                if (run.Count > 1) yield return ([.. run], false);
                run.Clear();
                continue;
            }
            var from = corners[k];
            var to = corners[next];
            var along = Vector3.Normalize(to - from);
            if (run.Count == 0) run.Add(open[k] ? from : from + along * OutskirtsBlocks.RingCut);
            if (open[next]) run.Add(to);
            else
            {
                run.Add(to - along * OutskirtsBlocks.RingCut);
                yield return ([.. run], false);
                run.Clear();
            }
        }
        if (run.Count > 1) yield return ([.. run], false);
    }
}
