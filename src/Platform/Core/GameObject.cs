namespace DrivingSchool.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, an own active flag, a transform with children and
/// a list of components. Structural changes take effect as described on <see cref="EngineRuntime"/>.
/// </summary>
public sealed class GameObject
{
    string tag;
    bool activeSelf = true;
    readonly List<Component> components = new();

    /// <summary>The active-in-hierarchy state, kept up to date on every change.</summary>
    internal bool activeInHierarchy;

    /// <summary>The state the lifecycle hooks last saw; differs from the above only mid-change.</summary>
    internal bool notifiedActive;

    internal bool destroyRequested;
    internal bool removed;
    internal bool survivesLoads;

    /// <summary>The runtime the object belongs to, for the whole of its life.</summary>
    public EngineRuntime Runtime { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            value ??= "";
            if (value == tag) return;
            if (!removed) Runtime.Tags.Move(this, tag, value);
            tag = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>Makes a root object in the current runtime, active, with only a transform.</summary>
    public GameObject(string name = "Object") : this(EngineRuntime.Current, name, null) { }

    internal GameObject(EngineRuntime runtime, string name, Transform? parent)
    {
        Runtime = runtime;
        Name = name;
        tag = "";
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        runtime.Register(this, parent);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !removed;

    /// <summary>True once the object has been removed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed => removed;

    /// <summary>True if a destroy has been asked for or done.</summary>
    public bool IsDestroyRequested => destroyRequested || removed;

    public void SetActive(bool value)
    {
        if (activeSelf == value || removed) return;
        activeSelf = value;
        Runtime.RefreshActivation(this);
    }

    /// <summary>The path of names from the scene root, separated by '/'.</summary>
    public string Path
    {
        get
        {
            var p = Transform.Parent;
            return p is null ? Name : p.GameObject.Path + "/" + Name;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Puts a new component on the object (the scene builder makes it from the component table).</summary>
    internal Component AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Runtime.OnComponentAdded(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            go.GetComponents(into);
            var children = go.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                Collect(children[i].GameObject, into, inactive);
        }
    }

    /// <summary>The first active object with this tag, or null when there is none.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Tags.FindActive(tag);

    /// <summary>All active objects with this tag.</summary>
    public static List<GameObject> FindAllWithTag(string tag) => EngineRuntime.Current.Tags.FindAllActive(tag);

    /// <summary>
    /// The active object at a path of names from a root ("Canvas/Hud/Pause"), or null. Every
    /// object on the path must be active; the first match at each level is taken.
    /// </summary>
    public static GameObject? Find(string path) => EngineRuntime.Current.FindByPath(path, activeOnly: true);

    /// <summary>Asks for the object and its children to be removed at the end of this frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go is null || go.destroyRequested || go.removed) return;
        go.Runtime.RequestDestroy(go);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void SurviveSceneLoads(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        root.survivesLoads = true;
    }

    public bool SurvivesSceneLoads => survivesLoads;

    public override string ToString() => Path;
}
