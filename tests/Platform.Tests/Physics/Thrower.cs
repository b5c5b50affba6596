/*
 * Fails in its trigger callback, for tests of how a broken script is handled.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Physics;

public sealed class Thrower : Script
{
    protected internal override void OnTriggerBegin(GameObject other) => throw new InvalidOperationException("broken script");
}
