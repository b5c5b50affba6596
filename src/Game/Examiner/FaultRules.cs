using System.Globalization;
using DrivingSchool.Game.Play;
using static DrivingSchool.Game.Examiner.FaultGrade;

namespace DrivingSchool.Game.Examiner;

/// <summary>
/// The examiner's table: every fault it marks, in the categories of a learner's test sheet, with
/// its grade, the condition it holds on and its sentence. The sheet runs every row over each
/// step's <see cref="DriveState"/>; a driving fault repeated a third time in its category counts
/// as serious (<see cref="FaultSheet"/>).
/// </summary>
public static class FaultRules
{
    /// <summary>Over a limit by more than this, km/h, is serious.</summary>
    public const int SeriousOver = 10;

    /// <summary>From this speed, km/h, the gap to the vehicle ahead is judged; under <see cref="LeastGap"/> seconds it is too close.</summary>
    public const float GapFrom = 30f, LeastGap = 2f;

    /// <summary>Standing this long with the way clear holds the traffic up, s.</summary>
    public const float LongestStand = 5f;

    /// <summary>Braking harder than this with nothing to brake for is poor control, m/s² (0.6 g).</summary>
    public const float HardestBraking = 0.6f * 9.81f;

    /// <summary>Past a kerb by this much a corner touches it, m.</summary>
    public const float KerbTouch = 0.1f;

    /// <summary>On the pavement faster than this, km/h, or with a person this near, m, it is dangerous.</summary>
    public const float PavementSpeed = 20f, PavementPerson = 6f;

    /// <summary>Over the centre line away from a junction for this long is the wrong side, s.</summary>
    public const float WrongSideFor = 3f;

    static string Side(TurnSignal side) => side == TurnSignal.Left ? "left" : "right";

    static string Into(DriveState s) => s.TurnedInto.Length > 0 ? " into " + s.TurnedInto : "";

    /// <summary>A speed as the speedometer shows it, with the player's unit ("52 km/h", "33 mph").</summary>
    static string Speed(float kmh) => Hud.SpeedUnits.Over(kmh, 0f).Speed;

    public static readonly IReadOnlyList<FaultRule> All =
    [
        new("Speeding", FaultCategory.Speed, s => s.Shown - s.Limit > SeriousOver ? Serious : Driving,
            s => s.Limit > 0 && s.Shown > s.Limit,
            s =>
            {
                // In the player's unit, never reading under, and never reading the limit itself.
                var (speed, limit) = Hud.SpeedUnits.Over(s.Speed, s.Limit);
                return $"Drove at {speed} where the limit is {limit}{s.On}";
            }),

        new("TooClose", FaultCategory.FollowingDistance, FaultRule.Always(Driving),
            s => s.Speed > GapFrom && s.GapSeconds < LeastGap,
            s => "Followed the vehicle ahead too closely" + s.On) { HeldFor = 1f },

        new("NoSignalToTurn", FaultCategory.Signals, FaultRule.Always(Driving),
            s => s.Turned && !s.TurnSignalled,
            s => s.OffRoundabout ? "No signal before leaving the roundabout" + Into(s) : $"No signal before turning {Side(s.TurnSide)}{Into(s)}") { Apart = 0.5f },

        new("NoSignalToChangeLane", FaultCategory.Signals, FaultRule.Always(Driving),
            s => s.ChangedLane && !s.LaneSignalled,
            s => (s.LaneSide == TurnSignal.Left ? "Moved out over the centre line without a signal" : "Moved back into the lane without a signal") + s.On) { Apart = 0.5f },

        new("CutCorner", FaultCategory.Junctions, FaultRule.Always(Serious),
            s => s.OnStreet && s.TwoWay && s.NearJunction && s.FromCentre < -0.3f,
            s => "Cut the corner across the centre line at a junction" + s.On),

        new("WrongSide", FaultCategory.Positioning, FaultRule.Always(Serious),
            s => s.OnStreet && s.TwoWay && !s.NearJunction && s.FromCentre < -0.3f,
            s => "Drove on the wrong side of the road" + s.On) { HeldFor = WrongSideFor },

        new("RedLight", FaultCategory.TrafficSignals, FaultRule.Always(Dangerous),
            s => s.RedLight is not null,
            s => "Drove through a red light" + s.On) { Apart = 0.5f },

        new("BusyCrossing", FaultCategory.PedestrianCrossings, FaultRule.Always(Serious),
            s => s.OnBusyCrossing,
            s => "Drove over a crossing while someone was on it" + s.On),

        // From the kerb onto the pavement is one stretch: a touch, made serious by the middle going over, dangerous at speed or by a person.
        new("Kerb", FaultCategory.Kerbs, s => s.MiddleDepth >= 0f ? Driving : s.Speed > PavementSpeed || s.PersonNear < PavementPerson ? Dangerous : Serious,
            s => s.HasRoad && s.CornerDepth < -KerbTouch,
            s => s.MiddleDepth >= 0f ? "Touched the kerb" + s.On
                : s.PersonNear < PavementPerson ? "Drove onto the pavement beside a pedestrian" + s.On
                : s.Speed > PavementSpeed ? $"Drove onto the pavement at {Speed(s.Speed)}{s.On}" : "Drove onto the pavement" + s.On) { Apart = 2f },

        new("MadeOthersBrake", FaultCategory.GivingWay, FaultRule.Always(Serious),
            s => s.MadeBrake.Length > 0,
            s => "Made another car brake hard to avoid you" + s.On),

        new("NeedlessStop", FaultCategory.Progress, FaultRule.Always(Driving),
            s => s.StoodFor > LongestStand && s.WayClear,
            s => "Stopped with the road clear ahead" + s.On),

        new("HarshBraking", FaultCategory.Control, FaultRule.Always(Driving),
            s => s.Braking > 0.5f && s.Acceleration < -HardestBraking && s.WayClear && s.Speed > 5f,
            s => "Braked hard with nothing to stop for" + s.On),

        new("HitCar", FaultCategory.Control, FaultRule.Always(Dangerous),
            s => s.CarHit is not null,
            s => "Hit another vehicle" + s.On) { Apart = 0.5f },

        new("HitPerson", FaultCategory.PedestrianCrossings, FaultRule.Always(Dangerous),
            s => s.PersonHit is not null,
            s => s.PersonHit?.Place switch
            {
                StreetPlace.Crossing => "Hit a pedestrian on the crossing",
                StreetPlace.Pavement => "Hit a pedestrian on the pavement",
                StreetPlace.Road => "Hit a pedestrian in the road",
                _ => "Hit a pedestrian",
            } + s.On) { Apart = 0.5f },

    ];

    /// <summary>The row of a name (tests and the report's keys).</summary>
    public static FaultRule Named(string name) => All.First(r => r.Name == name);
}
