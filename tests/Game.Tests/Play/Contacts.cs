/*
 * Looks a contact method up by name on the script's runtime type and invokes it by reflection, so
 * a non-public handler can be reached.
 */
using System.Reflection;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Play;

/// <summary>Raises a script's contact calls directly, for rules tested without a physics world.</summary>
static class Contacts
{
    public static void TriggerBegin(Script s, GameObject other) => Call(s, "OnTriggerBegin", other);

    public static void TriggerStay(Script s, GameObject other) => Call(s, "OnTriggerStay", other);

    public static void TriggerEnd(Script s, GameObject other) => Call(s, "OnTriggerEnd", other);

    public static void CollisionBegin(Script s, GameObject other) => Call(s, "OnCollisionBegin", other);

    static void Call(Script s, string name, GameObject other)
    {
        // A script without the named method gives null here, so the invoke throws and the test
        // fails rather than passing unnoticed.
        var m = s.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        m.Invoke(s, [other]);
    }
}
