namespace DrivingSchool.Game.Drive;

/// <summary>A mark of the test's own parts (the emergency stop, the manoeuvre): what, when (seconds into the run) and where.</summary>
public sealed record TestMark(TestMark.Kind What, double Time, Vector3 Position)
{
    /// <summary>Where the mark goes on the sheet and how much it counts: the emergency stop under control, the pull-up under positioning.</summary>
    public static (Examiner.FaultCategory Category, Examiner.FaultGrade Grade) Graded(Kind kind) => kind switch
    {
        Kind.SlowStop or Kind.Slewed => (Examiner.FaultCategory.Control, Examiner.FaultGrade.Driving),
        Kind.VerySlowStop or Kind.BadlySlewed => (Examiner.FaultCategory.Control, Examiner.FaultGrade.Serious),
        _ => (Examiner.FaultCategory.Positioning, Examiner.FaultGrade.Driving),
    };

    public enum Kind
    {
        /// <summary>Braked for the emergency stop more than 1.5 s after the call.</summary>
        SlowStop,

        /// <summary>More than 2.5 s, or not at all.</summary>
        VerySlowStop,

        /// <summary>Turned more than 8° while stopping.</summary>
        Slewed,

        /// <summary>More than 20°.</summary>
        BadlySlewed,

        /// <summary>Pulled up well away from the kerb.</summary>
        FarFromKerb,

        /// <summary>Drove past the street without pulling up.</summary>
        ManoeuvreMissed,
    }
}
