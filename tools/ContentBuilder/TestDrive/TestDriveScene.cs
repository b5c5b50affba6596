using System.Numerics;
using DrivingSchool.Game.Vehicles;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// "testdrive": one block of streets with a few buildings, the hatch with the driving camera behind
/// it, three marked trigger boxes and a stack of crates to knock over, small enough to see the
/// physics, the vehicle and its camera at work without the rest of the game; and beside it a test
/// track where every vehicle of the table is measured (<c>--vehicle-figures</c>).
/// </summary>
public sealed class TestDriveScene : IContentWriter
{
    const float Ring = 40f;
    const float Road = 10f;
    const float Half = 120f;

    /// <summary>Where the vehicles stand at the start: on the block's western street, facing north.</summary>
    static readonly Vector3 Start = V(-Ring + 2.5f, 0, -25);

    public IEnumerable<string> Write(string contentRoot)
    {
        var file = Path.Combine("scenes", "testdrive.json");
        SceneFileWriter.Write(Path.Combine(contentRoot, file), Build());
        yield return file;
    }

    public static IReadOnlyList<SceneObject> Build() => [World(), .. Vehicles(), ChaseCamera()];

    static SceneObject World()
    {
        var world = new SceneObject("World");
        world.Add(SolidBox("Ground", V(0, -0.5f, 0), V(Half * 2, 1, Half * 2), Palette.Grass));

        var streets = world.Child("Streets");
        float len = Ring * 2 + Road;
        foreach (var c in new[] { -Ring, Ring })
        {
            streets.Add(Box($"Street_x{c}", V(c, 0.02f, 0), V(Road, 0.04f, len), Palette.Asphalt));
            streets.Add(Box($"Street_z{c}", V(0, 0.021f, c), V(len, 0.04f, Road), Palette.Asphalt));
        }
        // A straight running out of the block to the north, for top-speed runs.
        streets.Add(Box("Straight", V(-Ring, 0.019f, Ring + 40), V(Road, 0.04f, 80), Palette.Asphalt));

        var buildings = world.Child("Buildings");
        (Vector3 at, Vector3 size)[] houses =
        [
            (V(-15, 0, -15), V(16, 10, 16)),
            (V(15, 0, -15), V(14, 7, 18)),
            (V(-15, 0, 16), V(18, 14, 14)),
            (V(16, 0, 16), V(12, 6, 12)),
            (V(-70, 0, 0), V(14, 9, 30)),
            (V(70, 0, -20), V(16, 12, 16)),
        ];
        for (int i = 0; i < houses.Length; i++)
        {
            var (at, size) = houses[i];
            var house = SolidBox($"House{i + 1}", at + V(0, size.Y / 2, 0), size, Palette.Walls[i % Palette.Walls.Length]);
            house.Add(Box("Roof", V(0, size.Y / 2 + 0.4f, 0), V(size.X + 0.6f, 0.8f, size.Z + 0.6f), Palette.Roof));
            buildings.Add(house);
        }

        // East of the block, the track the vehicles' figures are measured on: room for a top-speed run and for circles at speed.
        const float trackX = FigureDrive.TrackX, south = FigureDrive.TrackSouth, length = FigureDrive.TrackLength;
        world.Add(SolidBox("Track", V(trackX, -0.5f, south + length / 2), V(FigureDrive.TrackWidth, 1, length), Palette.AsphaltDark));
        // A stretch of pavement on the track, its kerb as high as the town's, to strike at an angle.
        const float kerb = FigureDrive.KerbHeight;
        world.Add(SolidBox("Kerb", V(FigureDrive.KerbX + 2, kerb / 2, FigureDrive.KerbSouth + 100), V(4, kerb, 200), Palette.Pavement));

        // A low wall round the edge of the ground, so nobody drives off the world.
        var edge = world.Child("Edge");
        float e = Half - 1;
        edge.Add(SolidBox("North", V(0, 0.6f, e), V(Half * 2, 1.2f, 1), Palette.Stone));
        edge.Add(SolidBox("South", V(0, 0.6f, -e), V(Half * 2, 1.2f, 1), Palette.Stone));
        edge.Add(SolidBox("East", V(-e, 0.6f, 0), V(1, 1.2f, Half * 2), Palette.Stone));
        edge.Add(SolidBox("West", V(e, 0.6f, 0), V(1, 1.2f, Half * 2), Palette.Stone));

        // Trigger boxes, each marked on the road so it can be seen where they are.
        var zones = world.Child("Zones");
        zones.Add(Zone("SchoolZone", Tags.SchoolZone_Area, V(-Ring, 0, 0), V(Road, 3, 16), Palette.SchoolWall));
        zones.Add(Zone("ParkingBay", Tags.Parking_Stop, V(0, 0, -Ring), V(5, 3, Road), Palette.ParkingBlue));
        zones.Add(Zone("Finish", Tags.CheckPoint, V(Ring, 0, 0), V(Road, 3, 3), Palette.LaneWhite));

        var crates = world.Child("Crates");
        for (int i = 0; i < 6; i++)
        {
            int row = i < 3 ? 0 : 1;
            float x = row == 0 ? -1.1f + i * 1.1f : -0.55f + (i - 3) * 1.1f;
            var crate = Box($"Crate{i + 1}", V(Ring + x, 0.5f + row * 1.0f, 25), V(1, 1, 1), Palette.BarrierRed);
            crate.With<Rigidbody>((nameof(Rigidbody.Mass), 40f), (nameof(Rigidbody.Friction), 0.5f));
            AddCollider(crate, V(1, 1, 1));
            crates.Add(crate);
        }
        return world;
    }

    static SceneObject Zone(string name, string tag, Vector3 at, Vector3 size, string color)
    {
        var zone = Volume(name, tag, at, size);
        zone.Add(Mesh("Mark", MeshShape.Plane, V(0, 0.05f, 0), V(size.X, 1, size.Z), color, unlit: true));
        return zone;
    }

    /// <summary>
    /// The vehicles of the vehicle table as the vehicle package drives them, the first one out on the
    /// block's street and the others waiting, switched off, for a measured drive to take them out.
    /// </summary>
    static IEnumerable<SceneObject> Vehicles() =>
        VehicleTable.All.Select((v, i) => ContentBuilder.Vehicles.Driven(v, Start, 0f, active: i == 0));

    static SceneObject ChaseCamera()
    {
        var cam = new SceneObject("DrivingCamera") { Position = Start + V(0, 3, -9) };
        cam.With<Camera>((nameof(Camera.FieldOfView), 60f));
        cam.With<DrivingCamera>((nameof(DrivingCamera.Target), Json.Ref(VehicleTable.All[0].Name)), (nameof(DrivingCamera.Distance), 9f), (nameof(DrivingCamera.Height), 3f));
        return cam;
    }
}
