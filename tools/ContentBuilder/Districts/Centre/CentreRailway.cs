using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// The double-track railway west of the town and its two level crossings, on the high street and on
/// z = -75, 75 m apart, worked as one (the <see cref="LevelCrossing"/> rule): one cycle, the warning
/// at both (stop lines and flashing lights) while it is not open, the barriers of both coming down
/// together, and a passenger train that passes over both while they are down. Advance signs light
/// up as the player comes near (the <see cref="Barrier"/> rule).
/// </summary>
static class CentreRailway
{
    /// <summary>The crossings' cycle, below the town.</summary>
    public const string CyclePath = "Railway/Cycle";

    /// <summary>Seconds of the crossings' phases: open, closing, closed while the train passes both, opening.</summary>
    public static readonly float[] Phases = [45f, 3f, 7f, 2f];

    /// <summary>Seconds into the closed phase at which the train's front reaches the middle between the crossings.</summary>
    const float TrainArrives = 2.2f;

    /// <summary>How far either side of the track's middle the stop lines stand.</summary>
    public const float StopLine = 10f;

    /// <summary>The two tracks' centres either side of <see cref="CentreLayout.RailwayX"/>.</summary>
    const float TrackOffset = 2.4f;

    /// <summary>Where the barriers' hinges stand either side of the tracks' middle, and the kerb posts across the road.</summary>
    const float BoomFromTrack = 6.8f;

    const float KerbPost = L.HalfRoad + 0.6f;
    const float CoachLength = 20f;

    /// <summary>m/s: the whole train passes both crossings in the closed phase.</summary>
    const float TrainSpeed = 30f;
    const int Coaches = 3;
    const float HalfLength = L.GroundHalfSize;

    public static SceneObject Build()
    {
        var rail = new SceneObject("Railway") { Position = V(L.RailwayX, 0, 0) };
        rail.Add(Box("Bed", V(0, 0.05f, 0), V(10, 0.1f, HalfLength * 2), "#8D8577"));
        var sleepers = rail.Child("Sleepers");
        foreach (var x in new[] { -TrackOffset, TrackOffset })
        {
            string side = x < 0 ? "E" : "W";
            rail.Add(Box($"Rail{side}A", V(x - 0.75f, 0.18f, 0), V(0.12f, 0.16f, HalfLength * 2), Palette.Pole));
            rail.Add(Box($"Rail{side}B", V(x + 0.75f, 0.18f, 0), V(0.12f, 0.16f, HalfLength * 2), Palette.Pole));
            for (float z = -HalfLength + 2; z < HalfLength; z += 4f)
                if (L.CrossingStreets.All(c => MathF.Abs(z - c) > L.HalfRoad + 1))
                    sleepers.Add(Box(FormattableString.Invariant($"Sleeper{side}{z}"), V(x, 0.1f, z), V(2.6f, 0.1f, 0.4f), Palette.TreeTrunk));
        }
        // Overhead line masts along the east side, clear of the crossings.
        var masts = rail.Child("Masts");
        for (float z = -HalfLength + 10; z < HalfLength; z += 50f)
            if (L.CrossingStreets.All(c => MathF.Abs(z - c) > 20))
            {
                var mast = masts.Child(FormattableString.Invariant($"Mast{z}"), o => o.Position = V(-5.6f, 0, z));
                AddMesh(mast, MeshShape.Box, V(0.3f, 6.5f, 0.3f), Palette.Pole, V(0, 3.25f, 0));
                mast.Add(Mesh("Arm", MeshShape.Box, V(4.2f, 6.2f, 0), V(8.6f, 0.18f, 0.18f), Palette.Pole));
            }
        var cycle = rail.Child("Cycle").With<PhaseCycle>((nameof(PhaseCycle.Durations), Phases), (nameof(PhaseCycle.Offset), 0f));
        foreach (var phase in new[] { "Open", "Closing", "Closed", "Opening" }) cycle.Child(phase);
        var warning = rail.Child("Warning", o => o.Active = false);
        var hinges = new List<string>();
        for (int n = 1; n <= L.CrossingStreets.Length; n++)
            rail.Add(Crossing(n, L.CrossingStreets[n - 1], warning, hinges));

        // The line faces along the tracks (+z), midway between the crossings: the train runs on it and it keeps them in step.
        float mid = L.CrossingStreets.Average();
        var line = new SceneObject("Line") { Position = V(-TrackOffset, 0, mid) };
        line.With<LevelCrossing>(
            (nameof(LevelCrossing.Cycle), Json.Ref("../Cycle")), (nameof(LevelCrossing.Warning), Json.Ref("../Warning")),
            (nameof(LevelCrossing.Booms), hinges.Select(h => (object)Json.Ref(h)).ToArray()), (nameof(LevelCrossing.Train), Json.Ref("./Train")),
            (nameof(LevelCrossing.CarriageLength), CoachLength), (nameof(LevelCrossing.TrainSpeed), TrainSpeed),
            (nameof(LevelCrossing.TrainArrives), TrainArrives), (nameof(LevelCrossing.TrackReach), HalfLength - 20f));
        line.Add(Train());
        rail.Add(line);
        return rail;
    }

