namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// A scene loading in the background. Progress runs from 0 to 0.9 while the file is read and
/// parsed off the main thread, holds at 0.9 while activation is withheld, and is 1 once the
/// scene is active (at the start of a frame).
/// </summary>
public sealed class SceneLoadOperation
{
    volatile float progress;
    volatile SceneDocument? document;
    volatile string? error;

    public string SceneName { get; }

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>While false, a loaded scene waits at 0.9.</summary>
    public bool AllowActivation { get; set; } = true;

    public float Progress => progress;

    volatile bool done;

    /// <summary>True once the scene is active or the load has failed.</summary>
    public bool IsDone => done;

    /// <summary>Why the load failed, or null.</summary>
    public string? Error => error;

    internal SceneDocument? Document => document;

    /// <summary>The reading and parsing on the worker.</summary>
    internal Task? Work { get; set; }

    /// <summary>
    /// Blocks until the file is read and parsed (or has failed), for a caller that cannot let the
    /// scene come later than it is due; a read not yet begun runs on the calling thread.
    /// </summary>
    public void WaitUntilParsed() => Work?.Wait();

    /// <summary>Set once the load is given up: it never activates and its failure is never reported.</summary>
    internal bool Cancelled { get; private set; }

    /// <summary>Gives up a load that has not activated yet (a panel that read ahead was closed).</summary>
    public void Cancel()
    {
        if (done) return;
        Cancelled = true;
        done = true;
    }

    internal void ReportRead() => progress = 0.45f;

    internal void ReportParsed(SceneDocument doc)
    {
        document = doc;
        progress = 0.9f;
    }

    internal void Fail(string message)
    {
        error = message;
        done = true;
    }

    internal void Complete()
    {
        progress = 1f;
        done = true;
    }
}
