using System.Numerics;
using DrivingSchool.Game.Vehicles;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The seven vehicles of a play scene, in the order of the level manager's `car` array: five garage
/// cars, a sixth, and the bus (index 6). Each carries the vehicle package's body, collider and
/// controller, the game's vehicle script wired to the HUD, the applause and engine sounds, its own
/// onlookers and a finish camera that looks back at it. All start inactive.
/// </summary>
public static class Vehicles
{
    /// <summary>The vehicles of the vehicle table, in the order of the level manager's <c>car</c> array.</summary>
    public static IReadOnlyList<VehicleRow> All => VehicleTable.All;

    /// <summary>Where the HUD objects the vehicle script needs live in the play scene.</summary>
    public sealed record HudPaths(
        string Right, string Left, string Straight, string Parking, string SchoolZone, string SchoolAttention,
        string ConvertToNeutral, string StopOnBluePoint, string CoinsCollect, string DrivingCamera, string Steering, string CoinsText,
        string PedestrianCrossing);

    /// <summary>A prefab per vehicle ("vehicle-car1", ..., "vehicle-bus"), wired to the play HUD at its usual paths.</summary>
    public static readonly IReadOnlyList<Prefab> Prefabs =
        [.. VehicleTable.All.Select(v => new Prefab($"vehicle-{v.Name.ToLowerInvariant()}", () => Build(v, PlayHud.VehiclePaths)))];

    public static Prefab PrefabOf(VehicleRow v) => Prefabs[v.Number - 1];

    public static SceneObject Build(VehicleRow v, HudPaths hud)
    {
        var car = new SceneObject(v.Name) { Tag = Tags.Vehicle, Active = false };
        float total = Physical(car, v);
        car.With<VehicleScript>(
            (nameof(VehicleScript.right_Direction), Json.Ref(hud.Right)), (nameof(VehicleScript.left_Direction), Json.Ref(hud.Left)),
            (nameof(VehicleScript.straight_Direction), Json.Ref(hud.Straight)), (nameof(VehicleScript.parking), Json.Ref(hud.Parking)),
            (nameof(VehicleScript.school_Zone), Json.Ref(hud.SchoolZone)), (nameof(VehicleScript.schoolZone_Attention), Json.Ref(hud.SchoolAttention)),
            (nameof(VehicleScript.convertToNeutral), Json.Ref(hud.ConvertToNeutral)), (nameof(VehicleScript.stopOnBluePoint), Json.Ref(hud.StopOnBluePoint)),
            (nameof(VehicleScript.coinsCollectImage), Json.Ref(hud.CoinsCollect)), (nameof(VehicleScript.drivingCamera), Json.Ref(hud.DrivingCamera)),
            (nameof(VehicleScript.finishedCamera), Json.Ref("./FinishCamera")), (nameof(VehicleScript.characters), Json.Ref("./Onlookers")),
            (nameof(VehicleScript.steering), Json.Ref(hud.Steering)), (nameof(VehicleScript.coins_Text), Json.Ref(hud.CoinsText)),
            (nameof(VehicleScript.pedestrianCrossing), Json.Ref(hud.PedestrianCrossing)));
        // The applause comes first: the vehicle script takes the first sound on its object.
        AddSound(car, Clips.Applause, playOnEnable: true, enabled: false);
        Sounding(car, v);
        // Crashes heard and felt: the sounds are played by the crash feel, louder the harder the hit.
        AddSound(car, Clips.Crash, playOnEnable: false);
        AddSound(car, Clips.Bump, playOnEnable: false);
        car.With<CrashFeel>();
        Signals(car, Looks(car, v), v);
        Onlookers(car, v.Size);
        FinishCamera(car, v, total);
        return car;
    }

    /// <summary>
    /// The vehicle as the vehicle package drives it, with none of the game's scripts: what the play
    /// scenes build on and the test drive measures.
    /// </summary>
    public static SceneObject Driven(VehicleRow v, Vector3 position, float yaw, bool active)
    {
        var car = new SceneObject(v.Name) { Tag = Tags.Vehicle, Active = active, Position = position, Rotation = V(0, yaw, 0) };
        Physical(car, v);
        Sounding(car, v);
        AddSound(car, Clips.Bump, playOnEnable: false);
        Looks(car, v);
        return car;
    }

