namespace DrivingSchool.Game.Examiner;

/// <summary>
/// One fault on the sheet: seconds into the run it began, where the vehicle was then, its rule's
/// name and category, its grade and its one plain sentence. <see cref="Repeated"/> marks a driving
/// fault made serious by the two before it in its category.
/// </summary>
public sealed record Fault(double Time, Vector3 Position, string Rule, FaultCategory Category, FaultGrade Grade, string Sentence, bool Repeated = false);
