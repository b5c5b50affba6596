using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsLayout;
using P = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsPalette;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// The railway line along the north of the estate and its level crossing on Mill Lane: the track
/// with its fences, the crossing's deck, lights, barriers and stop lines, the freight train that
/// runs over it, and the advance signs whose beacons light as the player comes near (the
/// <see cref="Barrier"/> rule).
/// </summary>
static class OutskirtsRailway
{
    /// <summary>The crossing's cycle, below the town.</summary>
    public const string CyclePath = "Railway/Crossing/Cycle";

    const float TrackHalfLength = L.GroundHalfSize;
    const float CarriageLength = 18f;
    const int Wagons = 5;

    /// <summary>Where the barriers' hinges stand either side of the track, and the kerb posts across the road.</summary>
    const float BoomFromTrack = 5.2f;
    const float KerbPost = L.SideHalf + 0.6f;

    public static SceneObject Build()
    {
        var rail = new SceneObject("Railway") { Position = V(0, 0, L.RailwayZ) };
        float len = TrackHalfLength * 2;
        rail.Add(Box("Bed", V(0, 0.06f, 0), V(len, 0.12f, 6.5f), P.Ballast));
        foreach (var z in new[] { -0.75f, 0.75f })
            rail.Add(Box(z < 0 ? "RailS" : "RailN", V(0, 0.22f, z), V(len, 0.16f, 0.12f), P.Rail));
        // Sleepers where the driver sees them, near the crossing; further off the line reads as ballast.
        float x = L.MillLaneX;
        var sleepers = rail.Child("Sleepers");
        for (int k = -30; k <= 30; k++)
            if (Math.Abs(k) > 5)
                sleepers.Add(Mesh($"Sleeper{k + 31}", MeshShape.Box, V(x + k * 1.5f, 0.13f, 0), V(0.4f, 0.1f, 2.8f), P.Sleeper));
        // Fences either side, open where the road crosses.
        var fences = rail.Child("Fences");
        foreach (var side in new[] { -1f, 1f })
            foreach (var (a, b) in new[] { (-TrackHalfLength, x - KerbPost - 1), (x + KerbPost + 1, TrackHalfLength) })
            {
                var f = SolidBox($"Fence{(side < 0 ? "S" : "N")}{(a < x ? "E" : "W")}", V((a + b) / 2, 0.7f, side * 5.5f), V(b - a, 1.4f, 0.12f), P.Fence);
                fences.Add(f);
            }
        rail.Add(Crossing());
        return rail;
    }

    /// <summary>
    /// The crossing on Mill Lane, in the world's axes (the road runs along z, the track along x):
    /// its cycle, deck, stop lines, lights and barriers, the warning shown while it is not open,
    /// and the line (turned to face along the track) that carries the train and runs it all.
    /// </summary>
    static SceneObject Crossing()
    {
        var c = new SceneObject("Crossing") { Position = V(L.MillLaneX, 0, 0) };
        c.Add(new SceneObject("Cycle").With<PhaseCycle>((nameof(PhaseCycle.Durations), L.CrossingPhases), (nameof(PhaseCycle.Offset), 0f)));
        foreach (var phase in new[] { "Open", "Closing", "Closed", "Opening" }) c.Children[^1].Child(phase);
        c.Add(Box("Deck", V(0, 0.09f, 0), V(L.SideHalf * 2, 0.1f, 6.6f), "#5D6066"));
        foreach (var z in new[] { -0.75f, 0.75f })
            c.Add(Box(z < 0 ? "DeckRailS" : "DeckRailN", V(0, 0.15f, z), V(L.SideHalf * 2, 0.04f, 0.14f), P.Rail));

        var warning = c.Child("Warning", o => o.Active = false);
        var hinges = new List<string>();
        int n = 0;
        // Each approach: northbound comes from the south (−z) on the east lane (−x), southbound from the north on the west lane.
        foreach (var (dir, name) in new[] { (Vector3.UnitZ, "North"), (-Vector3.UnitZ, "South") })
        {
            var right = Flat.RightOf(dir);
            var lane = right * L.LaneOffset;
            var stop = lane - dir * L.CrossingStopLine;
            c.Add(Box($"StopLine{name}", stop + V(0, 0.05f, 0), V(L.SideHalf, 0.01f, StopLineDepth), Palette.LaneWhite));
            c.Add(Box($"Hatch{name}", lane - dir * 4.6f + V(0, 0.05f, 0), V(L.SideHalf - 0.6f, 0.01f, 3.2f), "#E6C13B"));
            warning.Add(StopLineVolume($"RedLine{name}", Tags.Red_Signal, stop, dir, L.LaneOffset, 2 * L.SideHalf));

            // The lights on the near kerb, facing the driver, and their flashing lamps in the warning.
            var post = right * KerbPost - dir * (L.CrossingStopLine - 1.2f) + V(0, 0.2f, 0);
            float yaw = Flat.Yaw(-dir);
            c.Add(Props.Place(OutskirtsProps.CrossingPost, $"Lights{name}", post, yaw));
            warning.Add(RailwayParts.Flashing($"Flash{name}", post, yaw, ++n));

            // Barriers across both lanes on this side: the near one from this kerb, the far one from the other.
            foreach (var (kerb, tag) in new[] { (right, "Near"), (-right, "Far") })
            {
                var hinge = kerb * KerbPost - dir * BoomFromTrack;
                var arm = -Vector3.Normalize(kerb);
                string boom = $"Boom{name}{tag}";
                c.Add(BoomPost(boom, hinge, arm));
                hinges.Add($"../{boom}/Hinge");
            }

            // The advance sign: its beacons light while the player is near.
            var sign = new SceneObject($"Advance{name}") { Position = right * (KerbPost + 0.4f) - dir * 26f + V(0, 0.2f, 0), Rotation = V(0, yaw, 0) };
            sign.With<Barrier>();
            sign.Child("Beacon", o => { o.Active = false; AddMesh(o, MeshShape.Sphere, V(0.32f, 0.32f, 0.18f), "#FFB020", V(-0.35f, 2.9f, 0.12f), unlit: true); });
            sign.Child("BeaconHigh", o => { o.Active = false; AddMesh(o, MeshShape.Sphere, V(0.32f, 0.32f, 0.18f), "#FFB020", V(0.35f, 2.9f, 0.12f), unlit: true); });
            AddMesh(sign.Child("Post"), MeshShape.Cylinder, V(0.12f, 2.4f, 0.12f), Palette.Pole, V(0, 1.2f, 0));
            sign.Add(Mesh("Board", MeshShape.Box, V(0, 2.15f, 0.07f), V(1.1f, 1f, 0.05f), Palette.BarrierWhite));
            sign.Add(Mesh("Rim", MeshShape.Box, V(0, 2.15f, 0.05f), V(1.25f, 1.15f, 0.04f), Palette.BarrierRed));
            sign.Add(Mesh("Gate", MeshShape.Box, V(0, 2.1f, 0.1f), V(0.7f, 0.12f, 0.02f), "#1D2230"));
            c.Add(sign);
        }

        // The line faces along the track (+x): the train runs on it and it keeps the whole crossing in step.
        var line = new SceneObject("Line") { Rotation = V(0, 90, 0) };
        line.With<LevelCrossing>(
            (nameof(LevelCrossing.Cycle), Json.Ref("../Cycle")), (nameof(LevelCrossing.Warning), Json.Ref("../Warning")),
            (nameof(LevelCrossing.Booms), hinges.Select(h => (object)Json.Ref(h)).ToArray()), (nameof(LevelCrossing.Train), Json.Ref("./Train")),
            (nameof(LevelCrossing.CarriageLength), CarriageLength), (nameof(LevelCrossing.TrainSpeed), 22f),
            (nameof(LevelCrossing.TrainArrives), 1.5f), (nameof(LevelCrossing.TrackReach), TrackHalfLength - 20f));
        line.Add(Train());
        c.Add(line);
        return c;
    }

