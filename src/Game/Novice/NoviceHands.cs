using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Novice;

/// <summary>
/// The novice's fingers on the keyboard: each of the player's keys for gas, brake, left and right
/// is down or up, pressed through the same input the keyboard fills (so whatever the vehicle does
/// with a held key, the ramp of the steering keys included, it does for the novice), and a key
/// may be held for a while and let go on its own: a tap. Nothing else reaches the vehicle.
/// </summary>
internal sealed class NoviceHands(EngineRuntime runtime, HeadlessInputBackend keyboard)
{
    static readonly InputAction[] Held = [InputAction.Gas, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight];

    readonly bool[] down = new bool[Held.Length];
    readonly double[] upAt = new double[Held.Length];

    /// <summary>Presses <paramref name="action"/>'s key now and lets it go <paramref name="seconds"/> later (0 lets it go now).</summary>
    public void HoldFor(InputAction action, double seconds, double now)
    {
        int i = Array.IndexOf(Held, action);
        if (i < 0) return;
        if (seconds <= 0.0)
        {
            Set(i, false);
            return;
        }
        Set(i, true);
        upAt[i] = now + seconds;
    }

    /// <summary>Whether the key of <paramref name="action"/> is held.</summary>
    public bool IsDown(InputAction action) => Array.IndexOf(Held, action) is >= 0 and var i && down[i];

    /// <summary>Down and up again before the next frame: a gear key, say.</summary>
    public void Tap(InputAction action) => keyboard.Tap(KeyBindings.Of(runtime).KeyFor(action));

    /// <summary>Lets go of each key whose time is up.</summary>
    public void Update(double now)
    {
        for (int i = 0; i < Held.Length; i++)
            if (down[i] && now >= upAt[i]) Set(i, false);
    }

    public void LetGoOfAll()
    {
        for (int i = 0; i < Held.Length; i++) Set(i, false);
    }

    void Set(int i, bool on)
    {
        if (down[i] == on) return;
        down[i] = on;
        var key = KeyBindings.Of(runtime).KeyFor(Held[i]);
        if (on) keyboard.Press(key);
        else keyboard.Release(key);
    }
}
