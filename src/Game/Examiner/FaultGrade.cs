namespace DrivingSchool.Game.Examiner;

/// <summary>How much a fault counts, in the order of a practical test: a driving fault is a minor one; a serious or a dangerous fault fails the test.</summary>
public enum FaultGrade
{
    Driving,
    Serious,
    Dangerous,
}
