/*
 * Turns contact callbacks into text of the form Receiver.Call(Other), so a test can check who was
 * told of what, and in which order.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Physics;

/// <summary>Writes every contact call it gets into a shared log.</summary>
public sealed class ContactRecorder : Script
{
    /// <summary>
    /// Starts as a list of its own; PhysicsFixture.Box puts the fixture's list in its place, so
    /// calls to several objects share one order.
    /// </summary>
    public List<string> Calls = new();

    protected internal override void OnTriggerBegin(GameObject other) => Calls.Add($"{GameObject.Name}.TriggerBegin({other.Name})");

    protected internal override void OnTriggerStay(GameObject other) => Calls.Add($"{GameObject.Name}.TriggerStay({other.Name})");

    protected internal override void OnTriggerEnd(GameObject other) => Calls.Add($"{GameObject.Name}.TriggerEnd({other.Name})");

    protected internal override void OnCollisionBegin(GameObject other) => Calls.Add($"{GameObject.Name}.CollisionBegin({other.Name})");
}
