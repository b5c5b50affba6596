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
        for (int i = 0; i < destroyQueue.Count; i++)
            RemoveTree(destroyQueue[i]);
        destroyQueue.Clear();
        CompactScripts();
    }

    void CompactScripts()
    {
        if (!scriptsNeedCompacting) return;
        scripts.RemoveAll(static s => s.IsDestroyed);
        scriptsNeedCompacting = false;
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
        if (go.Transform.Parent is null) roots.Remove(go);
        else go.Transform.RemoveFromParentQuietly();
    }

    /// <summary>Removes every root that does not survive scene loads, at once, except the ones just built.</summary>
    internal void RemoveSceneObjects(IReadOnlyList<GameObject> keep)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (!r.survivesLoads && !keep.Contains(r)) RemoveTree(r);
        }
        CompactScripts();
    }

    /// <summary>Throws away objects of a build that failed; none of their hooks have run.</summary>
    internal void DiscardBuilt(IReadOnlyList<GameObject> built)
    {
        foreach (var r in built) RemoveTree(r);
        CompactScripts();
    }

    internal GameObject? FindByPath(string path, bool activeOnly)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        GameObject? node = null;
        foreach (var r in roots)
            if (r.Name == parts[0] && (!activeOnly || r.ActiveInHierarchy)) { node = r; break; }
        for (int i = 1; node is not null && i < parts.Length; i++)
        {
            GameObject? next = null;
            foreach (var c in node.Transform.Children)
                if (c.GameObject.Name == parts[i] && (!activeOnly || c.GameObject.ActiveInHierarchy)) { next = c.GameObject; break; }
            node = next;
        }
        return node;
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
