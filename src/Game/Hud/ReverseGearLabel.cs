using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The drive position's letter on the gear selector: "R" while the player vehicle rolls backwards
/// (holding the brake at a standstill reverses), "D" otherwise. A little either way of a standstill
/// keeps the letter it had, so it does not flicker as the car settles.
/// </summary>
public sealed class ReverseGearLabel : Script
{
    public const string Drive = "D";
    public const string Reverse = "R";

    /// <summary>Backwards faster than this (m/s) reads as reversing.</summary>
    const float Into = 0.3f;

    /// <summary>Slower backwards than this (m/s) reads as driving again.</summary>
    const float OutOf = 0.05f;

    Text? label;
    Rigidbody? body;
    bool reversing;

    protected override void OnFirstFrame() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (body is not { IsDestroyed: false } || !body.GameObject.ActiveInHierarchy)
            body = GameObject.FindWithTag(Tags.Vehicle)?.GetComponent<Rigidbody>();
        if (label is null) return;
        if (body is not null)
        {
            float forward = Vector3.Dot(body.Velocity, body.Transform.Forward);
            reversing = reversing ? forward < -OutOf : forward < -Into;
        }
        var letter = reversing ? Reverse : Drive;
        if (!ReferenceEquals(label.Value, letter)) label.Value = letter;
    }
}
