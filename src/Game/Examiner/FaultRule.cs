namespace DrivingSchool.Game.Examiner;

/// <summary>
/// One row of the examiner's table: the fault's category, its grade (which may depend on how bad
/// it is, <see cref="Grade"/> is asked each step it holds), the condition over the step's
/// <see cref="DriveState"/> and the plain sentence the sheet writes. A condition that holds for a
/// stretch is one fault, not one a step: it must hold <see cref="HeldFor"/> seconds to count, and
/// once counted it is the same fault until it has stopped holding for <see cref="Apart"/> seconds;
/// meanwhile its grade can only rise, to the worst the stretch reached.
/// </summary>
public sealed record FaultRule(string Name, FaultCategory Category, Func<DriveState, FaultGrade> Grade, Func<DriveState, bool> When, Func<DriveState, string> Say)
{
    public float HeldFor { get; init; }

    public float Apart { get; init; } = 3f;

    public static Func<DriveState, FaultGrade> Always(FaultGrade grade) => _ => grade;
}
