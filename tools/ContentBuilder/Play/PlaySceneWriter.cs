using System.Numerics;
using System.Text.Json.Nodes;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Vehicles;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Writes a play scene serving the levels the level table gives it: the town, the seven vehicles,
/// the cameras, the level manager with a layout and spawn point for every level up to the last it
/// serves (those it does not serve are empty), and the HUD.
/// </summary>
public sealed class PlaySceneWriter(string sceneName, IReadOnlyList<LevelRow> rows) : IContentWriter
{
    /// <summary>The play scenes of the level table, each with the levels it serves.</summary>
    public static readonly PlaySceneWriter[] Scenes = [.. LevelTable.Scenes.Select(s => new PlaySceneWriter(s.Scene, s.Levels))];

    /// <summary>The scene serving a level.</summary>
    public static PlaySceneWriter For(int level) => Scenes.Single(s => s.Serves(level));

    public string SceneName { get; } = sceneName;

    /// <summary>The district the scene stands in.</summary>
    public District District => DistrictOf.Scene(SceneName);

    public int FirstLevel => rows[0].Number;

    /// <summary>The last level served, and so the number of entries of the level manager's arrays.</summary>
    public int LevelCount => rows[^1].Number;

    public IEnumerable<int> Served => rows.Select(r => r.Number);

    public bool Serves(int level) => rows.Any(r => r.Number == level);

    /// <summary>The row of a level the scene serves.</summary>
    public LevelRow Row(int level) => rows.Single(r => r.Number == level);

    /// <summary>What the level manager's roundabout levels watch for a gap.</summary>
    public static readonly string[] RoundaboutTrafficPaths = ["RoundaboutTraffic/TrafficCar1", "RoundaboutTraffic/TrafficCar2"];

    /// <summary>What the countdown shows before its level's gauge sets it.</summary>
    public const int TimerMinutes = 1;
    public const int TimerSeconds = 25;

    (IReadOnlyList<LevelLayout> Layouts, GaugePlan Gauge)? built;

    /// <summary>The layout of every level up to the last served (the others empty), with the signals started as the gauge's plan has them.</summary>
    public IReadOnlyList<LevelLayout> Layouts() => Built().Layouts;

    /// <summary>The scene's gauge rates, signal starts and traffic start, from its levels' careful drives.</summary>
    public GaugePlan Gauge => Built().Gauge;

    (IReadOnlyList<LevelLayout> Layouts, GaugePlan Gauge) Built()
    {
        if (built is { } b) return b;
        var layouts = Enumerable.Range(1, LevelCount)
            .Select(n => Serves(n) ? LevelLayouts.Build(Row(n), District, "Levels") : LevelLayouts.Empty(n)).ToList();
        built = (layouts, new GaugePlan(layouts, rows, District));
        return built.Value;
    }

    public IEnumerable<string> Write(string contentRoot)
    {
        var file = Path.Combine("scenes", SceneName + ".json");
        SceneFileWriter.Write(Path.Combine(contentRoot, file), Roots(), Render());
        yield return file;
    }

    public List<SceneObject> Roots()
    {
        var layouts = Layouts();
        var roots = new List<SceneObject> { District.Town.Place(District.TownRoot) };
        roots.AddRange(Traffic());
        roots.Add(DistrictMapObject.Of(District));
        roots.Add(RoadSurfaceObject.Of(District));
        // After the streets (its first frame finds their lanes built), before the vehicles and the level manager.
        roots.Add(Drive.DriveObject.For(District, SceneName));

        var vehicles = new SceneObject("Vehicles");
        foreach (var v in VehicleTable.All)
            vehicles.Add(Vehicles.PrefabOf(v).Place(v.Name));
        roots.Add(vehicles);

        var first = layouts[FirstLevel - 1];
        var camera = new SceneObject("DrivingCamera")
        {
            Position = first.Spawn - Flat.Forward(first.SpawnYaw) * 9 + V(0, 3, 0),
            Rotation = V(10, first.SpawnYaw, 0),
        };
        camera.With<Camera>((nameof(Camera.FieldOfView), 62f), (nameof(Camera.Far), 900f));
        camera.With<DrivingCamera>((nameof(DrivingCamera.Distance), 9f), (nameof(DrivingCamera.Height), 3f));
        roots.Add(camera);

        var levels = new SceneObject("Levels");
        var spawns = new SceneObject("SpawnPoints");
        foreach (var l in layouts)
        {
            levels.Add(l.Layout);
            spawns.Add(new SceneObject($"Spawn{l.Level}") { Position = l.Spawn + V(0, 0.05f, 0), Rotation = V(0, l.SpawnYaw, 0) });
        }
        roots.Add(levels);
        roots.Add(spawns);

        var manager = new SceneObject("LevelManager");
        manager.With<LevelManager>(
            (nameof(LevelManager.selected_Vechile), Json.Ref("Vehicles/Car1")),
            (nameof(LevelManager.Levels), layouts.Select(l => (object)Json.Ref($"Levels/{l.Layout.Name}")).ToArray()),
            (nameof(LevelManager.spawn_Point), layouts.Select(l => (object)Json.Ref($"SpawnPoints/Spawn{l.Level}")).ToArray()),
            (nameof(LevelManager.Numbering), Json.Ref($"{PlayHud.Root}/Numbering")),
            (nameof(LevelManager.mainCamera), Json.Ref("DrivingCamera")),
            (nameof(LevelManager.car), Vehicles.All.Select(v => (object)Json.Ref($"Vehicles/{v.Name}")).ToArray()),
            (nameof(LevelManager.levels_Icons_Name), Json.Ref($"{PlayHud.Root}/LevelIcon")),
            (nameof(LevelManager.brakeButton), Json.Ref($"{PlayHud.Root}/Brake")),
            (nameof(LevelManager.FuelText), Json.Ref($"{PlayHud.Root}/FuelText")),
            (nameof(LevelManager.TimerText), Json.Ref($"{PlayHud.Root}/TimerText")),
            (nameof(LevelManager.startingText), Json.Ref($"{PlayHud.Root}/StartingText")),
            (nameof(LevelManager.coins_Text), Json.Ref($"{PlayHud.Root}/Coins/Label")));
        // The start sound: enabled by the countdown, so its clip starts then.
        AddSound(manager, Clips.Start, playOnEnable: true, enabled: false);
        roots.Add(manager);
        // Unlocks the next level at the finish.
        roots.Add(new SceneObject("LevelUnlock").With<LevelComplete>());

        roots.Add(new SceneObject(PlayHud.Buttons).With<Game.Menu.ButtonScript>());
        roots.Add(PlayHud.Build(Gauge.Rates, TimerMinutes, TimerSeconds));
        return roots;
    }