    /// <summary>
    /// Crossing <paramref name="n"/> on the street z = <paramref name="z"/>: its parts, with its stop
    /// lines and flashing lamps added to the railway's <paramref name="warning"/> and its barriers'
    /// hinges (paths from the line) to <paramref name="hinges"/>. The road runs along x and the tracks along z.
    /// </summary>
    static SceneObject Crossing(int n, float z, SceneObject warning, List<string> hinges)
    {
        var c = new SceneObject($"Crossing{n}") { Position = V(0, 0, z) };
        c.Add(Box("Deck", V(0, 0.05f, 0), V(10.4f, 0.09f, L.RoadWidth), Palette.AsphaltDark));
        var here = V(0, 0, z);
        int lamps = 2 * n;
        // Westbound (+x) comes from the town side, eastbound (−x) from the loop beyond the railway.
        foreach (var (dir, name) in new[] { (Vector3.UnitX, "West"), (-Vector3.UnitX, "East") })
        {
            var right = Flat.RightOf(dir);
            var lane = right * L.LaneOffset;
            var stop = lane - dir * StopLine;
            float yaw = Flat.Yaw(dir);
            c.Add(Box($"StopLine{name}", stop + V(0, 0.05f, 0), V(L.HalfRoad, 0.01f, StopLineDepth), Palette.LaneWhite, yaw));
            c.Add(Box($"Box{name}", lane - dir * (BoomFromTrack - 1.6f) + V(0, 0.05f, 0), V(L.HalfRoad - 0.6f, 0.01f, 2.6f), "#E6C13B", yaw));
            warning.Add(StopLineVolume($"RedLine{n}{name}", Tags.Red_Signal, here + stop, dir, L.LaneOffset, L.RoadWidth));

            // The lights on the near kerb facing the driver; their lamps flash in the warning.
            var post = right * KerbPost - dir * (StopLine - 1.2f) + V(0, 0.2f, 0);
            c.Add(Lights($"Lights{name}", post, Flat.Yaw(-dir)));
            warning.Add(RailwayParts.Flashing($"Flash{n}{name}", here + post, Flat.Yaw(-dir), ++lamps));

            // Barriers across both lanes on this side: the near one from this kerb, the far one from the other.
            foreach (var (kerb, tag) in new[] { (right, "Near"), (-right, "Far") })
            {
                string boom = $"Boom{name}{tag}";
                c.Add(BoomPost(boom, kerb * KerbPost - dir * BoomFromTrack, -kerb));
                hinges.Add($"../Crossing{n}/{boom}/Hinge");
            }

            var sign = new SceneObject($"Advance{name}") { Position = right * (KerbPost + 0.3f) - dir * 28f + V(0, 0.2f, 0), Rotation = V(0, Flat.Yaw(-dir), 0) };
            sign.With<Barrier>();
            sign.Child("Beacon", o => { o.Active = false; AddMesh(o, MeshShape.Sphere, V(0.3f, 0.3f, 0.18f), "#FFB020", V(0, 3.05f, 0.1f), unlit: true); });
            sign.Child("Lamp", o => { o.Active = false; AddMesh(o, MeshShape.Sphere, V(0.3f, 0.3f, 0.18f), "#FFB020", V(0, 1.45f, 0.1f), unlit: true); });
            AddMesh(sign.Child("Post"), MeshShape.Cylinder, V(0.12f, 2.8f, 0.12f), Palette.Pole, V(0, 1.4f, 0));
            sign.Add(Mesh("Board", MeshShape.Wedge, V(0, 2.2f, 0.07f), V(1.2f, 1.05f, 0.05f), Palette.BarrierWhite));
            sign.Add(Mesh("Rim", MeshShape.Wedge, V(0, 2.17f, 0.05f), V(1.4f, 1.25f, 0.04f), Palette.BarrierRed));
            c.Add(sign);
        }

        return c;
    }