    static SceneObject BoomPost(string name, Vector3 at, Vector3 arm) =>
        RailwayParts.BoomPost(name, at, arm, L.SideHalf + 0.2f, 0.5f, V(0.6f, 0.4f, 0.3f), "#2B2F36");

    /// <summary>A freight train: its origin is the front; the locomotive then wagons of containers, laid out behind it.</summary>
    static SceneObject Train()
    {
        var train = new SceneObject("Train") { Tag = Tags.Traffic, Active = false };
        train.With<Rigidbody>((nameof(Rigidbody.Mass), 80000f), (nameof(Rigidbody.IsKinematic), true), (nameof(Rigidbody.UseGravity), false));
        const float body = CarriageLength - 1.2f;
        var loco = train.Child("Locomotive", o => o.Position = V(0, 0, -body / 2));
        AddMesh(loco, MeshShape.Box, V(2.9f, 3.4f, body), "#F2B705", V(0, 2.25f, 0));
        AddCollider(loco, V(3f, 4f, body), V(0, 2.2f, 0));
        loco.Add(Mesh("Roof", MeshShape.Box, V(0, 4.05f, 0), V(2.7f, 0.25f, body - 1), "#3B4048"));
        loco.Add(Mesh("Cab", MeshShape.Box, V(0, 3.1f, body / 2 - 0.2f), V(2.7f, 1f, 0.5f), Palette.Window));
        loco.Add(Mesh("Stripe", MeshShape.Box, V(0, 1.6f, 0), V(2.95f, 0.5f, body + 0.02f), "#1D2230"));
        Bogies(loco, body);
        string[] containers = ["#C0392B", "#2471A3", "#1E8449", "#D68910", "#7D3C98", "#5D6D7E", "#A04000", "#2E86C1", "#B03A2E", "#148F77"];
        for (int k = 1; k <= Wagons; k++)
        {
            var wagon = train.Child($"Wagon{k}", o => o.Position = V(0, 0, -k * CarriageLength - body / 2));
            AddMesh(wagon, MeshShape.Box, V(2.6f, 0.4f, body), "#3B4048", V(0, 1.1f, 0));
            AddCollider(wagon, V(2.8f, 3.6f, body), V(0, 2.2f, 0));
            for (int b = 0; b < 2; b++)
                wagon.Add(Mesh($"Container{b + 1}", MeshShape.Box, V(0, 2.6f, (b - 0.5f) * 8.1f), V(2.44f, 2.6f, 7.9f), containers[(k * 2 + b) % containers.Length]));
            Bogies(wagon, body);
        }
        return train;
    }

    static void Bogies(SceneObject car, float body)
    {
        foreach (var z in new[] { body / 2 - 2.5f, -body / 2 + 2.5f })
            car.Add(Mesh($"Bogie{(z > 0 ? "F" : "R")}", MeshShape.Box, V(0, 0.55f, z), V(2.2f, 0.7f, 3f), "#22252B"));
    }
}
