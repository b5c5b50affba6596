using System.Numerics;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// One wheel of a vehicle: where it is mounted on the body, its suspension and tyre, and how fast
/// it spins. Once a step it feels for the ground under it with rays under its centre and its leading edge
/// (so a kerb lifts it as its round edge reaches it, not all at once); within the step, at each of the
/// model's substeps, it works out the push of its spring, its spin under the drive and brake
/// torques, and the force its tyre makes on the road.
/// </summary>
internal sealed class Wheel(Vector3 mount, bool front, bool right, bool driven, float radius, Suspension suspension, Tyre tyre)
{
    /// <summary>Below this speed over the ground a slip is measured against it instead, m/s (slips are undefined at rest).</summary>
    const float SlipFloor = 1f;

    /// <summary>The slip ratio the anti-lock limit holds a braked wheel at: just short of the tyre's peak.</summary>
    internal const float AntiLockSlip = 0.9f;

    /// <summary>
    /// The rays across the tread, as shares of the radius ahead of the wheel's centre: under it, and
    /// at its leading edge (the edge that meets a kerb first, the rear one in reverse).
    /// </summary>
    static readonly float[] Rays = [0f, 0.6f];

    /// <summary>The top of the suspension, in the vehicle's frame.</summary>
    public Vector3 Mount { get; } = mount;

    public bool Front { get; } = front;

    public bool Right { get; } = right;

    public bool Driven { get; } = driven;

    public float Radius { get; } = radius;

    public Suspension Suspension { get; } = suspension;

    public Tyre Tyre { get; } = tyre;

    /// <summary>Wheel and tyre together, kg m².</summary>
    public float Inertia { get; } = 1.2f * MathF.Pow(radius / 0.32f, 4f) + 0.2f;

    /// <summary>Spin about the axle, rad/s, positive rolling forwards.</summary>
    public float Spin;

    /// <summary>How far it has turned about its axle, radians (for drawing).</summary>
    public float Turned;

    /// <summary>Steering angle, radians, positive to the right.</summary>
    public float Angle;

    /// <summary>Mount to wheel centre, metres: 0 against the bump stop, the travel when hanging.</summary>
    public float Length;

    public bool Grounded;

    /// <summary>The ground's normal under the wheel, as it was found at the step's start.</summary>
    public Vector3 Normal = Vector3.UnitY;

    /// <summary>The tyre's load at the last substep, newtons.</summary>
    public float Load;

    /// <summary>The tyre's normalised slip at the last substep: past 1 it slides.</summary>
    public float Slip;

    /// <summary>How far the wheel was pushed up at once by a step in the ground this step (a kerb), metres.</summary>
    public float Strike;

    /// <summary>The push of its spring and damper at the last substep, newtons (the anti-roll bar comes on top).</summary>
    public float SpringForce;

    Vector3 contact;
    Vector3 heading;
    float expected = -1f;

    /// <summary>Hanging free, not spinning: how a wheel starts, or is put down somewhere new.</summary>
    public void Reset()
    {
        Spin = 0f;
        Length = Suspension.Travel;
        Grounded = false;
        expected = -1f;
        Load = Slip = Strike = 0f;
    }

    /// <summary>
    /// Feels for the ground below the mount of a vehicle at <paramref name="origin"/> turned by
    /// <paramref name="rotation"/>: the suspension's length, the ground's normal and where the tyre
    /// meets it, relative to the centre of mass <paramref name="center"/>.
    /// </summary>
    public void Probe(PhysicsWorld world, Rigidbody body, Vector3 origin, Quaternion rotation, Vector3 center, bool reversing)
    {
        var down = Vector3.Transform(-Vector3.UnitY, rotation);
        var top = origin + Vector3.Transform(Mount, rotation);
        heading = Vector3.Transform(new Vector3(-MathF.Sin(Angle), 0f, MathF.Cos(Angle)), rotation);
        float travel = Suspension.Travel;
        float reach = travel + Radius + 0.05f;
        float length = float.MaxValue;
        var normal = Vector3.UnitY;
        for (int i = 0; i < Rays.Length; i++)
        {
            float ahead = Rays[i] * Radius * (reversing ? -1f : 1f);
            if (!world.RaycastSolid(top + heading * ahead, down, reach, body, out var hit)) continue;
            // The round tyre meets the ground found here this far below its centre.
            float l = hit.Distance - MathF.Sqrt(Radius * Radius - ahead * ahead);
            if (l < length)
            {
                length = l;
                normal = hit.Normal;
            }
        }
        Grounded = length <= travel && normal.Y > 0.3f;
        float measured = Grounded ? length : travel;
        Strike = expected >= 0f && Grounded ? MathF.Max(0f, expected - measured - 0.02f) : 0f;
        Length = measured;
        Normal = Grounded ? Vector3.Normalize(normal) : -down;
        contact = top + down * (Length + Radius) - center;
    }

