namespace DrivingSchool.Platform.Ads;

/// <summary>A rectangle in window pixels, origin at the top left.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
