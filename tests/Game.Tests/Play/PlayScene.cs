/*
 * Builds the scene that the play tests drive and hands its parts back as properties. Build stores
 * the preferences, creates the objects under an inactive root, wires the scripts' fields, lets the
 * caller adjust the result and only then activates the root, at which point the level manager
 * picks the vehicle. A test then steps the fixture and acts through the handler, the gauge or
 * Contacts. HoldSpeed and DriveOverRedLine put the chosen vehicle into exact states that would be
 * hard to reach by driving.
 */
using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Tests.Play;

/// <summary>
/// A small play scene built in code the way the authored ones are laid out: a level manager with
/// seven inactive vehicles and 26 layouts and spawn points, the driving HUD with its handler, the
/// gauge under the gauge bar, the progress script and the route hints. The whole tree is built
/// inactive and switched on at the end, so creation calls see their fields set.
/// </summary>
sealed class PlayScene
{
    /// <summary>
    /// Used for all 26 levels of the gauge unless a test passes its own rate.
    /// </summary>
    public const float DefaultRate = 5f;

    public required SceneFixture F { get; init; }
    public required GameObject Root { get; init; }
    public required LevelManager Manager { get; init; }
    public required GameObject[] Cars { get; init; }
    public required GameObject[] Layouts { get; init; }
    public required GameObject[] Spawns { get; init; }
    public required GameObject Numbering { get; init; }
    public required GameObject StartingText { get; init; }
    public required GameObject IconsName { get; init; }
    public required DrivingCamera Camera { get; init; }
    public required GameObject FinishedCamera { get; init; }
    public required GameObject Characters { get; init; }
    public required GameObject CoinMessage { get; init; }
    public required Text CoinsLabel { get; init; }
    public required Dictionary<string, GameObject> Hints { get; init; }
    public required GameOverAndCompleteHandler Handler { get; init; }
    public required Timer2 Gauge { get; init; }
    public required Image Clock { get; init; }
    public required LevelComplete Progress { get; init; }

    /// <summary>
    /// The manager chooses the vehicle while the root is being activated, so this and the
    /// properties built on it cannot be used inside beforeActivation.
    /// </summary>
    public GameObject Vehicle => Manager.selected_Vechile!;
    public Indicators Signals => Vehicle.GetComponent<Indicators>()!;
    public VehicleScript Rules => Vehicle.GetComponent<VehicleScript>()!;
    public VehicleController Controller => Vehicle.GetComponent<VehicleController>()!;
    public Rigidbody Body => Vehicle.GetComponent<Rigidbody>()!;
    public Image SteeringImage => Handler.steering.GetComponent<Image>()!;
    public TouchPedal GasPedal => Handler.gas.GetComponent<TouchPedal>()!;
    public TouchPedal BrakePedal => Handler.brake.GetComponent<TouchPedal>()!;
    public AudioSource LevelSound => Manager.GetComponent<AudioSource>()!;

    /// <summary>The driving HUD objects in the order the outcome hides them.</summary>
    public GameObject[] Hud => [Handler.pause, Handler.camera, Handler.timerText, Handler.timerBar, Handler.fuelText,
        Handler.steering, Handler.dashboard, Handler.rpm, Handler.kmh, Handler.kmhLebel, Handler.indicators,
        Handler.gearPanel, Handler.coins, Handler.brake, Handler.gas, Handler.levelsIconText,
        Handler.rightArrow, Handler.rightArrow.Transform.GetChild(0).GameObject,
        Handler.leftArrow, Handler.leftArrow.Transform.GetChild(0).GameObject];

    /// <summary>
    /// These strings are both the object names and the keys of Hints. The vehicle rules are wired
    /// by looking the same strings up in Build, so a renamed entry must be renamed there too or the
    /// lookup throws.
    /// </summary>
    public static readonly string[] HintNames =
        ["right_Direction", "left_Direction", "straight_Direction", "parking", "school_Zone", "schoolZone_Attention", "convertToNeutral", "stopOnBluePoint"];

    /// <summary>Stores the saved values, builds the scene and switches it on (creation calls run).</summary>
    public static PlayScene Build(SceneFixture f, int level, int carSelected = 1, string controls = GamePrefs.Steering,
        float startFill = 0f, float rate = DefaultRate, Action<PlayScene>? beforeActivation = null)
    {
        // Stored before anything is activated, because the manager reads the level and the vehicle
        // number in its creation call.
        GamePrefs.Level = level;
        GamePrefs.CarSelected = carSelected;
        GamePrefs.Controls = controls;

        // While this root is inactive, components added below it do not get their creation calls,
        // so they can be added and wired in any order.
        var root = f.Make("Scene", active: false);
        var world = f.Make("World", root);
        // A flat road under everything, for the vehicles' wheels.
        var road = f.Make("Road", world);
        // The box is 1 m high and centred half a metre down, which puts its top face at y = 0.
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);

