using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.Traffic;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Drive;

/// <summary>
/// A play scene's drive: the <see cref="DrivingTest"/> with its district's test centre and the ways
/// its signs lead along, and the direction signs themselves, one on the approach to each signed
/// junction. The signs are the district's street furniture, seen in every level and drive alike;
/// a test's independent stretch is made to follow them.
/// </summary>
public static class DriveObject
{
    public const string Root = "Drive";

    /// <summary>How far before a junction's middle its sign stands, past its stop line, metres; and how far beyond the kerb.</summary>
    const float SignBefore = 26f, SignOutside = 1.3f;

    public static SceneObject For(District district, string scene)
    {
        var site = DriveSites.Of(scene) ?? throw new InvalidOperationException($"play scene '{scene}' has no drive site");
        var plan = DistrictStreets.Of(district);
        var drive = new SceneObject(Root);
        var signs = drive.Child("SignedWays");
        var boards = drive.Child("Signs");
        for (int k = 0; k < site.Signs.Count; k++)
        {
            var way = site.Signs[k];
            var n = way.Nodes;
            signs.Child($"Way{k + 1}", o => o.With<SignedWay>(
                (nameof(SignedWay.Destination), way.Destination),
                (nameof(SignedWay.Junctions), n[1..^1].Select(j => (object)Json.Ref(LaneTraffic.NodePath(j))).ToArray()),
                (nameof(SignedWay.Streets), Enumerable.Range(0, n.Length - 1).Select(i => (object)Json.Ref(LaneTraffic.StreetPath(plan, n[i], n[i + 1]))).ToArray())));
            for (int i = 1; i + 1 < n.Length; i++) boards.Add(Sign($"Sign{k + 1}_{i}", district, plan, way, n[i - 1], n[i], n[i + 1]));
        }
        drive.With<DrivingTest>(
            (nameof(DrivingTest.streets), Json.Ref(LaneTraffic.Root)),
            (nameof(DrivingTest.centreStreet), Json.Ref(LaneTraffic.StreetPath(plan, site.CentreFrom, site.CentreTo))),
            (nameof(DrivingTest.centreFrom), Json.Ref(LaneTraffic.NodePath(site.CentreFrom))),
            (nameof(DrivingTest.centreAlong), site.CentreAlong),
            (nameof(DrivingTest.kerb), site.Kerb),
            (nameof(DrivingTest.signs), Enumerable.Range(0, site.Signs.Count).Select(k => (object)Json.Ref($"{Root}/SignedWays/Way{k + 1}")).ToArray()));
        DriveHud.Bind(drive);
        return drive;
    }

    /// <summary>
    /// The sign on the approach from <paramref name="from"/> to <paramref name="at"/>, at the right-hand
    /// kerb before the junction, facing the driver: a white board with the place's colour along its
    /// top and a black arrow the way on to <paramref name="next"/>.
    /// </summary>
    static SceneObject Sign(string name, District district, StreetPlan plan, SignedRoute way, string from, string at, string next)
    {
        var j = plan.NodeNamed(at);
        var dIn = Towards(plan, from, at);
        var dOut = -Towards(plan, next, at);
        var right = Flat.RightOf(dIn);
        var before = j.At - dIn * SignBefore;
        var p = before + right * (district.HalfRoadAlong(before, dIn) + SignOutside);
        // At the height of the road beside it (the suburb's streets climb its hills).
        p.Y = district.Streets.Walk.AtLaneHeight(before + right * district.LaneOffset, dIn).Y;
        float yaw = Flat.Yaw(-dIn);
        var sign = new SceneObject(name) { Position = p, Rotation = V(0, yaw, 0) };
        AddMesh(sign, MeshShape.Cylinder, V(0.12f, 2.9f, 0.12f), "#5C6470", V(0, 1.45f, 0));
        sign.Add(Mesh("Board", MeshShape.Box, V(0, 2.55f, 0.08f), V(1.7f, 1.25f, 0.06f), "#F4F4F0"));
        sign.Add(Mesh("Band", MeshShape.Box, V(0, 3.02f, 0.12f), V(1.7f, 0.3f, 0.02f), way.Colour));
        sign.Add(Mesh("Place", MeshShape.Box, V(0, 3.02f, 0.135f), V(0.9f, 0.09f, 0.01f), "#FFFFFF"));
        // The arrow, seen from the driver: up for straight on, else to the side the way turns (the board's +x is the driver's right).
        float side = Vector3.Dot(dOut, right), ahead = Vector3.Dot(dOut, dIn);
        const string ink = "#1D2230";
        var c = V(0, 2.42f, 0.13f);
        if (ahead > 0.7f)
        {
            sign.Add(Mesh("Shaft", MeshShape.Box, c + V(0, -0.08f, 0), V(0.14f, 0.6f, 0.01f), ink));
            sign.Add(Mesh("Head", MeshShape.Box, c + V(0, 0.26f, 0), V(0.3f, 0.3f, 0.01f), ink)).Rotation = V(0, 0, 45);
        }
        else
        {
            float s = side > 0 ? 1f : -1f;
            sign.Add(Mesh("Shaft", MeshShape.Box, c + V(-0.08f * s, 0, 0), V(0.7f, 0.14f, 0.01f), ink));
            sign.Add(Mesh("Head", MeshShape.Box, c + V(0.3f * s, 0, 0), V(0.3f, 0.3f, 0.01f), ink)).Rotation = V(0, 0, 45);
        }
        return sign;
    }

    /// <summary>The flat direction the street from <paramref name="from"/> comes into <paramref name="at"/> along, near it.</summary>
    static Vector3 Towards(StreetPlan plan, string from, string at)
    {
        var street = plan.StreetBetween(from, at);
        var line = new List<Vector3> { plan.NodeNamed(street.From).At };
        line.AddRange(street.Bends);
        line.Add(plan.NodeNamed(street.To).At);
        if (street.From == at) line.Reverse();
        var d = line[^1] - line[^2];
        d.Y = 0;
        return Vector3.Normalize(d);
    }
}
