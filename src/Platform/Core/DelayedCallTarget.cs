namespace DrivingSchool.Platform.Core;

/// <summary>A parameterless method of a script class that a delayed call may name, callable without reflection.</summary>
public sealed record DelayedCallTarget(string Name, Action<Script> Invoke);