        var layouts = new GameObject[26];
        var spawns = new GameObject[26];
        for (int i = 0; i < 26; i++)
        {
            layouts[i] = f.Make($"Level{i + 1}", world, active: false);
            spawns[i] = f.Make($"Spawn{i + 1}", world);
            // Every spawn point has its own place and heading, so a vehicle put at the wrong one
            // is noticed: level 3 is at x = 30, turned 0.3 rad, and level 4 at x = 40, turned 0.4
            // rad.
            spawns[i].Transform.Position = new Vector3(10 * (i + 1), 0.5f, 5);
            spawns[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * (i + 1));
        }

        var cameraObj = f.Make("DrivingCamera", root);
        var camera = cameraObj.AddComponent<DrivingCamera>();
        cameraObj.AddComponent<Camera>();
        var finishedCamera = f.Make("FinishedCamera", root, active: false);
        finishedCamera.AddComponent<Camera>();
        var characters = f.Make("Characters", root, active: false);

        var ui = f.Make("Canvas", root);
        var hud = f.Make("Hud", ui);
        // Parents to the HUD object, which keeps the controls apart from the outcome panels
        // created under Panels.
        GameObject Hud(string name, bool active = true) => f.Make(name, hud, active);
        var hints = HintNames.ToDictionary(n => n, n => Hud(n, active: false));
        var coinMessage = Hud("coinsCollectImage", active: false);
        var coins = Hud("coins");
        var coinsLabel = coins.AddComponent<Text>();
        var steering = Hud("steering");
        steering.AddComponent<Image>();
        f.Make("knob", steering);
        var rightArrow = Hud("rightArrow");
        // The arrows need a first child, since the Hud list above reaches for GetChild(0) on both.
        f.Make("icon", rightArrow);
        var leftArrow = Hud("leftArrow");
        f.Make("icon", leftArrow);
        var brake = Hud("brake");
        brake.AddComponent<TouchPedal>().Kind = PedalKind.Brake;
        brake.AddComponent<Image>();
        var gas = Hud("gas");
        gas.AddComponent<TouchPedal>().Kind = PedalKind.Gas;
        gas.AddComponent<Image>();
        var timerText = Hud("timerText");
        // Starts hidden while timerText starts shown, the normal state that a fuel level has to
        // turn round.
        var fuelText = Hud("fuelText", active: false);
        var timerBar = Hud("timerBar");
        var gaugeObj = f.Make("gauge", timerBar);
        var clock = gaugeObj.AddComponent<Image>();
        // Set before activation so that a run can begin with the gauge part full; a fill of 1 ends
        // the run.
        clock.FillAmount = startFill;
        var gauge = gaugeObj.AddComponent<Timer2>();
        // One entry for each level, all alike, so a test's timing does not depend on the level it
        // picks.
        gauge.timerValue = Enumerable.Repeat(rate, 26).ToArray();
        gauge.clock = clock;
        var gearPanel = f.MakeWithChildren("gearPanel", 6, hud);
        var horn = Hud("horn");
        var hornSound = horn.AddComponent<AudioSource>();
        hornSound.Clip = Clips.Horn;
        // Without this the horn would sound as soon as the scene is switched on.
        hornSound.PlayOnEnable = false;

        var numbering = f.MakeWithChildren("Numbering", 3, hud);
        // Ten children, because the level kinds use text indexes 0 to 9; the icons and names below
        // have ten for the same reason.
        var startingText = f.MakeWithChildren("startingText", 10, hud);
        var iconsName = Hud("levelsIconText");
        // The order of these two calls matters: tests read the icons as child 0 and the names as
        // child 1.
        f.MakeWithChildren("icons", 10, iconsName);
        f.MakeWithChildren("names", 10, iconsName);

        var panels = f.Make("Panels", ui);
        var managerObj = f.Make("LevelManager", root);
        var levelSound = managerObj.AddComponent<AudioSource>();
        levelSound.Clip = Clips.Start;
        // Starts disabled, because the tests take Enabled turning true as the sign that the
        // countdown has reached its start sound.
        levelSound.Enabled = false;
        var playModeSound = f.Make("playMode_Sound", root);

