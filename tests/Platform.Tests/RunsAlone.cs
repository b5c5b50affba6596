namespace DrivingSchool.Platform.Tests;

/// <summary>
/// Tests that let go of a lock and take it again at once run on their own: a child process that a
/// test beside them starts (mkfifo) holds a copy of every file the test process has open until it
/// starts its program, and the lock with it, for as long as that takes on a loaded machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
