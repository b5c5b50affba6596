using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// The allow-list of component types a scene file may name, made of the component tables that
/// the build generates for each of our assemblies (public, concrete component classes with a
/// public parameterless constructor). Nothing else can be made from a name, and nothing here
/// looks at types by reflection, so a trimmed build keeps working.
/// </summary>
public static class ComponentTypes
{
    static readonly object Gate = new();
    static readonly Dictionary<string, ComponentType?> ByName = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, ComponentType> ByType = new();

    static ComponentTypes() => Register(ComponentTable.Types);

    /// <summary>Adds an assembly's generated <c>ComponentTable.Types</c>; registering a table twice changes nothing.</summary>
    public static void Register(IEnumerable<ComponentType> table)
    {
        lock (Gate)
        {
            var added = new List<ComponentType>();
            foreach (var entry in table)
            {
                if (!ByType.TryAdd(entry.Type, entry)) continue;
                added.Add(entry);
                if (entry.Create is null) continue;
                var t = entry.Type;
                // A short name shared by two types is ambiguous; the full name still works.
                ByName[t.Name] = ByName.ContainsKey(t.Name) ? null : entry;
                ByName[t.FullName!] = entry;
            }
            foreach (var entry in ByType.Values)
                if (entry.Base is null && entry.Type.BaseType is { } b && ByType.TryGetValue(b, out var baseEntry))
                    entry.Base = baseEntry;
        }
    }

    /// <summary>The type for a scene's type name, or an explanation of why there is none.</summary>
    public static ComponentType? Find(string name, out string? problem)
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

    /// <summary>The registered entry of a component class, nameable or not; null when its assembly's table is not registered.</summary>
    public static ComponentType? Of(Type type)
    {
        lock (Gate)
            return ByType.GetValueOrDefault(type);
    }
}