        var handler = hud.AddComponent<GameOverAndCompleteHandler>();
        handler.pause = Hud("pause");
        handler.camera = Hud("cameraButton");
        handler.timerText = timerText;
        handler.timerBar = timerBar;
        handler.fuelText = fuelText;
        handler.steering = steering;
        handler.rightArrow = rightArrow;
        handler.leftArrow = leftArrow;
        handler.dashboard = Hud("dashboard");
        handler.rpm = Hud("rpm");
        handler.kmh = Hud("kmh");
        handler.kmhLebel = Hud("kmhLebel");
        handler.indicators = Hud("indicators");
        handler.gearPanel = gearPanel;
        handler.coins = coins;
        handler.brake = brake;
        handler.gas = gas;
        handler.levelsIconText = iconsName;
        handler.levelComplete = f.Make("levelComplete", panels, active: false);
        handler.gameOver = f.Make("gameOver", panels, active: false);
        handler.pausePanel = f.Make("pausePanel", panels, active: false);
        handler.TimeOver = f.Make("TimeOver", panels, active: false);
        // The handler gets the object, not the audio source. The LevelManager component joins the
        // same object further down, which does no harm while nothing is running.
        handler.levelManagerAudioSource = managerObj;
        handler.horn = horn;
        handler.playMode_Sound = playModeSound;

        var progress = f.Make("Progress", root).AddComponent<LevelComplete>();

        var cars = new GameObject[7];
        for (int i = 0; i < 7; i++)
        {
            // Index 6 is the bus. All seven carry the tag but start inactive, so a search for the
            // active tagged object finds the one that the manager switches on.
            var car = cars[i] = f.Make(i == 6 ? "Bus" : $"Car{i + 1}", world, active: false, tag: "Vehicle");
            // Well away from the spawn points, whose x runs from 10 to 260, so a vehicle that was
            // not placed can be recognised by where it stands.
            car.Transform.Position = new Vector3(-50, 0, -50);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            var box = car.AddComponent<BoxCollider>();
            // Half of the 4.5 m length is the 2.25 m from origin to front that DriveOverRedLine
            // counts on; change them together.
            box.Size = new Vector3(2, 1.5f, 4.5f);
            // The body rides on its wheels, clear of the road.
            box.Center = new Vector3(0, 1.1f, 0);
            // Half the height of the box's centre, which keeps the body steady on its springs.
            rb.CenterOfMass = new Vector3(0, 0.55f, 0.2f);
            var controller = car.AddComponent<VehicleController>();
            // With rolling resistance and drag at zero, neither of them slows a vehicle that a
            // test has set moving.
            controller.RollingResistance = 0f;
            controller.DragArea = 0f;
            var applause = car.AddComponent<AudioSource>();
            applause.Clip = Clips.Applause;
            // Disabled at the start, so that the clip does not play when the vehicle is activated.
            applause.Enabled = false;
            var signals = car.AddComponent<Indicators>();
            signals.Player = true;
            // Two lamps on the left and one on the right, so the signals are exercised with lists
            // of different lengths.
            signals.left = [f.Make("SignalL", car).AddComponent<MeshRenderer>(), f.Make("SignalL2", car).AddComponent<MeshRenderer>()];
            signals.right = [f.Make("SignalR", car).AddComponent<MeshRenderer>()];
            var relay = f.Make("Relay", car).AddComponent<AudioSource>();
            relay.Clip = Clips.Tick;
            relay.PlayOnEnable = false;
            signals.tick = relay;
            var rules = car.AddComponent<VehicleScript>();
            // All seven vehicles share the same hint objects, message and cameras, so a test can
            // look at them without knowing which vehicle is driven.
            rules.right_Direction = hints["right_Direction"];
            rules.left_Direction = hints["left_Direction"];
            rules.straight_Direction = hints["straight_Direction"];
            rules.parking = hints["parking"];
            rules.school_Zone = hints["school_Zone"];
            rules.schoolZone_Attention = hints["schoolZone_Attention"];
            rules.convertToNeutral = hints["convertToNeutral"];
            rules.stopOnBluePoint = hints["stopOnBluePoint"];
            rules.coinsCollectImage = coinMessage;
            rules.drivingCamera = cameraObj;
            rules.finishedCamera = finishedCamera;
            rules.characters = characters;
            rules.steering = steering;
            rules.coins_Text = coinsLabel;
        }