    /// <summary>
    /// The traffic of the scene: the two cars that circle the roundabout, and the district's lane
    /// traffic with its people, built from <see cref="District.Streets"/> and what the district adds
    /// for its traffic.
    /// </summary>
    IEnumerable<SceneObject> Traffic()
    {
        if (District.Roundabout is { } ring)
            yield return Props.Place(RoundaboutTraffic, "RoundaboutTraffic", ring.Centre, Gauge.TrafficYaw);
        yield return ContentBuilder.Traffic.LaneTraffic.For(District, rows);
    }

    /// <summary>Two cars that circle a roundabout's fountain on its lane, always facing it; the prefab's origin is the roundabout's centre.</summary>
    public static readonly Prefab RoundaboutTraffic = new("roundabout-traffic", () =>
    {
        var group = new SceneObject("RoundaboutTraffic");
        var lane = DistrictOf.Centre.Roundabout.LaneRadius;
        string[] colours = ["#8E5CF7", "#16A085"];
        for (int k = 0; k < 2; k++)
        {
            float a = GaugePlan.TrafficStart[k];
            var at = V(MathF.Sin(a) * lane, 0, MathF.Cos(a) * lane);
            var car = new SceneObject($"TrafficCar{k + 1}") { Tag = Tags.Traffic, Position = at, Rotation = V(0, Flat.Yaw(-at), 0) };
            car.With<Traffic_Vehicle>((nameof(Traffic_Vehicle.speed), GaugePlan.TrafficSpeed));
            car.With<Rigidbody>((nameof(Rigidbody.Mass), 1200f), (nameof(Rigidbody.IsKinematic), true), (nameof(Rigidbody.UseGravity), false));
            // It moves sideways (along its right, local -x) while facing the fountain, so its body is turned to point along the motion.
            AddCollider(car, V(4.2f, 1.5f, 1.9f), V(0, 0.9f, 0));
            var body = car.Child("Body", o => o.Rotation = V(0, -90, 0));
            AddMesh(body, MeshShape.Box, V(1.85f, 0.8f, 4.2f), colours[k], V(0, 0.75f, 0));
            body.Add(Mesh("Cabin", MeshShape.Box, V(0, 1.45f, -0.2f), V(1.65f, 0.65f, 2.2f), Palette.Window));
            body.Add(Mesh("Roof", MeshShape.Box, V(0, 1.8f, -0.2f), V(1.6f, 0.06f, 2.1f), colours[k]));
            foreach (var (wx, wz) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
                body.Add(Mesh($"Wheel{wx}{wz}", MeshShape.Cylinder, V(wx, 0.35f, wz), V(0.66f, 0.3f, 0.66f), "#22252B")).Rotation = V(0, 0, 90);
            group.Add(car);
        }
        return group;
    });

    static JsonObject Render() => new()
    {
        ["sky"] = "#9CCBF0",
        ["ambient"] = "#8A93A8",
        ["sunColor"] = "#FFF3DE",
        ["sunDirection"] = Json.Vec(new Vector3(-0.45f, -1f, -0.35f)),
        // The fog levels switch it on at density 0.04: a twentieth of a colour is left at 75 m.
        ["fogColor"] = "#C9D3DC",
        ["fogMode"] = nameof(FogMode.Exponential),
    };
}