    /// <summary>The rigid body, its box and the controller with the vehicle's figures; returns the height of the box.</summary>
    static float Physical(SceneObject car, VehicleRow v)
    {
        var s = v.Size;
        var c = v.Chassis;
        float bodyY = BodyHeight(s);
        float total = bodyY + s.Height / 2 + s.CabinHeight;
        car.With<Rigidbody>((nameof(Rigidbody.Mass), c.Mass), (nameof(Rigidbody.CenterOfMass), V(0, c.CentreHeight, c.CentreAhead)));
        // The box is the body the wheels hold up: from the underside of the body to the roof.
        float bottom = bodyY - s.Height / 2;
        AddCollider(car, V(s.Width, total - bottom, s.Length), V(0, (total + bottom) / 2, 0));
        car.With<VehicleController>(ControllerFields(v));
        return total;
    }

    /// <summary>Where the middle of the body's box is drawn, above the road.</summary>
    static float BodyHeight(VehicleSize s) => s.WheelSize * 0.55f + s.Height / 2;

    /// <summary>The vehicle controller's figures from the row: what the prefab sets and the gauge's planning drives.</summary>
    public static (string Field, object? Value)[] ControllerFields(VehicleRow v)
    {
        var s = v.Size;
        var c = v.Chassis;
        var e = v.Engine;
        float bodyY = BodyHeight(s);
        return
        [
            (nameof(VehicleController.WheelBase), s.WheelBase), (nameof(VehicleController.Track), c.Track), (nameof(VehicleController.WheelRadius), s.WheelSize / 2),
            (nameof(VehicleController.Driven), c.Driven), (nameof(VehicleController.SuspensionTravel), c.Travel),
            (nameof(VehicleController.SpringRate), c.Spring), (nameof(VehicleController.DamperRate), c.Damper),
            (nameof(VehicleController.FrontAntiRoll), c.FrontAntiRoll), (nameof(VehicleController.RearAntiRoll), c.RearAntiRoll),
            (nameof(VehicleController.TyreGrip), c.TyreGrip),
            (nameof(VehicleController.TorqueRpm), e.TorqueRpm), (nameof(VehicleController.TorqueCurve), e.Torque),
            (nameof(VehicleController.IdleRpm), e.IdleRpm), (nameof(VehicleController.MaxRpm), e.MaxRpm), (nameof(VehicleController.StallRpm), e.StallRpm),
            (nameof(VehicleController.GearRatios), e.Gears), (nameof(VehicleController.FinalDrive), e.FinalDrive), (nameof(VehicleController.ShiftTime), e.ShiftTime),
            (nameof(VehicleController.BrakeForce), c.BrakeForce), (nameof(VehicleController.BrakeBalance), c.BrakeBalance),
            (nameof(VehicleController.MaxSteerAngle), c.Lock), (nameof(VehicleController.DragArea), c.DragArea), (nameof(VehicleController.TopSpeed), e.Governor),
            (nameof(VehicleController.CabPosition), CabPosition(v)),
        ];
    }

    /// <summary>A controller with the row's figures, as the prefab's loading would set them (the planning's vehicle).</summary>
    public static VehicleController Controller(VehicleRow v)
    {
        var controller = new VehicleController();
        var type = Platform.Scenes.ComponentTypes.Of(typeof(VehicleController)) ?? throw new InvalidOperationException("the vehicle controller is not in the component table");
        foreach (var (field, value) in ControllerFields(v))
            (type.FindField(field) ?? throw new InvalidOperationException($"the vehicle controller has no field {field}")).Set(controller, value);
        return controller;
    }

    /// <summary>The row's vehicle along a straight road, for planning.</summary>
    public static StraightLine StraightLine(VehicleRow v) =>
        Controller(v).StraightLineModel(v.Chassis.Mass, V(0, v.Chassis.CentreHeight, v.Chassis.CentreAhead));

    /// <summary>The engine's note and the tyres' squeal, both loops; the tyres' thump at a kerb takes the vehicle's bump.</summary>
    /// <summary>
    /// The driver's eyes, in the vehicle's frame: in the left-hand seat (left is +x), halfway up the
    /// cabin towards its front; in the bus, high up behind the windscreen.
    /// </summary>
    static Vector3 CabPosition(VehicleRow v)
    {
        var s = v.Size;
        if (v.IsBus) return V(0.6f, 2.45f, s.Length / 2 - 1.3f);
        float top = BodyHeight(s) + s.Height / 2;
        return V(0.38f, top + s.CabinHeight * 0.5f, s.CabinShift + s.CabinLength * 0.12f);
    }

