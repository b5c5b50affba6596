/*
 * Keeps a list of objects per tag, which the GameObject.Tag setter updates through Move, while
 * searches check the active state at call time, so activation changes need no update here.
 */
namespace DrivingSchool.Platform.Core;

/// <summary>Objects by tag, so a search per frame does not walk the whole scene.</summary>
sealed class TagIndex
{
    readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    public void Add(GameObject go, string tag)
    {
        // Untagged objects are never listed, so searching for "" finds nothing.
        if (tag.Length == 0) return;
        if (!byTag.TryGetValue(tag, out var list))
            byTag[tag] = list = new List<GameObject>();
        list.Add(go);
    }

    public void Remove(GameObject go, string tag)
    {
        if (tag.Length != 0 && byTag.TryGetValue(tag, out var list))
            list.Remove(go);
    }

    public void Move(GameObject go, string from, string to)
    {
        Remove(go, from);
        // Appending puts the object behind those already carrying the new tag, so FindActive
        // prefers them.
        Add(go, to);
    }

    public GameObject? FindActive(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    public List<GameObject> FindAllActive(string tag)
    {
        // A fresh list, so callers may retag objects while looping over it.
        var result = new List<GameObject>();
        if (byTag.TryGetValue(tag, out var list))
            foreach (var go in list)
                if (go.ActiveInHierarchy) result.Add(go);
        return result;
    }
}
