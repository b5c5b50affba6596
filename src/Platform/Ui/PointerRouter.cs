using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// Sends the pointer to the topmost widget under it that takes the pointer: presses, holds
/// every frame, and the release (a click when still inside). Canvases with a higher sort order
/// are on top; within a canvas, later objects in document order are on top.
/// </summary>
public sealed class PointerRouter
{
    readonly EngineRuntime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<(IPointerTarget target, UiRect rect)> targets = new();
    IPointerTarget? captured;
    UiRect? capturedRect;

    internal PointerRouter(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Live canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The widget under the pointer this frame, if any.</summary>
    public IPointerTarget? Hovered { get; private set; }

    /// <summary>The widget being held, if any.</summary>
    public IPointerTarget? Held => captured;

    /// <summary>The keyboard's and the gamepad's focus, moved after the pointer each frame.</summary>
    public FocusNavigator Focus { get; } = new();

    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 Position { get; private set; }

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        int i = 0;
        while (i < canvases.Count && canvases[i].SortOrder <= c.SortOrder) i++;
        canvases.Insert(i, c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    internal void Process(InputState input)
    {
        var canvasSize = Canvas.SizeOf(runtime);
        Position = input.PointerPosition / Canvas.ScaleOf(runtime);
        CollectTargets();

        Hovered = null;
        UiRect? hoveredRect = null;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (t, r) = targets[i];
            if (t.AcceptsPointer && r.Resolve(canvasSize).Contains(Position))
            {
                Hovered = t;
                hoveredRect = r;
                break;
            }
        }

        if (captured is not null && !captured.AcceptsPointer)
        {
            var lost = captured;
            captured = null;
            lost.PointerUp(Position, inside: false);
        }

        if (input.PointerPressed)
        {
            captured = Hovered;
            capturedRect = hoveredRect;
            captured?.PointerDown(Position);
        }
        else if (captured is not null)
        {
            if (input.PointerDown) captured.PointerHeld(Position);
            if (!input.PointerDown)
            {
                bool inside = capturedRect is not null && capturedRect.Resolve(canvasSize).Contains(Position);
                var released = captured;
                captured = null;
                released.PointerUp(Position, inside);
            }
        }

        if (!Focus.KeysTaken) ClickShortcuts(input);
        Focus.Process(input, targets, canvasSize, Hovered);
    }

    void ClickShortcuts(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!input.WasPressed(k)) continue;
            for (int i = targets.Count - 1; i >= 0; i--)
            {
                if (targets[i].target is Button b && b.Shortcut == k && b.AcceptsPointer)
                {
                    b.Click();
                    break;
                }
            }
        }
    }

    void CollectTargets()
    {
        targets.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled) Collect(c.GameObject);
    }

    void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        UiRect? rect = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiRect r) { rect = r; break; }
        if (rect is not null)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerTarget t) targets.Add((t, rect));
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i].GameObject);
    }
}
