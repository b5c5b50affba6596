using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// Lays a vehicle's drawn parts (body, wheels) on the road under its axles. The physics keeps the
/// vehicle's box level, so on a slope it rests on one edge and the other end stands off the road,
/// half a metre for the bus on a bridge's ramp; these parts are pitched and lowered until both axles
/// meet the ground. On level ground they stay exactly as they are.
/// </summary>
public sealed class ChassisTilt : Script
{
    /// <summary>The parts that tilt, each a child of the vehicle at its origin.</summary>
    public GameObject[] Parts = [];

    /// <summary>Distance between the axles, metres.</summary>
    public float WheelBase = 2.6f;

    /// <summary>No tilt beyond this, degrees (a kerb under one axle is not a slope).</summary>
    public float MaxPitch = 10f;

    float pitch;
    float drop;

    protected internal override void OnFrame()
    {
        var (targetPitch, targetDrop) = Ground();
        float k = 1f - MathF.Exp(-12f * Time.deltaTime);
        pitch += (targetPitch - pitch) * k;
        drop += (targetDrop - drop) * k;
        // Settled on level ground: leave the parts exactly as authored.
        if (MathF.Abs(targetPitch) < 1e-4f && MathF.Abs(targetDrop) < 1e-3f && MathF.Abs(pitch) < 1e-4f && MathF.Abs(drop) < 1e-3f)
            pitch = drop = 0f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        var offset = new Vector3(0f, drop, 0f);
        foreach (var part in Parts)
        {
            if (part is null || part.IsDestroyed) continue;
            var t = part.Transform;
            if (t.LocalRotation != rotation) t.LocalRotation = rotation;
            if (t.LocalPosition != offset) t.LocalPosition = offset;
        }
    }

    /// <summary>
    /// The pitch (radians, nose up positive) and the drop of the middle that put both axles on the
    /// ground found under them; none where the ground is level or out of reach.
    /// </summary>
    (float Pitch, float Drop) Ground()
    {
        var t = Transform;
        var world = PhysicsWorld.Of(GameObject.Runtime);
        float half = WheelBase / 2f;
        if (!Height(world, t.TransformPoint(new Vector3(0, 0, half)), out float front)
            || !Height(world, t.TransformPoint(new Vector3(0, 0, -half)), out float rear))
            return (0f, 0f);
        float bottom = t.Position.Y;
        float df = front - bottom, dr = rear - bottom;
        // Only ever down to the road: a vehicle in the air, or one whose axles find a step, keeps its shape.
        if (df > 0.02f || dr > 0.02f || df < -1.5f || dr < -1.5f) return (0f, 0f);
        float p = MathF.Atan2(df - dr, WheelBase);
        if (MathF.Abs(p) > MaxPitch * MathF.PI / 180f || MathF.Abs(df - dr) < 0.01f) return (0f, 0f);
        return (p, MathF.Min((df + dr) / 2f, 0f));
    }

    static bool Height(PhysicsWorld world, Vector3 axle, out float height)
    {
        var from = axle + new Vector3(0f, 1.5f, 0f);
        height = 0f;
        if (!world.RaycastStatic(from, -Vector3.UnitY, 3.5f, out float hit) || hit < 1e-3f) return false;
        height = from.Y - hit;
        return true;
    }
}
