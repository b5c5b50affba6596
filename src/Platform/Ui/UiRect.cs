using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference pixels of a 1280x720
/// canvas. The anchors pick a point (or, when they differ, a span) of the parent; the pivot is the
/// point of this element placed at the anchor plus <see cref="Offset"/>; <see cref="Size"/> adds to
/// the anchored span. y grows downwards.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100, 100);

    /// <summary>Shorthand for scene files: sets both anchors to the same point.</summary>
    public Vector2 Anchor
    {
        get => AnchorMin;
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>The rectangle in canvas units, for the canvas size given.</summary>
    public UiRectangle Resolve(Vector2 canvasSize)
    {
        var parentRect = ParentRect(canvasSize);
        float ax0 = parentRect.X + parentRect.Width * AnchorMin.X;
        float ax1 = parentRect.X + parentRect.Width * AnchorMax.X;
        float ay0 = parentRect.Y + parentRect.Height * AnchorMin.Y;
        float ay1 = parentRect.Y + parentRect.Height * AnchorMax.Y;
        float w = ax1 - ax0 + Size.X;
        float h = ay1 - ay0 + Size.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Offset.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Offset.Y;
        return new UiRectangle(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    UiRectangle ParentRect(Vector2 canvasSize)
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null) return new UiRectangle(0, 0, canvasSize.X, canvasSize.Y);
            var r = p.GameObject.GetComponent<UiRect>();
            if (r is not null) return r.Resolve(canvasSize);
        }
        return new UiRectangle(0, 0, canvasSize.X, canvasSize.Y);
    }
}

/// <summary>An axis-aligned rectangle; y grows downwards.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
