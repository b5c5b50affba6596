/*
 * Loads the play scenes into a headless runtime and checks that the arrays, child order,
 * components and start states that scripts reach by index or reference are there. Theories repeat
 * a check for each scene in PlaySceneWriter.Scenes, while facts look at scene "1" alone. A test
 * first calls Load, which loads the scene and steps one frame, and only then looks objects up by
 * path through Get. The writer's own record of a scene (LevelCount, Served) supplies the expected
 * sizes, so a scene that gains levels raises what is demanded of its arrays.
 */
using System.Reflection;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Ui;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>What the play scenes' scripts rely on: array sizes, child indices and wiring.</summary>
public sealed class PlaySceneContractTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene or preference
    /// carries over from one case to the next.
    /// </summary>
    readonly PlaySceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// One case per scene name, so a scene added to the writer's list is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> PlayScenes() => new(PlaySceneWriter.Scenes.Select(s => s.SceneName));

    /// <summary>
    /// Single throws if two scenes share a name or none has it, so a case can't check against the
    /// wrong writer.
    /// </summary>
    static PlaySceneWriter Writer(string scene) => PlaySceneWriter.Scenes.Single(s => s.SceneName == scene);

    void Load(string scene = "1")
    {
        // Level 0 loads the scene as authored: no layout, no vehicle chosen.
        f.Runtime.Scenes.Load(scene);
        // One frame is run so that the checks see the scene after its scripts have had a turn, not
        // just as loaded.
        f.Runner.Step();
    }

    T Get<T>(string path) where T : class => ScenePath.Get<T>(f.Runtime, path);

    GameObject Find(string path) => ScenePath.Find(f.Runtime, path);

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void TheLevelManagerHasSevenVehiclesAndAnEntryForEveryLevelItServes(string scene)
    {
        Load(scene);
        var lm = Get<LevelManager>("LevelManager");
        Assert.Equal(7, lm.car.Length);
        // At least, not exactly: entries beyond the levels served are allowed, but a shorter array
        // would leave the last level's index out of range.
        Assert.True(lm.Levels.Length >= Writer(scene).LevelCount);
        Assert.True(lm.spawn_Point.Length >= Writer(scene).LevelCount);
        Assert.All(lm.Levels, l => Assert.False(l.ActiveSelf));
        Assert.True(Get<Timer2>($"{PlayHud.Root}/TimerBar").timerValue.Length >= Writer(scene).LevelCount);
        // Without it a finish unlocks nothing.
        Assert.NotNull(Get<LevelComplete>(PlayHud.Root));
        // With no vehicle chosen the level manager drives vehicle 1; every other one starts switched off.
        Assert.Equal([true, false, false, false, false, false, false], lm.car.Select(c => c.ActiveSelf));
        // The loop covers the six switched-off vehicles too, since any of them may be the one a
        // player chooses.
        foreach (var car in lm.car)
        {
            Assert.Equal("Vehicle", car.Tag);
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.NotNull(car.GetComponent<BoxCollider>());
            Assert.NotNull(car.GetComponent<VehicleController>());
            Assert.NotNull(car.GetComponent<EngineSound>());
            var script = car.GetComponent<VehicleScript>()!;
            // The applause is the vehicle's first sound and starts switched off.
            var applause = car.GetComponent<AudioSource>()!;
            Assert.Equal(Clips.Applause, applause.Clip);
            Assert.False(applause.Enabled);
            Assert.False(script.finishedCamera.ActiveSelf);
            Assert.False(script.characters.ActiveSelf);
        }
        // The bus is the heaviest, longest and slowest.
        var bus = lm.car[6];
        Assert.True(bus.GetComponent<VehicleController>()!.TopSpeed > 0f);
        // The range takes indices 0 to 5, leaving out the bus at 6. Both comparisons are strict,
        // so a car that merely equals the bus in mass or length fails.
        Assert.All(lm.car[..6], c =>
        {
            Assert.True(c.GetComponent<Rigidbody>()!.Mass < bus.GetComponent<Rigidbody>()!.Mass);
            Assert.True(c.GetComponent<BoxCollider>()!.Size.Z < bus.GetComponent<BoxCollider>()!.Size.Z);
            // The bus is governed; a car either is not, or faster.
            float governed = c.GetComponent<VehicleController>()!.TopSpeed;
            // A top speed of 0 stands for no governor, so it has to be let through before the
            // comparison, where it would otherwise count as slower than the bus.
            Assert.True(governed == 0f || governed > bus.GetComponent<VehicleController>()!.TopSpeed);
        });
    }

    [Fact]
    public void TheObjectiveTextsIconsAndCountdownHaveTheirChildren()
    {
        Load();
        var lm = Get<LevelManager>("LevelManager");
        // Ten here and in both icon groups: one child per level kind, matching the ten entries of
        // LevelKinds.All compared below.
        AssertInactiveChildren(lm.startingText, 10);
        Assert.Equal(2, lm.levels_Icons_Name.Transform.ChildCount);
        AssertInactiveChildren(lm.levels_Icons_Name.Transform.GetChild(0).GameObject, 10);
        AssertInactiveChildren(lm.levels_Icons_Name.Transform.GetChild(1).GameObject, 10);
        AssertInactiveChildren(lm.Numbering, 3);
        // Icons by kind: the images of group 0 carry the kind's sprite, the labels of group 1 its name.
        var icons = lm.levels_Icons_Name.Transform.GetChild(0);
        var names = lm.levels_Icons_Name.Transform.GetChild(1);
        // The child index is the index into LevelKinds.All, so reordering either side alone shows
        // the wrong icon or name for a kind.
        for (int k = 0; k < 10; k++)
        {
            Assert.Equal(DrivingSchool.Game.Levels.LevelKinds.All[k].Sprite, icons.GetChild(k).GameObject.GetComponent<Image>()!.Sprite);
            Assert.Equal(DrivingSchool.Game.Levels.LevelKinds.All[k].Name, names.GetChild(k).GameObject.GetComponent<Text>()!.Value);
        }
    }

    static void AssertInactiveChildren(GameObject go, int count)
    {
        // The count is checked first so that a missing child is reported with the object's path
        // instead of failing inside GetChild. Children past the count are allowed and not looked
        // at.
        Assert.True(go.Transform.ChildCount >= count, $"{go.Path} has {go.Transform.ChildCount} children, needs {count}");
        for (int i = 0; i < count; i++) Assert.False(go.Transform.GetChild(i).GameObject.ActiveSelf, $"{go.Path} child {i} starts active");
    }

    [Fact]
    public void TheGearPanelStartsInPositionThreeWithThePedalsOn()
    {
        Load();
        var h = Get<GameOverAndCompleteHandler>(PlayHud.Root);
        Assert.True(h.gearPanel.Transform.ChildCount >= 6);
        // Children 3 to 5 are the position markers, one lit at a time: 5, the third of them, is on
        // at the start. Children 0 to 2 only have to exist.
        Assert.False(h.gearPanel.Transform.GetChild(3).GameObject.ActiveSelf);
        Assert.False(h.gearPanel.Transform.GetChild(4).GameObject.ActiveSelf);
        Assert.True(h.gearPanel.Transform.GetChild(5).GameObject.ActiveSelf);
        Assert.True(h.gas.GetComponent<TouchPedal>()!.Enabled);
        Assert.Equal(PedalKind.Gas, h.gas.GetComponent<TouchPedal>()!.Kind);
        Assert.Equal(PedalKind.Brake, h.brake.GetComponent<TouchPedal>()!.Kind);
        Assert.NotNull(h.brake.GetComponent<Image>());
        Assert.NotNull(h.rightArrow.Transform.GetChild(0));
        Assert.NotNull(h.leftArrow.Transform.GetChild(0));
        Assert.NotNull(h.steering.GetComponent<Image>());
        Assert.NotNull(h.steering.Transform.GetChild(0));
        Assert.NotNull(h.levelManagerAudioSource.GetComponent<AudioSource>());
        Assert.NotNull(h.horn.GetComponent<AudioSource>());
        Assert.All(new[] { h.levelComplete, h.gameOver, h.pausePanel, h.TimeOver }, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void TheGaugeSitsUnderTheTimerBarSoHidingTheBarStopsIt()
    {
        Load();
        var h = Get<GameOverAndCompleteHandler>(PlayHud.Root);
        // The search starts at the bar itself, so a gauge moved elsewhere in the HUD gives null
        // here even though it would still run. Inactive children count as well.
        var gauge = h.timerBar.GetComponentInChildren<Timer2>(includeInactive: true);
        Assert.NotNull(gauge);
        // The range leaves room for the one frame already run, which may have moved the fill
        // slightly off 0.
        Assert.InRange(gauge.clock.FillAmount, 0f, 0.01f);
        Assert.NotNull(h.timerText.GetComponent<DrivingSchool.Game.Play.Timer>());
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryReferenceOfThePlayScriptsIsSet(string scene)
    {
        Load(scene);
        var scripts = new List<Component> { Get<LevelManager>("LevelManager"), Get<GameOverAndCompleteHandler>(PlayHud.Root) };
        scripts.AddRange(Get<LevelManager>("LevelManager").car.Select(c => (Component)c.GetComponent<VehicleScript>()!));
        // Reflection picks up public instance fields, inherited ones included, so a newly added
        // reference is covered at once. Only fields typed as a GameObject or Component are tested;
        // an array of them, such as the vehicle list, is passed over.
        foreach (var s in scripts)
            foreach (var field in s.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (typeof(GameObject).IsAssignableFrom(field.FieldType) || typeof(Component).IsAssignableFrom(field.FieldType))
                    Assert.True(field.GetValue(s) is not null, $"{s} {field.Name} is not set");
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryLevelItServesWithARouteHasItsIdealLineAndFinish(string scene)
    {
        Load(scene);
        var lm = Get<LevelManager>("LevelManager");
        foreach (var level in Writer(scene).Served)
        {
            // Levels are numbered from 1 and the arrays from 0: level 3 uses Levels[2] and
            // spawn_Point[2].
            var layout = lm.Levels[level - 1];
            var line = layout.GetComponent<IdealLine>();
            Assert.NotNull(line);
            Assert.True(line.Points.Length >= 2);
            // Points and speeds run in parallel, one speed for each point.
            Assert.Equal(line.Points.Length, line.Speeds.Length);
            // Signals holds one entry per wait, not per point: a line with two WaitForGreen
            // actions needs exactly two.
            int waits = line.Actions.Count(a => a == LineAction.WaitForGreen);
            Assert.Equal(waits, line.Signals.Length);
            // The first point is where the vehicle is put.
            Assert.True(Vector3Distance(line.Points[0], lm.spawn_Point[level - 1].Position) < 0.5f);
            // The layouts are switched off in a scene loaded at level 0, so inactive children must
            // be included. The "or" belongs to the tag pattern, so a collider with either tag
            // still has to be a trigger.
            bool finishes = layout.GetComponentsInChildren<BoxCollider>(includeInactive: true)
                .Any(c => c.IsTrigger && c.GameObject.Tag is "CheckPoint" or "Parking_Stop");
            Assert.True(finishes, $"level {level} has no way to finish");
        }
    }

    /// <summary>
    /// Height is dropped from both points, because a spawn point may sit above the line's ground.
    /// For example (3, 5, 4) and (0, 0, 0) are 5 apart, not about 7.1.
    /// </summary>
    static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });
}
