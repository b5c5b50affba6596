namespace DrivingSchool.Platform.Core;

// Object bookkeeping: registration, activation and its lifecycle calls, destruction, search.
public sealed partial class EngineRuntime
{
    internal void Register(GameObject go, Transform? parent)
    {
        if (parent is null) roots.Add(go);
        else parent.AddChildQuietly(go.Transform);
        go.activeInHierarchy = go.ActiveSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (lifecycleSuspended == 0) NotifySubtree(go);
    }

    internal void Reparent(GameObject go, Transform? from, Transform? to)
    {
        if (from is null) roots.Remove(go);
        if (to is null) roots.Add(go);
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (c is Script sc) scripts.Add(sc);
        if (lifecycleSuspended != 0 || !go.notifiedActive) return;
        if (c is Script s && !s.created) RunCreation(s);
        c.RefreshLiveState();
    }

    /// <summary>Re-derives active-in-hierarchy below <paramref name="go"/> and runs the hooks of what changed.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        UpdateFlags(go, parent is null || parent.GameObject.activeInHierarchy);
        if (lifecycleSuspended == 0) NotifySubtree(go);
    }

    static void UpdateFlags(GameObject go, bool parentActive)
    {
        go.activeInHierarchy = parentActive && go.ActiveSelf;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            UpdateFlags(children[i].GameObject, go.activeInHierarchy);
    }

    /// <summary>
    /// Pre-order walk that brings the hooks in line with the flags: creation calls for objects
    /// that are active for the first time, then enable and disable hooks of their components.
    /// </summary>
    void NotifySubtree(GameObject go)
    {
        if (go.removed) return;
        if (go.activeInHierarchy != go.notifiedActive)
        {
            go.notifiedActive = go.activeInHierarchy;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (go.notifiedActive && c is Script s && !s.created) RunCreation(s);
                c.RefreshLiveState();
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            NotifySubtree(children[i].GameObject);
    }

    void RunCreation(Script s)
    {
        s.created = true;
        try { s.OnCreate(); }
        catch (Exception e) { ReportScriptFailure(s, nameof(Script.OnCreate), e); }
    }

    /// <summary>Builds objects without lifecycle calls until <see cref="EndBuild"/>.</summary>
    internal void BeginBuild() => lifecycleSuspended++;

    /// <summary>Runs the creation calls of the new roots' trees in document order.</summary>
    internal void EndBuild(IReadOnlyList<GameObject> newRoots)
    {
        lifecycleSuspended--;
        if (lifecycleSuspended != 0) return;
        foreach (var r in newRoots)
            NotifySubtree(r);
    }

    internal void RequestDestroy(GameObject go)
    {
        go.destroyRequested = true;
        destroyQueue.Add(go);
    }

    void RemoveDestroyed()
    {
        if (destroyQueue.Count == 0) return;
        // Removal hooks may ask for more destruction; the loop picks those up too.
        for (int i = 0; i < destroyQueue.Count; i++)
            RemoveTree(destroyQueue[i]);
        destroyQueue.Clear();
        CompactRoots();
        CompactScripts();
    }

    void CompactScripts()
    {
        if (!scriptsNeedCompacting) return;
        scripts.RemoveAll(static s => s.IsDestroyed);
        scriptsNeedCompacting = false;
        runningStale = true;
    }

    void RemoveTree(GameObject go)
    {
        if (go.removed) return;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            RemoveTree(children[i].GameObject);
        go.removed = true;
        go.notifiedActive = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.IsDestroyed = true;
            c.RefreshLiveState();
            try { c.OnRemoved(); }
            catch (Exception e) { Log.Error($"{go.Path}: {c.GetType().Name} failed while being removed: {e.Message}"); }
            if (c is Script) scriptsNeedCompacting = true;
        }
        Tags.Remove(go, go.Tag);
        // Roots are compacted once afterwards: removing them one by one is quadratic on a big scene.
        if (go.Transform.Parent is null) rootsNeedCompacting = true;
        else go.Transform.RemoveFromParentQuietly();
    }

    void CompactRoots()
    {
        if (!rootsNeedCompacting) return;
        roots.RemoveAll(static r => r.removed);
        rootsNeedCompacting = false;
    }

    /// <summary>Removes every root that does not survive scene loads, at once, except the ones just built.</summary>
    internal void RemoveSceneObjects(IReadOnlyList<GameObject> keep)
    {
        var kept = new HashSet<GameObject>(keep);
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (!r.survivesLoads && !kept.Contains(r)) RemoveTree(r);
        }
        CompactRoots();
        CompactScripts();
        DelayedCalls.DropDead();
    }

    /// <summary>Throws away objects of a build that failed; none of their hooks have run.</summary>
    internal void DiscardBuilt(IReadOnlyList<GameObject> built)
    {
        foreach (var r in built) RemoveTree(r);
        CompactRoots();
        CompactScripts();
    }

    /// <summary>The object at a '/'-separated path of names from a root; no allocation, so scripts may search every frame.</summary>
    internal GameObject? FindByPath(string path, bool activeOnly)
    {
        var rest = path.AsSpan();
        GameObject? node = null;
        bool first = true;
        while (true)
        {
            rest = rest.TrimStart('/');
            if (rest.IsEmpty) return first ? null : node;
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[slash..];
            node = first ? Match(roots, part, activeOnly) : MatchChild(node!, part, activeOnly);
            first = false;
            if (node is null) return null;
        }

        static GameObject? Match(List<GameObject> list, ReadOnlySpan<char> name, bool activeOnly)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var go = list[i];
                if (!go.removed && name.SequenceEqual(go.Name) && (!activeOnly || go.ActiveInHierarchy)) return go;
            }
            return null;
        }

        static GameObject? MatchChild(GameObject parent, ReadOnlySpan<char> name, bool activeOnly)
        {
            var children = parent.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var go = children[i].GameObject;
                if (name.SequenceEqual(go.Name) && (!activeOnly || go.ActiveInHierarchy)) return go;
            }
            return null;
        }
    }

    /// <summary>Every live object, depth first from the roots; allocation-free for drawing and systems.</summary>
    public void VisitObjects(Action<GameObject> visit, bool activeOnly = true)
    {
        for (int i = 0; i < roots.Count; i++)
            Visit(roots[i], visit, activeOnly);

        static void Visit(GameObject go, Action<GameObject> visit, bool activeOnly)
        {
            if (activeOnly && !go.ActiveInHierarchy) return;
            visit(go);
            var children = go.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                Visit(children[i].GameObject, visit, activeOnly);
        }
    }

    /// <summary>Number of scripts attached to live objects.</summary>
    public int ScriptCount => scripts.Count;
}