    /// <summary>
    /// One substep of <paramref name="h"/> s: the force of this wheel on the body (at <see cref="Contact"/>),
    /// moving at <paramref name="velocity"/> and turning at <paramref name="angular"/> about its centre of mass.
    /// </summary>
    /// <param name="push">The anti-roll bar's push on this side, newtons.</param>
    /// <param name="drive">Drive torque on this wheel, newton metres.</param>
    /// <param name="brake">The braking force the brakes may put on it, newtons at the tyre.</param>
    /// <param name="hold">Held still whatever the load (the parking pawl).</param>
    /// <param name="rolling">Rolling resistance per newton of load.</param>
    /// <param name="share">The part of the vehicle's mass this wheel carries: the most it should stop in one substep.</param>
    public Vector3 Force(Vector3 velocity, Vector3 angular, Vector3 up, float push, float drive, float brake, bool hold, float rolling, float share, float h)
    {
        var point = velocity + Vector3.Cross(angular, contact);
        float rate = Vector3.Dot(point, up);
        if (!Grounded)
        {
            Load = Slip = SpringForce = 0f;
            FreeSpin(drive, hold ? float.MaxValue : brake * Radius, h);
            return Vector3.Zero;
        }
        SpringForce = Suspension.Force(Length, rate);
        float spring = MathF.Max(SpringForce + push, 0f);
        Length = MathF.Min(Length + rate * h, Suspension.Travel + 0.02f);
        float load = spring * MathF.Max(Vector3.Dot(up, Normal), 0f);
        Load = load;

        var along = heading - Normal * Vector3.Dot(heading, Normal);
        if (along.LengthSquared() < 1e-8f) return up * spring;
        along = Vector3.Normalize(along);
        var side = Vector3.Cross(Normal, along);
        float vLong = Vector3.Dot(point, along);
        float vLat = Vector3.Dot(point, side);
        float reference = MathF.Max(MathF.Abs(vLong), SlipFloor);
        float slipTangent = vLat / reference;

        float resist = (hold ? float.MaxValue / 4f : brake * Radius) + rolling * load * Radius;
        float slipRatio = SolveSpin(vLong, reference, slipTangent, load, drive, resist, brake > 0f && !hold, h);
        var f = Tyre.Force(slipRatio, slipTangent, load, out float combined);
        Slip = combined;

        // At parking speeds a tyre's force would overshoot within a substep; it stops the slide, no more.
        float most = share / h;
        float fy = Math.Clamp(f.Y, -MathF.Abs(vLat) * most, MathF.Abs(vLat) * most);
        float fx = f.X;
        if (fx * vLong < 0f) fx = Math.Clamp(fx, -MathF.Abs(vLong) * most, MathF.Abs(vLong) * most);
        return up * spring + along * fx + side * fy;
    }

    /// <summary>
    /// The knock back the wheel takes when the ground rose under it at once this step (a kerb
    /// struck): a share of its corner's momentum along its heading, the more the higher the step
    /// against its radius, half of it for a step as high as the wheel.
    /// </summary>
    public Vector3 StrikeImpulse(Vector3 velocity, Vector3 angular, float share)
    {
        if (Strike <= 0f) return Vector3.Zero;
        var along = heading - Normal * Vector3.Dot(heading, Normal);
        if (along.LengthSquared() < 1e-8f) return Vector3.Zero;
        along = Vector3.Normalize(along);
        float vLong = Vector3.Dot(velocity + Vector3.Cross(angular, contact), along);
        return -along * (share * vLong * MathF.Min(Strike / Radius, 1f) * 0.5f);
    }

    /// <summary>Where the tyre meets the ground, relative to the centre of mass, in the world's axes.</summary>
    public Vector3 Contact => contact;

    /// <summary>
    /// The wheel's spin after a substep, stepped against the tyre's grip at its present slip and the
    /// grip's slope there (so that it stays steady however stiff the tyre); returns the slip ratio.
    /// The brakes and the rolling resistance only ever slow the wheel, down to a stop they then
    /// hold; with the brakes on, the anti-lock limit keeps the slip short of the tyre's peak, and
    /// the traction control does the same for the drive.
    /// </summary>
    float SolveSpin(float vLong, float reference, float slipTangent, float load, float drive, float resist, bool antiLock, float h)
    {
        const float Nudge = 0.002f;
        float r = Radius;
        float inertia = Inertia;
        float ratio = (Spin * r - vLong) / reference;
        float grip = Tyre.Force(ratio, slipTangent, load, out _).X;
        float slope = (Tyre.Force(ratio + Nudge, slipTangent, load, out _).X - Tyre.Force(ratio - Nudge, slipTangent, load, out _).X) / (2f * Nudge);
        // Past the peak the grip falls as the slip grows; the step is then taken as it stands.
        float stiffness = MathF.Max(slope, 0f) * r / reference;
        float num = inertia * Spin + h * (drive - r * grip) + h * r * stiffness * Spin;
        float den = inertia + h * r * stiffness;
        float sense = MathF.Sign(num / den);
        float spin = (num - h * MathF.Min(resist, 1e30f) * sense) / den;
        if (sense != 0f && MathF.Sign(spin) != sense) spin = 0f;
        if (antiLock && MathF.Abs(vLong) > 0.5f)
        {
            float limit = vLong * (1f - AntiLockSlip * Tyre.PeakSlip) / r;
            if (vLong > 0f ? spin < limit : spin > limit) spin = limit;
        }
        else if (drive != 0f)
        {
            // Traction control: the drive spins the wheel no further past the road than the tyre's peak.
            float limit = (vLong + MathF.Sign(drive) * AntiLockSlip * Tyre.PeakSlip * reference) / r;
            if (drive > 0f ? spin > limit : spin < limit) spin = limit;
        }
        Spin = spin;
        Turned += spin * h;
        return (spin * r - vLong) / reference;
    }

    void FreeSpin(float drive, float resist, float h)
    {
        float free = Spin + h * drive / Inertia;
        float sense = MathF.Sign(free);
        float spin = free - h * MathF.Min(resist, 1e30f) / Inertia * sense;
        Spin = sense != 0f && MathF.Sign(spin) != sense ? 0f : spin;
        Turned += Spin * h;
    }

    /// <summary>At the end of a step: the length it should have at the next, had the ground stayed as it was.</summary>
    public void EndStep() => expected = Grounded ? Length : -1f;
}
