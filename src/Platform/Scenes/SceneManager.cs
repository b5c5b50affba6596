using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Loads scenes by name. A load asked for during a frame takes effect at the start of the next
/// frame; a background load reads and parses on a worker thread and activates (or reports its
/// failure) at the start of the first frame after it is parsed and allowed to activate.
/// </summary>
public sealed class SceneManager
{
    readonly EngineRuntime runtime;
    readonly List<SceneLoadOperation> background = new();
    string? pending;

    public SceneRegistry Registry { get; } = new();

    /// <summary>Name of the active scene; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built and its creation calls have run.</summary>
    public event Action<string>? SceneActivated;

    /// <summary>Raised with the scene's name and the logged reason when a load asked for cannot happen.</summary>
    public event Action<string, string>? LoadFailed;

    internal SceneManager(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// Runs on a background load's worker, with the scene's name, before its file is read: tests
    /// hold a load there to make it finish at a moment of their choosing.
    /// </summary>
    public Action<string>? BeforeBackgroundRead { get; set; }

    /// <summary>Replaces the current scene at the start of the next frame.</summary>
    public void Load(string name)
    {
        // An alias is decided now, when the load is asked for.
        if (Registry.Resolve(name) is not { } resolved)
        {
            Fail(name, $"There is no scene named '{name}'.");
            return;
        }
        pending = resolved.name;
    }

    /// <summary>Starts reading a scene in the background; it activates once parsed and allowed.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        var resolved = Registry.Resolve(name);
        var op = new SceneLoadOperation(resolved?.name ?? name);
        if (resolved is not { } r)
        {
            op.Fail($"There is no scene named '{name}'.");
            Fail(name, op.Error!);
            return op;
        }
        background.Add(op);
        var prefabs = Registry.PrefabDirectory;
        var beforeRead = BeforeBackgroundRead;
        op.Work = Task.Run(() =>
        {
            try
            {
                beforeRead?.Invoke(r.name);
                op.ReportRead();
                op.ReportParsed(SceneParser.ParseFile(r.file, r.name, prefabs));
            }
            catch (Exception e)
            {
                op.Fail(e.Message);
            }
        });
        return op;
    }

    /// <summary>Loads a scene now, in the middle of nothing: between frames, and for tests and benchmarks.</summary>
    internal void LoadNow(string name)
    {
        var resolved = Registry.Resolve(name) ?? throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        Activate(SceneParser.ParseFile(resolved.file, resolved.name, Registry.PrefabDirectory));
    }

    /// <summary>Builds a scene from a parsed document now (tests use this with documents made in code).</summary>
    /// <remarks>
    /// Everything that can fail is done before the current scene is touched: a document that does
    /// not fit throws <see cref="SceneLoadException"/> and leaves the current scene as it was.
    /// </remarks>
    internal void Activate(SceneDocument doc)
    {
        var look = new RenderSettings();
        SceneBuilder.ApplyRender(doc.Render, look, doc.File);
        var built = SceneBuilder.BuildObjects(runtime, doc);
        runtime.RemoveSceneObjects(built);
        runtime.RenderSettings.CopyFrom(look);
        ActiveSceneName = doc.Name;
        runtime.EndBuild(built);
        SceneActivated?.Invoke(doc.Name);
    }

    internal void ApplyPendingChange()
    {
        if (pending is { } name)
        {
            pending = null;
            try
            {
                LoadNow(name);
            }
            catch (Exception e)
            {
                // The current scene stays; a broken scene must never take the game down.
                Fail(name, $"Scene '{name}' failed to load: {e.Message}");
            }
            return;
        }
        for (int i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.Cancelled)
            {
                background.RemoveAt(i--);
                continue;
            }
            // A failure waits for the gate too: a scene read ahead fails when it was due, not before.
            if (!op.AllowActivation) continue;
            if (op.Error is { } err)
            {
                background.RemoveAt(i);
                Fail(op.SceneName, $"Scene '{op.SceneName}' failed to load: {err}");
                return;
            }
            if (op.Document is { } doc)
            {
                background.RemoveAt(i);
                try
                {
                    Activate(doc);
                    op.Complete();
                }
                catch (Exception e)
                {
                    op.Fail(e.Message);
                    Fail(op.SceneName, $"Scene '{op.SceneName}' failed to load: {e.Message}");
                }
                return;
            }
        }
    }

    void Fail(string scene, string reason)
    {
        // Told first, so a shell that ends the game on it can keep the line for its own last word.
        LoadFailed?.Invoke(scene, reason);
        Log.Error(reason);
    }
}

/// <summary>Scene loading as scripts ask for it.</summary>
public static class SceneLoader
{
    static SceneManager M => EngineRuntime.Current.Scenes;

    /// <summary>Replaces the current scene with <paramref name="name"/> at the start of the next frame.</summary>
    public static void Load(string name) => M.Load(name);

    public static SceneLoadOperation LoadInBackground(string name) => M.LoadInBackground(name);

    public static string ActiveSceneName => M.ActiveSceneName;
}
