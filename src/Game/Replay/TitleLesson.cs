namespace DrivingSchool.Game.Replay;

/// <summary>
/// On the title panel: its "Watch a lesson" button starts a <see cref="WatchLesson"/>, and so does
/// a minute on the title with no input.
/// </summary>
public sealed class TitleLesson : Script
{
    /// <summary>Seconds on the title with no input before a lesson starts by itself.</summary>
    public float IdleSeconds = 60f;

    double idleSince = double.NaN;

    /// <summary>The button: a lesson now.</summary>
    public void Watch() => WatchLesson.Of(Runtime).Start();

    protected override void OnBecameIdle() => idleSince = double.NaN;

    protected override void OnFrame()
    {
        var runtime = Runtime;
        double now = runtime.Clock.UnscaledTime;
        var input = runtime.Input;
        // Time only counts while the title shows: it starts again when the title comes back.
        if (double.IsNaN(idleSince) || WatchLesson.AnyInput(input) || input.PointerMoved) idleSince = now;
        if (now - idleSince < IdleSeconds || WatchLesson.Of(runtime).Watching) return;
        idleSince = now;
        Watch();
    }
}
