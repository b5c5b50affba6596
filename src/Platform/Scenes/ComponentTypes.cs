using System.Reflection;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// The allow-list of component types a scene file may name: public, non-abstract component
/// classes with a parameterless constructor from our own registered assemblies. Nothing else can
/// be made from a name.
/// </summary>
public static class ComponentTypes
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Type?> ByName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> Registered = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Add(assembly)) return;
            foreach (var t in assembly.GetExportedTypes())
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.ContainsGenericParameters || t == typeof(Transform) || t.GetConstructor(Type.EmptyTypes) is null)
                    continue;
                // A short name shared by two types is ambiguous; the full name still works.
                ByName[t.Name] = ByName.ContainsKey(t.Name) ? null : t;
                ByName[t.FullName!] = t;
            }
        }
    }

    /// <summary>The type for a scene's type name, or an explanation of why there is none.</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var t))
            {
                problem = t is null ? $"component type name '{name}' is ambiguous; use its full name" : null;
                return t;
            }
        }
        problem = $"'{name}' is not an allowed component type (only the game's own component classes can be named)";
        return null;
    }
}
