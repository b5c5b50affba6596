/*
 * Walks the route's legs in pairs and makes at most one call for the junction between them, in
 * driving order. The street graph gives the kind of junction and turn, the lane network the exit
 * count, and the line the bounds of the legs.
 */
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Drive;

/// <summary>What the examiner will say at the route's junctions: every turn and roundabout outside the independent stretch; straight on goes unsaid.</summary>
internal static class TestCalling
{
    public static List<JunctionCall> Junctions(DistrictRoads roads, TestRoute route, RouteLine line)
    {
        var calls = new List<JunctionCall>();
        var ways = roads.Ways;
        // Junction k lies between legs k and k + 1, so the last leg has none. With a stretch of
        // legs 3 to 6, junctions 3 to 5 are skipped and 6, which leaves it, is called again.
        for (int k = 0; k + 1 < line.Ways.Length; k++)
        {
            // Through the independent stretch the signs say the way.
            if (route.Independent is { } i && k >= i.FirstLeg && k < i.LastLeg) continue;
            int w = line.Ways[k], next = line.Ways[k + 1];
            int node = ways.To(w);
            string? words = null, shown = null;
            if (ways.KindOf(node) == NodeKind.Roundabout)
            {
                // Each ring lane driven counts as one exit: two ring lanes make the second exit.
                int exit = 0;
                foreach (int l in roads.Through(line.Lanes[k], line.Lanes[k + 1]))
                    if (roads.Network.Lanes[l].IsRing) exit++;
                words = TestWords.Roundabout(Math.Max(exit, 1));
                if (Strings.TextTable.Find(words) is null) shown = TestWords.RoundaboutBeyond(exit, Strings.Words.Current);
            }
            else if (ways.TurnAt(w, next) is var turn && turn is Turn.Left or Turn.Right)
            {
                // Where no way but the one back goes straight on, as at a T-junction, the turn is
                // called as the end of the road.
                bool straightOn = false;
                foreach (int o in ways.WaysOut(node))
                    if (o != StreetWays.Reverse(w) && ways.TurnAt(w, o) == Turn.Straight) straightOn = true;
                words = TestWords.Turn(turn == Turn.Right, endOfRoad: !straightOn);
            }
            if (words is null) continue;
            calls.Add(new JunctionCall(k, words, shown ?? words, line.LegStart[k], line.LegEnd[k], line.LegStart[k + 1]));
        }
        return calls;
    }
}
