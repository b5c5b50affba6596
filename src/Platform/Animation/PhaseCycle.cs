using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Animation;

/// <summary>
/// Shows one child at a time, in turn, each for its entry of <see cref="Durations"/> seconds of
/// scaled game time, then starts over: the children are the phases (a signal's green, amber and
/// red, a blinking light's on and off). Time scale 0 holds the current phase.
/// </summary>
public sealed class PhaseCycle : Script
{
    /// <summary>Seconds each child stays shown; children without an entry are never shown.</summary>
    public float[] Durations = [];

    /// <summary>Seconds into the cycle at which it starts, so neighbouring cycles need not run in step.</summary>
    public float Offset;

    int phase = -1;
    float left;

    /// <summary>The child shown now (-1 before the cycle has started or when it has no phases).</summary>
    public int Phase => phase;

    /// <summary>Seconds of scaled time until the next phase starts.</summary>
    public float TimeLeft => left;

    /// <summary>Seconds of scaled time until <paramref name="target"/> is next shown; 0 when it is shown now.</summary>
    public float TimeUntil(int target)
    {
        int n = PhaseCount;
        if (phase < 0 || target < 0 || target >= n) return float.PositiveInfinity;
        if (target == phase) return 0f;
        float t = left;
        for (int p = (phase + 1) % n; p != target; p = (p + 1) % n) t += Durations[p];
        return t;
    }

    int PhaseCount => Math.Min(Durations.Length, Transform.ChildCount);

    protected internal override void OnFirstFrame() => Seek(Offset);

    /// <summary>Puts the cycle <paramref name="seconds"/> into its round and shows that phase.</summary>
    public void Seek(float seconds)
    {
        int n = PhaseCount;
        float total = 0f;
        for (int p = 0; p < n; p++) total += MathF.Max(0f, Durations[p]);
        if (n == 0 || total <= 0f)
        {
            phase = -1;
            return;
        }
        float t = seconds % total;
        if (t < 0f) t += total;
        phase = 0;
        while (t >= Durations[phase] && phase < n - 1)
        {
            t -= MathF.Max(0f, Durations[phase]);
            phase++;
        }
        left = Durations[phase] - t;
        Show();
    }

    protected internal override void OnFrame()
    {
        if (phase < 0) return;
        left -= Time.deltaTime;
        int n = PhaseCount;
        bool changed = false;
        // A long frame may pass over a short phase; zero-length phases are skipped.
        for (int guard = 0; left <= 0f && guard < 4 * n; guard++)
        {
            phase = (phase + 1) % n;
            left += MathF.Max(0f, Durations[phase]);
            changed = true;
        }
        if (changed) Show();
    }

    void Show()
    {
        int n = PhaseCount;
        for (int p = 0; p < Transform.ChildCount; p++)
        {
            var child = Transform.GetChild(p).GameObject;
            bool on = p == phase && p < n;
            if (child.ActiveSelf != on) child.SetActive(on);
        }
    }
}
