using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// The keyboard's and the gamepad's way through the UI. The focus is on one widget inside an active
/// <see cref="FocusScope"/> that a click at its centre would reach, so a modal panel or a lock over
/// a widget keeps the focus off it just as it keeps the pointer off. Arrows, the D-pad and the left
/// stick move to the nearest widget that way (a grid reads as a grid), Tab and Shift+Tab go through
/// them in scene order, Enter, Space and the pad's A activate, and Esc and the pad's B click the
/// reachable back button (<see cref="Button.Back"/>). The pointer moving onto a widget moves the
/// focus there. When the focused widget is covered or hidden, the focus goes back to the one it
/// left last that can be reached again (the button that opened a panel, once it closes), else to
/// the first widget in scene order that can be reached, which is the first of the panel on top.
/// The ring shows while the player uses keys or a pad, and from the first frame of a panel whose
/// widget took the focus that way, until the pointer is used.
/// </summary>
public sealed class FocusNavigator
{
    const float StickPush = 0.6f;
    const int HistoryLength = 8;

    readonly List<(IPointerTarget target, UiRect rect)> targets = new();
    readonly List<UiRectangle> rects = new();
    readonly List<int> candidates = new();
    readonly List<IFocusable> history = new();
    Vector2 canvasSize;
    Vector2 stickBefore;
    bool givenByPanel;

    /// <summary>The widget with the focus, if any.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>
    /// True when the ring should show: there is a focus, and the player last used keys or a pad or
    /// has not used the pointer since a panel gave the focus to one of its widgets.
    /// </summary>
    public bool RingVisible { get; private set; }

    /// <summary>
    /// While set, keys go to a screen that reads them itself (the next key for a binding): the focus
    /// stays put and nothing is activated or closed.
    /// </summary>
    public bool KeysTaken { get; set; }

    /// <summary>Moves the focus to a widget (tests, and screens that know where the player wants to be).</summary>
    public void Focus(IFocusable widget) => Focused = widget;

    internal void Process(InputState input, List<(IPointerTarget target, UiRect rect)> all, Vector2 size, IPointerTarget? hovered)
    {
        canvasSize = size;
        targets.Clear();
        targets.AddRange(all);
        rects.Clear();
        foreach (var (_, r) in targets) rects.Add(r.Resolve(canvasSize));
        FindCandidates();

        if (input.PointerMoved || input.PointerPressed) givenByPanel = false;
        if (input.PointerMoved && hovered is IFocusable h && IndexOf(h) >= 0) Focused = h;
        if (Focused is not null && IndexOf(Focused) < 0) LoseFocus();
        if (Focused is null)
        {
            Focused = Restore() ?? FirstCandidate();
            givenByPanel = Focused is not null;
        }

        bool keys = input.LastDevice != InputDevice.Mouse;
        bool wasVisible = RingVisible;
        RingVisible = (keys || givenByPanel) && Focused is not null;

        if (KeysTaken) return;
        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.B))
        {
            ClickBack();
            return;
        }
        if (Focused is null) return;

        bool alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        if (!alt && (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.A)))
        {
            Focused.Activate();
            return;
        }

        var move = Direction(input);
        bool tab = input.WasPressed(Key.Tab);
        // The first press after using the mouse only shows where the focus is.
        if ((move != Vector2.Zero || tab) && !wasVisible) return;
        if (tab)
        {
            bool back = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
            Step(back ? -1 : 1);
        }
        else if (move != Vector2.Zero)
        {
            if (move.Y == 0 && Focused.Adjust((int)move.X)) return;
            Move(move);
        }
    }

    /// <summary>True when a click at the centre of this target's rectangle would reach it.</summary>
    bool Reachable(int i)
    {
        var c = rects[i].Center;
        for (int j = targets.Count - 1; j > i; j--)
            if (targets[j].target.AcceptsPointer && rects[j].Contains(c)) return false;
        return true;
    }

    void FindCandidates()
    {
        candidates.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i].target;
            if (t is IFocusable && t.AcceptsPointer && InScope(targets[i].rect.GameObject) && Reachable(i)) candidates.Add(i);
        }
    }

    static bool InScope(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusScope>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    int IndexOf(IFocusable widget)
    {
        foreach (int i in candidates)
            if (ReferenceEquals(targets[i].target, widget)) return i;
        return -1;
    }

    void LoseFocus()
    {
        // Covered by a panel rather than hidden: worth coming back to once the panel goes.
        if (Focused is Component { IsDestroyed: false } c && c.GameObject.ActiveInHierarchy)
        {
            history.Remove(Focused);
            history.Add(Focused);
            if (history.Count > HistoryLength) history.RemoveAt(0);
        }
        Focused = null;
    }

    IFocusable? Restore()
    {
        for (int k = history.Count - 1; k >= 0; k--)
        {
            if (IndexOf(history[k]) < 0) continue;
            var w = history[k];
            history.RemoveAt(k);
            return w;
        }
        return null;
    }

    /// <summary>The first widget in scene order that can be reached: the panel on top's first.</summary>
    IFocusable? FirstCandidate() => candidates.Count == 0 ? null : (IFocusable)targets[candidates[0]].target;

    void ClickBack()
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].target is Button { Back: true, AcceptsPointer: true } b && Reachable(i))
            {
                b.Click();
                return;
            }
        }
    }

    void Step(int delta)
    {
        int at = candidates.IndexOf(IndexOf(Focused!));
        int next = ((at + delta) % candidates.Count + candidates.Count) % candidates.Count;
        Focused = (IFocusable)targets[candidates[next]].target;
    }

    /// <summary>The nearest widget whose centre lies that way, sideways distance counting double.</summary>
    void Move(Vector2 direction)
    {
        var from = rects[IndexOf(Focused!)].Center;
        IFocusable? best = null;
        float bestScore = float.MaxValue;
        foreach (int i in candidates)
        {
            var d = rects[i].Center - from;
            float along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = (IFocusable)targets[i].target;
            }
        }
        if (best is not null) Focused = best;
    }

    Vector2 Direction(InputState input)
    {
        var stick = new Vector2(input.GamepadSteer, input.GamepadStickY);
        var push = Pushed(stick);
        var pushedBefore = Pushed(stickBefore);
        stickBefore = stick;
        if (push != Vector2.Zero && push != pushedBefore) return push;
        if (input.WasPressed(Key.Up) || input.WasPressed(PadButton.DPadUp)) return -Vector2.UnitY;
        if (input.WasPressed(Key.Down) || input.WasPressed(PadButton.DPadDown)) return Vector2.UnitY;
        if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.DPadLeft)) return -Vector2.UnitX;
        if (input.WasPressed(Key.Right) || input.WasPressed(PadButton.DPadRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    static Vector2 Pushed(Vector2 stick)
    {
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
            return MathF.Abs(stick.X) > StickPush ? new Vector2(MathF.Sign(stick.X), 0) : Vector2.Zero;
        return MathF.Abs(stick.Y) > StickPush ? new Vector2(0, MathF.Sign(stick.Y)) : Vector2.Zero;
    }
}
