using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>Notes where its object stands at every fixed step, as a script working in the steps sees it.</summary>
public sealed class StepPoseRecorder : Script
{
    public List<Vector3> Seen { get; } = new();

    protected internal override void OnFixedStep() => Seen.Add(Transform.Position);
}
