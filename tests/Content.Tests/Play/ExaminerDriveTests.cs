using System.Globalization;
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Examiner;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// The examiner's table against scripted drives in the shipped hillside suburb: each drive keeps
/// to the rules but for one thing and must be marked for that alone; the careful drive for
/// nothing. Most run along the straight of Hill Road northbound (x = -150, from z = -250 up to Hill
/// Cross, 170 m), the turns at Mill Corner, the crossing on the High Street by the lake. The level's
/// own route is taken away, and only the traffic and people a drive needs are out, put where it
/// needs them.
/// </summary>
public sealed class ExaminerDriveTests
{
    const int Level = 18;

    /// <summary>A play scene of the suburb with its level's route gone, the gauge held, and as many cars and people as asked for.</summary>
    sealed class ExamRun : IDisposable
    {
        public PlaySceneFixture F { get; } = new();
        public StreetGraph Graph { get; }
        public ExamRun(int cars = 0, int people = 0, bool route = false, bool strict = false, int level = Level)
        {
            GamePrefs.Level = level;
            GamePrefs.CarSelected = 1;
            GamePrefs.Controls = GamePrefs.Steering;
            GamePrefs.StrictExaminer = strict;
            F.Runtime.Scenes.LoadNow(PlaySceneWriter.For(level).SceneName);
            Graph = StreetGraph.Find(F.Runtime)!;
            Graph.Cars = cars;
            Graph.Pedestrians = people;
            F.Step(2);
            F.StopTheGauge();
            if (!route) ScenePath.Find(F.Runtime, $"Levels/Level{level}").SetActive(false);
        }

        public LaneNetwork Network => Graph.Network!;
        public FaultSheet Sheet => FaultSheet.Of(F.Runtime);

        Vector3 NodeAt(string name) => ScenePath.Find(F.Runtime, $"{ContentBuilder.Traffic.LaneTraffic.Root}/Streets/{name}").Transform.Position;

        /// <summary>The road lane from node <paramref name="from"/> to node <paramref name="to"/>.</summary>
        public Lane Lane(string from, string to)
        {
            var a = NodeAt(from);
            var b = NodeAt(to);
            return Network.Lanes.Where(l => !l.IsMovement && l.Edge >= 0)
                .MinBy(l => Vector3.Distance(l.Path.Points[0] with { Y = 0 }, a with { Y = 0 }) + Vector3.Distance(l.Path.Points[^1] with { Y = 0 }, b with { Y = 0 }))!;
        }

        /// <summary>Along the lanes between the named nodes and through the junctions between them, from <paramref name="start"/> metres into the first lane.</summary>
        public Vector3[] Path(float start, params string[] nodes)
        {
            var points = new List<Vector3>();
            Lane? last = null;
            for (int k = 0; k + 1 < nodes.Length; k++)
            {
                var lane = Lane(nodes[k], nodes[k + 1]);
                if (last is not null)
                {
                    var m = last.Next.Select(i => Network.Lanes[i]).First(x => x.To == lane.Index);
                    points.AddRange(m.Path.Points.Skip(1));
                }
                var pts = lane.Path;
                if (k == 0) points.Add(pts.At(start));
                for (int i = 1; i < pts.Points.Length; i++)
                    if (k > 0 || pts.Along[i] > start) points.Add(pts.Points[i]);
                last = lane;
            }
            return [.. points];
        }

        /// <summary>Puts the vehicle at rest at the path's start, facing along it, and a driver on it.</summary>
        public ScriptedDriver Drive(Vector3[] path, params Move[] moves)
        {
            var vehicle = VehicleScript.Instance!.GameObject;
            var heading = Vector3.Normalize((path[1] - path[0]) with { Y = 0 });
            vehicle.Transform.Position = path[0] + new Vector3(0, 0.05f, 0);
            vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
            vehicle.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            F.Step();
            return ScriptedDriver.Attach(path, moves);
        }

        /// <summary>Drives on until the track is done or the run is over, then a little longer for what ended it to be marked.</summary>
        public void Finish(ScriptedDriver driver, double max = 90)
        {
            F.Runner.RunUntil(() => driver.Done || RunRecord.Of(F.Runtime).EndedAt is not null, max);
            F.Run(1);
            GameObject.Destroy(driver.GameObject);
            F.Step();
        }