    static void Sounding(SceneObject car, VehicleRow v)
    {
        AddSound(car, Clips.Engine, loop: true, volume: v.IsBus ? 0.55f : 0.45f);
        car.With<EngineSound>();
        AddSound(car, Clips.Tyres, loop: true, volume: 0.5f);
        car.With<TyreSound>();
    }

    /// <summary>The drawn body, and the wheels, which follow their suspension and spin; returns the body.</summary>
    static SceneObject Looks(SceneObject car, VehicleRow v)
    {
        var body = car.Child("Body");
        float bodyY = BodyHeight(v.Size);
        if (v.IsBus) BusBody(body, v, bodyY); else CarBody(body, v, bodyY);
        Wheels(car, v);
        return body;
    }

    /// <summary>The indicators: a game script, so the play scenes' vehicle has them and the package's own does not.</summary>
    static void Signals(SceneObject car, SceneObject body, VehicleRow v)
    {
        float bodyY = BodyHeight(v.Size);
        // The relay ticks from a child of its own: the vehicle's first sound is the applause.
        AddSound(car.Child("Relay"), Clips.Tick, playOnEnable: false, volume: 0.5f);
        SignalLamps.Add(car, body, "./Body", v.Size.Width, v.Size.Length, v.IsBus ? bodyY - 0.4f : bodyY + 0.1f, player: true, tickPath: "./Relay");
    }

    static void CarBody(SceneObject body, VehicleRow v, float y)
    {
        var s = v.Size;
        var (paint, trim) = (v.Look.Body, v.Look.Trim);
        AddMesh(body, MeshShape.Box, V(s.Width, s.Height, s.Length), paint, V(0, y, 0));
        float top = y + s.Height / 2;
        // Cabin with glass; a pickup's open bed is the part of the body behind it.
        body.Add(Mesh("Cabin", MeshShape.Box, V(0, top + s.CabinHeight / 2, s.CabinShift), V(s.Width - 0.2f, s.CabinHeight, s.CabinLength), paint));
        body.Add(Mesh("Glass", MeshShape.Box, V(0, top + s.CabinHeight * 0.45f, s.CabinShift), V(s.Width - 0.12f, s.CabinHeight * 0.6f, s.CabinLength + 0.06f), Palette.Window));
        body.Add(Mesh("Roof", MeshShape.Box, V(0, top + s.CabinHeight + 0.03f, s.CabinShift), V(s.Width - 0.25f, 0.06f, s.CabinLength - 0.1f), trim));
        body.Add(Mesh("Bumper", MeshShape.Box, V(0, y - s.Height / 2 + 0.15f, s.Length / 2), V(s.Width + 0.04f, 0.25f, 0.12f), trim));
        body.Add(Mesh("RearBumper", MeshShape.Box, V(0, y - s.Height / 2 + 0.15f, -s.Length / 2), V(s.Width + 0.04f, 0.25f, 0.12f), trim));
        Lights(body, s, y);
        if (v.Look.Style == BodyStyle.Roadster)
            body.Add(Mesh("Spoiler", MeshShape.Box, V(0, top + 0.3f, -s.Length / 2 + 0.2f), V(s.Width - 0.1f, 0.08f, 0.4f), trim));
        if (v.Look.Style == BodyStyle.Estate)
            body.Add(Mesh("Stripe", MeshShape.Box, V(0, y, 0), V(s.Width + 0.02f, 0.22f, s.Length - 0.4f), trim));
        if (v.Look.Style == BodyStyle.Pickup)
            body.Add(Mesh("BedRail", MeshShape.Box, V(0, top + 0.2f, -s.Length / 2 + 1.2f), V(s.Width - 0.1f, 0.4f, 0.1f), trim));
    }

