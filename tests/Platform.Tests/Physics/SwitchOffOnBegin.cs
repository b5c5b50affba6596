using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>Deactivates its own object when something enters it, as a picked-up coin does.</summary>
public sealed class SwitchOffOnBegin : Script
{
    protected internal override void OnTriggerBegin(GameObject other) => GameObject.SetActive(false);
}