        /// <summary>The lane traffic's one car, put on <paramref name="lane"/> at <paramref name="along"/> metres, at a speed, with its pace and the way on it takes next.</summary>
        public void PutCar(Lane lane, float along, float speed, float pace, int next = -1)
        {
            var car = Graph.Flow!.Cars[0];
            car.Source.GameObject.SetActive(true);
            car.Placed = true;
            car.Lane = lane.Index;
            car.Previous = -1;
            car.Along = along;
            car.Speed = speed;
            car.Pace = pace;
            car.DropPlan();
            if (next >= 0)
            {
                car.Plan[0] = next;
                car.PlanCount = 1;
            }
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>Hill Road northbound from the end of its bend, up to Hill Cross.</summary>
    static Vector3[] Hill(ExamRun r)
    {
        var lane = r.Lane("HillRoadSouth", "HillCross");
        return r.Path(lane.Path.Project(new Vector3(-153, 0, -250), out _), "HillRoadSouth", "HillCross");
    }

    /// <summary>A drive, and what the sheet must say of it: each rule's faults with their grades, in order; none for the careful drive.</summary>
    public static TheoryData<string, string> Drives() => new()
    {
        { "careful", "" },
        { "a little over the limit", "Speeding:Driving" },
        { "well over the limit", "Speeding:Serious" },
        { "over the limit three times", "Speeding:Driving Speeding:Driving Speeding:Serious" },
        { "close behind a car", "TooClose:Driving" },
        { "a turn without a signal", "NoSignalToTurn:Driving" },
        { "out over the centre line without a signal", "NoSignalToChangeLane:Driving" },
        { "a left turn cutting the corner", "CutCorner:Serious" },
        { "along the wrong side", "WrongSide:Serious" },
        { "through a red light", "RedLight:Dangerous" },
        { "over a crossing with someone on it", "BusyCrossing:Serious" },
        { "a wheel over the kerb", "Kerb:Driving" },
        { "onto the verge", "Kerb:Serious" },
        { "onto the verge at speed", "Kerb:Dangerous" },
        { "out in front of a car", "MadeOthersBrake:Serious" },
        { "a stop with the road clear", "NeedlessStop:Driving" },
        { "a wait before moving off", "" },
        { "an emergency stop for nothing", "HarshBraking:Driving" },
        { "into a standing car", "HitCar:Dangerous" },
        { "into a person in the road", "HitPerson:Dangerous" },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void EachDriveIsMarkedForItsOneFaultAndTheCarefulOneForNone(string drive, string expected)
    {
        using var r = Run(drive);
        var marked = string.Join(' ', r.Sheet.Faults.Select(f => $"{f.Rule}:{f.Grade}"));
        Assert.True(expected == marked, $"{drive}: marked \"{marked}\", not \"{expected}\": "
            + string.Join("; ", r.Sheet.Faults.Select(f => string.Format(CultureInfo.InvariantCulture, "{0:0.0} s {1}", f.Time, f.Sentence))));
        Assert.All(r.Sheet.Faults, f => Assert.False(string.IsNullOrWhiteSpace(f.Sentence)));
    }

    static ExamRun Run(string drive)
    {
        ExamRun r;
        switch (drive)
        {
            case "careful":
                r = new ExamRun();
                // Out over the line and back, signalled both ways and soon done; a short stand; a signalled turn into Chapel Road.
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 35 }, new Move(40) { Tap = [Key.Q] }, new Move(45) { Offset = -6, Over = 10 },
                    new Move(57) { Tap = [Key.E] }, new Move(60) { Offset = 0, Over = 10 }, new Move(100) { StopFor = 3 }, new Move(101) { Speed = 35 },
                    new Move(150) { StopFor = 1 }));
                var turn = r.Path(10, "LakeCorner", "MillCorner", "ChapelEnd");
                r.Finish(r.Drive(turn, new Move(0) { Speed = 30 }, new Move(5) { Tap = [Key.E] }, new Move(30) { Speed = 15 }, new Move(75) { Speed = 30 }, new Move(110) { StopFor = 1 }));
                return r;
            case "a little over the limit":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 46 }, new Move(150) { StopFor = 1 }));
                return r;
            case "well over the limit":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 55 }, new Move(150) { StopFor = 1 }));
                return r;
            case "over the limit three times":
                r = new ExamRun();
                // Three stretches over the limit, each more than three seconds on from the last.
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 48 }, new Move(18) { Speed = 30 }, new Move(55) { Speed = 48 }, new Move(73) { Speed = 30 },
                    new Move(110) { Speed = 48 }, new Move(125) { Speed = 30 }, new Move(165) { StopFor = 1 }));
                return r;
            case "close behind a car":
                r = new ExamRun(cars: 1);
                var hill = r.Lane("HillRoadSouth", "HillCross");
                r.PutCar(hill, hill.Path.Project(new Vector3(-153, 0, -230), out _), 8.9f, 0.8f);
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 38, Follow = 1.2f }, new Move(140) { StopFor = 1 }));
                return r;
            case "a turn without a signal":
                r = new ExamRun();
                r.Finish(r.Drive(r.Path(10, "LakeCorner", "MillCorner", "ChapelEnd"), new Move(0) { Speed = 30 }, new Move(30) { Speed = 15 },
                    new Move(75) { Speed = 30 }, new Move(110) { StopFor = 1 }));
                return r;
            case "out over the centre line without a signal":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 35 }, new Move(40) { Offset = -6, Over = 8 }, new Move(55) { Tap = [Key.E] },
                    new Move(58) { Offset = 0, Over = 8 }, new Move(150) { StopFor = 1 }));
                return r;
            case "a left turn cutting the corner":
                r = new ExamRun();
                var from = r.Lane("RidgeCorner", "MillCorner");
                r.Finish(r.Drive(r.Path(from.Length - 60, "RidgeCorner", "MillCorner", "ChapelEnd"), new Move(0) { Speed = 30 }, new Move(10) { Tap = [Key.Q] },
                    new Move(35) { Speed = 15 }, new Move(48) { Offset = -4.5f, Over = 6 }, new Move(60) { Offset = 0, Over = 8 }, new Move(90) { Speed = 30 },
                    new Move(120) { StopFor = 1 }));
                return r;
            case "along the wrong side":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 30 }, new Move(30) { Tap = [Key.Q] }, new Move(35) { Offset = -6, Over = 8 },
                    new Move(80) { Tap = [Key.E] }, new Move(85) { Offset = 0, Over = 8 }, new Move(150) { StopFor = 1 }));
                return r;
            case "through a red light":
                return RedLight();
            case "over a crossing with someone on it":
                return BusyCrossing();
            case "a wheel over the kerb":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 30 }, new Move(40) { Offset = 2.3f, Over = 10 }, new Move(60) { Offset = 0, Over = 10 }, new Move(150) { StopFor = 1 }));
                return r;
            case "onto the verge":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 12 }, new Move(40) { Offset = 3.7f, Over = 10 }, new Move(60) { Offset = 0, Over = 10 }, new Move(100) { StopFor = 1 }));
                return r;
            case "onto the verge at speed":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 28 }, new Move(40) { Offset = 3.7f, Over = 10 }, new Move(60) { Offset = 0, Over = 10 }, new Move(150) { StopFor = 1 }));
                return r;
            case "out in front of a car":
                return OutInFront();
            case "a stop with the road clear":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 30 }, new Move(80) { StopFor = 7 }, new Move(81) { Speed = 30 }, new Move(150) { StopFor = 1 }));
                return r;
            case "a wait before moving off":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { StopFor = 8 }, new Move(1) { Speed = 30 }, new Move(150) { StopFor = 1 }));
                return r;
            case "an emergency stop for nothing":
                r = new ExamRun();
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 38 }, new Move(80) { BrakeHard = true }, new Move(100) { StopFor = 1 }));
                return r;
            case "into a standing car":
                r = new ExamRun(cars: 1);
                var road = r.Lane("HillRoadSouth", "HillCross");
                r.PutCar(road, road.Path.Project(new Vector3(-153, 0, -170), out _), 0f, 0f);
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 20 }));
                return r;
            case "into a person in the road":
                r = new ExamRun();
                var person = new GameObject("Walker") { Tag = Tags.Pedestrian };
                person.Transform.Position = new Vector3(-153, 0, -170);
                person.AddComponent<Pedestrian>();
                var box = person.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.7f, 1.8f, 0.7f);
                box.Center = new Vector3(0, 0.9f, 0);
                box.IsTrigger = true;
                r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 20 }));
                return r;
            default:
                throw new ArgumentException(drive);
        }
    }

    /// <summary>Level 18's own route up to its signal, turned red as the vehicle comes up to it, and on through it.</summary>
    static ExamRun RedLight()
    {
        var r = new ExamRun(route: true);
        var line = ScenePath.Get<Game.Autopilot.IdealLine>(r.F.Runtime, $"Levels/Level{Level}");
        var path = line.Points.Select(p => line.Transform.TransformPoint(p)).ToArray();
        var red = ScenePath.Find(r.F.Runtime, $"Levels/Level{Level}/Signal/Cycle/Red/RedLine").Transform;
        var driver = r.Drive(path, new Move(0) { Speed = 30 });
        r.F.Runner.RunUntil(() => Vector3.Dot(red.Position - VehicleScript.Instance!.Transform.Position, red.Forward) < 20f, 30);
        ScenePath.Get<PhaseCycle>(r.F.Runtime, $"Levels/Level{Level}/Signal/Cycle").Seek(13.5f);
        r.Finish(driver);
        return r;
    }

    /// <summary>On the lake road towards the roundabout at walking pace over its zebra, a person 5 m off the lane walking towards it.</summary>
    static ExamRun BusyCrossing()
    {
        var r = new ExamRun(people: 1);
        var lane = r.Lane("LakeCorner", "Roundabout");
        var at = lane.Crossings[0];
        var crossing = r.Network.Crossings[at.Crossing];
        bool fromB = at.AcrossAt + 5f <= crossing.Length - 1f;
        var driver = r.Drive(r.Path(5, "LakeCorner", "Roundabout"), new Move(0) { Speed = 20 }, new Move(at.StopAt + 30) { StopFor = 1 });
        r.F.Runner.RunUntil(() => driver.Progress > at.StopAt - 5 - 4, 30);
        // From the far end towards the lane, 5 m short of it: in the way, and still clear of the vehicle as it passes.
        r.Graph.People!.StartCrossing(0, at.Crossing, fromB, fromB ? crossing.Length - (at.AcrossAt + 5f) : at.AcrossAt - 5f);
        r.Finish(driver);
        return r;
    }

    /// <summary>
    /// Straight on over Hill Cross into the way of a car coming along the High Street close to its
    /// line to go straight across: it has to stop hard for the vehicle.
    /// </summary>
    static ExamRun OutInFront()
    {
        var r = new ExamRun(cars: 1);
        var hill = r.Lane("HillRoadSouth", "HillCross");
        var high = r.Lane("ChapelCorner", "HillCross");
        var on = r.Lane("HillCross", "HighStreetEast");
        int across = high.Next.First(m => r.Network.Lanes[m].To == on.Index);
        float start = hill.Path.Project(new Vector3(-153, 0, -160), out _);
        var driver = r.Drive(r.Path(start, "HillRoadSouth", "HillCross", "MillEnd"), new Move(0) { Speed = 30 });
        r.F.Runner.RunUntil(() => driver.Progress > hill.Length - start - 12, 30);
        r.PutCar(high, high.Length - 6f, 8f, 1f, across);
        r.Finish(driver);
        return r;
    }

    [Fact]
    public void UnderTheStrictExaminerASeriousFaultEndsTheRunWithItsSentence()
    {
        foreach (bool strict in new[] { false, true })
        {
            using var r = new ExamRun(strict: strict);
            r.Finish(r.Drive(Hill(r), new Move(0) { Speed = 30 }, new Move(30) { Tap = [Key.Q] }, new Move(35) { Offset = -6, Over = 8 },
                new Move(80) { Tap = [Key.E] }, new Move(85) { Offset = 0, Over = 8 }, new Move(150) { StopFor = 1 }));
            var record = RunRecord.Of(r.F.Runtime);
            Assert.Equal(strict, record.EndedAt is not null);
            Assert.Equal(strict, GameOverAndCompleteHandler.Instance!.gameOver.ActiveSelf);
            if (strict) Assert.Equal("Drove on the wrong side of the road on Hill Road", InstructorReport.CauseOf(record, Level));
            Assert.Equal("WrongSide", Assert.Single(r.Sheet.Faults).Rule);
        }
    }
}