    /// <summary>The crossing's lights on their post: two lamps under a red and white board.</summary>
    static SceneObject Lights(string name, Vector3 at, float yaw)
    {
        var p = new SceneObject(name) { Position = at, Rotation = V(0, yaw, 0) };
        AddMesh(p, MeshShape.Cylinder, V(0.2f, 3.4f, 0.2f), Palette.BarrierWhite, V(0, 1.7f, 0));
        p.Add(Mesh("Board", MeshShape.Box, V(0, 2.55f, 0.12f), V(1.5f, 0.5f, 0.05f), Palette.SignalBox));
        p.Add(Mesh("Cross", MeshShape.Box, V(0, 3.4f, 0.12f), V(1.4f, 0.3f, 0.04f), Palette.BarrierRed));
        p.Add(Mesh("LampL", MeshShape.Sphere, V(-0.45f, 2.55f, 0.2f), V(0.34f, 0.34f, 0.16f), Palette.LampOff));
        p.Add(Mesh("LampR", MeshShape.Sphere, V(0.45f, 2.55f, 0.2f), V(0.34f, 0.34f, 0.16f), Palette.LampOff));
        return p;
    }

    static SceneObject BoomPost(string name, Vector3 at, Vector3 arm) =>
        RailwayParts.BoomPost(name, at, arm, L.HalfRoad + 0.2f, 0.45f, V(0.5f, 0.45f, 0.3f), Palette.SignalBox);

    /// <summary>
    /// A local passenger train in the town's colours: its origin is the front, the driving coach then
    /// coaches with windows and doors laid out behind it.
    /// </summary>
    static SceneObject Train()
    {
        var train = new SceneObject("Train") { Tag = Tags.Traffic, Active = false };
        train.With<Rigidbody>((nameof(Rigidbody.Mass), 60000f), (nameof(Rigidbody.IsKinematic), true), (nameof(Rigidbody.UseGravity), false));
        const string body = "#B8322A", band = "#F1E9D2";
        const float length = CoachLength - 1f;
        for (int k = 0; k <= Coaches; k++)
        {
            var coach = train.Child(k == 0 ? "Cab" : $"Coach{k}", o => o.Position = V(0, 0, -k * CoachLength - length / 2));
            AddMesh(coach, MeshShape.Box, V(2.9f, 2.9f, length), body, V(0, 2.15f, 0));
            AddCollider(coach, V(3f, 3.8f, length), V(0, 2.1f, 0));
            coach.Add(Mesh("Roof", MeshShape.Box, V(0, 3.7f, 0), V(2.6f, 0.3f, length - 0.6f), "#8E959E"));
            coach.Add(Mesh("Band", MeshShape.Box, V(0, 2.75f, 0), V(2.95f, 0.9f, length - 1.6f), band));
            coach.Add(Mesh("Windows", MeshShape.Box, V(0, 2.75f, 0), V(2.97f, 0.6f, length - 2.4f), Palette.SignalBox));
            foreach (var z in new[] { -length / 2 + 1.6f, length / 2 - 1.6f })
                coach.Add(Mesh(FormattableString.Invariant($"Door{z}"), MeshShape.Box, V(0, 2.05f, z), V(2.98f, 2.2f, 1.1f), "#D9A419"));
            coach.Add(Mesh("Underframe", MeshShape.Box, V(0, 0.5f, 0), V(2.3f, 0.6f, length - 3f), "#22252B"));
            if (k == 0)
            {
                coach.Add(Mesh("Nose", MeshShape.Box, V(0, 2.3f, length / 2 + 0.05f), V(2.7f, 1.1f, 0.12f), Palette.SignalBox));
                coach.Add(Mesh("Headlamp", MeshShape.Sphere, V(0, 1.3f, length / 2 + 0.08f), V(0.35f, 0.35f, 0.12f), "#FFF2C4", unlit: true));
            }
        }
        return train;
    }
}
