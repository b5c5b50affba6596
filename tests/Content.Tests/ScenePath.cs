/*
 * Walks from a named root object down through its children, one path segment at a time, and throws
 * with the place it stopped when a segment is missing. Get builds on Find and throws as well when
 * the object lacks the component, so callers need no null checks.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests;

/// <summary>Finds loaded objects by path from a root, active or not, as scene files write references.</summary>
public static class ScenePath
{
    public static GameObject Find(EngineRuntime runtime, string path)
    {
        var parts = path.Split('/');
        // Destroyed roots are passed over, so a path finds the live object when an old one of the
        // same name is still listed.
        var node = runtime.Roots.FirstOrDefault(r => r.Name == parts[0] && !r.IsDestroyed)
            ?? throw new InvalidOperationException($"no root object '{parts[0]}'");
        foreach (var part in parts.Skip(1))
            node = node.Transform.FindChild(part)?.GameObject ?? throw new InvalidOperationException($"no object at '{path}' (stopped at '{node.Path}')");
        return node;
    }

    public static T Get<T>(EngineRuntime runtime, string path) where T : class =>
        Find(runtime, path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}