        var manager = managerObj.AddComponent<LevelManager>();
        manager.Levels = layouts;
        // Kept in level order like the layouts: level n is found at index n - 1 in both.
        manager.spawn_Point = spawns.Select(s => s.Transform).ToArray();
        manager.Numbering = numbering;
        manager.mainCamera = cameraObj.Transform;
        manager.car = cars;
        manager.levels_Icons_Name = iconsName;
        manager.brakeButton = brake;
        manager.FuelText = fuelText;
        manager.TimerText = timerText;
        manager.startingText = startingText;
        manager.coins_Text = coinsLabel;

        var scene = new PlayScene
        {
            F = f,
            Root = root,
            Manager = manager,
            Cars = cars,
            Layouts = layouts,
            Spawns = spawns,
            Numbering = numbering,
            StartingText = startingText,
            IconsName = iconsName,
            Camera = camera,
            FinishedCamera = finishedCamera,
            Characters = characters,
            CoinMessage = coinMessage,
            CoinsLabel = coinsLabel,
            Hints = hints,
            Handler = handler,
            Gauge = gauge,
            Clock = clock,
            Progress = progress,
        };
        // Everything is wired but no creation call has run, so this is the last point at which a
        // test can change a field and have the scripts start with it.
        beforeActivation?.Invoke(scene);
        // The creation calls run inside this statement, so the vehicle is already chosen when
        // Build returns.
        root.SetActive(true);
        return scene;
    }

    /// <summary>
    /// Takes the vehicle's body out of the simulation and gives it the speed whose km/h reading is
    /// the highest not above <paramref name="kmh"/> (exact where a float speed reads exactly that;
    /// none reads exactly 30 or 60). Returns the reading.
    /// </summary>
    public float HoldSpeed(float kmh)
    {
        // With the body out of the simulation, gravity, springs and pedals cannot alter the speed
        // between frames.
        Body.Enabled = false;
        float v = kmh / 3.6f;
        float best = 0f;
        // Dividing by 3.6 and multiplying back both round, so the reading may land just above or
        // below the target. The nine neighbouring floats, from four steps below to four above, are
        // tried in rising order.
        for (int d = -4; d <= 4; d++)
        {
            float c = v;
            // Moves one representable float at a time, as often as d says, downwards for a
            // negative d.
            for (int i = 0; i < Math.Abs(d); i++) c = d < 0 ? MathF.BitDecrement(c) : MathF.BitIncrement(c);
            // The velocity set below has only a z part, so its length is the root of c squared;
            // working it out that way takes in the rounding of the square and the root.
            float reading = MathF.Sqrt(c * c) * 3.6f;
            // Readings above the target are refused, so a speed meant to be at a limit does not
            // count as over it. Among equal readings the later, slightly larger speed is kept.
            if (reading <= kmh && reading >= MathF.Sqrt(best * best) * 3.6f) best = c;
        }
        Body.Velocity = new Vector3(0, 0, best);
        // Returned so that a test can compare with what the vehicle really reads, which may be a
        // hair under the speed asked for.
        return Controller.CurrentSpeed;
    }

    /// <summary>A trigger or traffic object of the route, with the given tag.</summary>
    public GameObject Volume(string tag, string? name = null) => F.Make(name ?? tag, Root, tag: tag);

    /// <summary>
    /// A red stop line's volume facing the way the vehicle faces, crossed by the vehicle's front (the
    /// collider's 2.25 m ahead of its origin) as two physics steps would: seen in it <paramref name="by"/>
    /// metres back, short of the line, then where it stands now, past it.
    /// </summary>
    public GameObject DriveOverRedLine(float by = 0.6f, string? name = null)
    {
        var line = Volume(Tags.Red_Signal, name);
        var t = Vehicle.Transform;
        // The tilt from the springs is taken out and the length made 1 again, so the distances
        // below are true metres along the road.
        var forward = Vector3.Normalize(t.Forward with { Y = 0 });
        // Places the line halfway along the move. With by = 0.6 it is 1.95 m ahead of the origin:
        // the front starts at 1.65 m, 0.3 m short of it, and ends at 2.25 m, 0.3 m past.
        line.Transform.Position = t.Position + forward * (2.25f - by / 2);
        // Taking x before z measures the angle from +z about the vertical axis: facing +z gives 0
        // and facing +x gives a quarter turn.
        line.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        var here = t.Position;
        // The vehicle must be back here when the contact begins and in its old place for the stay
        // call, since the crossing shows only as the change between the two.
        t.Position = here - forward * by;
        Contacts.TriggerBegin(Rules, line);
        t.Position = here;
        Contacts.TriggerStay(Rules, line);
        return line;
    }
}