    static void BusBody(SceneObject body, VehicleRow v, float y)
    {
        var s = v.Size;
        var (paint, trim) = (v.Look.Body, v.Look.Trim);
        AddMesh(body, MeshShape.Box, V(s.Width, s.Height, s.Length), paint, V(0, y, 0));
        body.Add(Mesh("Windows", MeshShape.Box, V(0, y + 0.35f, -0.3f), V(s.Width + 0.04f, 0.8f, s.Length - 2.4f), Palette.Window));
        body.Add(Mesh("Windscreen", MeshShape.Box, V(0, y + 0.3f, s.Length / 2 + 0.01f), V(s.Width - 0.3f, 1.1f, 0.04f), Palette.Window));
        body.Add(Mesh("Stripe", MeshShape.Box, V(0, y - 0.45f, 0), V(s.Width + 0.04f, 0.14f, s.Length), trim));
        body.Add(Mesh("Roof", MeshShape.Box, V(0, y + s.Height / 2 + 0.06f, 0), V(s.Width - 0.2f, 0.12f, s.Length - 0.3f), "#E0E0E0"));
        body.Add(Mesh("Bumper", MeshShape.Box, V(0, y - s.Height / 2 + 0.15f, s.Length / 2), V(s.Width + 0.04f, 0.3f, 0.14f), trim));
        body.Add(Mesh("Sign", MeshShape.Box, V(0, y + s.Height / 2 - 0.2f, s.Length / 2 + 0.02f), V(1.6f, 0.3f, 0.04f), trim));
        Lights(body, s, y - 0.5f);
    }

    static void Lights(SceneObject body, VehicleSize s, float y)
    {
        float x = s.Width / 2 - 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            body.Add(Mesh(side < 0 ? "HeadlightL" : "HeadlightR", MeshShape.Box, V(side * x, y + 0.1f, s.Length / 2 + 0.01f), V(0.4f, 0.16f, 0.04f), "#FFF6D5", unlit: true));
            body.Add(Mesh(side < 0 ? "TaillightL" : "TaillightR", MeshShape.Box, V(side * x, y + 0.1f, -s.Length / 2 - 0.01f), V(0.36f, 0.14f, 0.04f), "#D7263D", unlit: true));
        }
    }

    /// <summary>The four drawn wheels in the controller's order (front left, front right, rear left, rear right), posed by the wheels' script.</summary>
    static void Wheels(SceneObject car, VehicleRow v)
    {
        var s = v.Size;
        var wheels = car.Child("Wheels");
        float r = s.WheelSize, x = v.Chassis.Track / 2, z = s.WheelBase / 2;
        int n = 0;
        var names = new List<object>();
        foreach (var az in new[] { z, -z })
            foreach (var side in new[] { 1f, -1f })
            {
                var w = wheels.Child($"Wheel{++n}", o => { o.Position = V(side * x, r / 2, az); o.Rotation = V(0, 0, 90); });
                AddMesh(w, MeshShape.Cylinder, V(r, 0.3f, r), "#22252B");
                w.Add(Mesh("Hub", MeshShape.Cylinder, V(0, -side * 0.16f, 0), V(r * 0.5f, 0.04f, r * 0.5f), "#C0C6CF"));
                names.Add(Json.Ref($"./Wheels/Wheel{n}"));
            }
        car.With<WheelPoses>((nameof(WheelPoses.Wheels), names.ToArray()));
    }

    /// <summary>People who come to look after a game over: they stand beside the vehicle.</summary>
    static void Onlookers(SceneObject car, VehicleSize s)
    {
        var group = car.Child("Onlookers", o => o.Active = false);
        float x = s.Width / 2 + 1.6f, z = s.Length / 2;
        var spots = new[] { (x, z - 0.5f, -100f), (x + 0.9f, z - 1.8f, -80f), (-x, z + 0.6f, 120f), (-x - 0.7f, -z + 1f, 80f), (0.4f, z + 2.2f, 180f) };
        int k = 0;
        foreach (var (px, pz, yaw) in spots)
            group.Add(Props.Figure($"Onlooker{k}", V(px, 0, pz), yaw, k++ + 1));
    }

    /// <summary>The outcome camera: ahead of the vehicle and to one side, looking back at it.</summary>
    static void FinishCamera(SceneObject car, VehicleRow v, float height)
    {
        var s = v.Size;
        float d = v.IsBus ? 13f : 7.5f;
        var at = V(-d * 0.55f, height + (v.IsBus ? 2.5f : 1.6f), s.Length / 2 + d * 0.8f);
        var look = V(0, height * 0.5f, 0) - at;
        float yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-look.Y, MathF.Sqrt(look.X * look.X + look.Z * look.Z)) * 180f / MathF.PI;
        car.Child("FinishCamera", o =>
        {
            o.Active = false;
            o.Position = at;
            o.Rotation = V(pitch, yaw, 0);
            o.With<Camera>((nameof(Camera.FieldOfView), 55f), (nameof(Camera.Depth), 1));
        });
    }
}
