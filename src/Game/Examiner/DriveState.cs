using DrivingSchool.Game.Play;

namespace DrivingSchool.Game.Examiner;

/// <summary>
/// What the examiner sees of the run at one physics step: where the vehicle is and how it goes,
/// where it stands on its street, what is round it, and what happened since the step before (a
/// turn made, a lane changed, the run's own events). <see cref="DriveWatch"/> fills one object anew
/// each step; the fault rules read it.
/// </summary>
public sealed class DriveState
{
    /// <summary>Seconds into the run.</summary>
    public double Time;

    public Vector3 Position;

    /// <summary>Which way the vehicle faces, on the ground.</summary>
    public Vector3 Forward;

    /// <summary>Speed over the ground, km/h, and as the speedometer shows it.</summary>
    public float Speed;
    public int Shown;

    /// <summary>Change of speed along the vehicle, m/s² (negative: slowing), over the last tenth of a second.</summary>
    public float Acceleration;

    /// <summary>The brake pedal, 0 to 1: what slows the vehicle is the driver's doing, not a knock.</summary>
    public float Braking;

    /// <summary>The limit where the vehicle is, km/h (0: none known), and the street's name ("" where it has none).</summary>
    public int Limit;
    public string Street = "";

    /// <summary>The vehicle's indicators.</summary>
    public TurnSignal Signal;

    /// <summary>On a street's lane between two junctions (not in a junction, on a ring or off the streets).</summary>
    public bool OnStreet;

    /// <summary>The street has a lane each way, so a centre line.</summary>
    public bool TwoWay;

    /// <summary>Metres the vehicle's middle is right of the street's centre line, seen the way it drives; negative past the line.</summary>
    public float FromCentre;

    /// <summary>Within the last or first stretch of a street before or after a junction.</summary>
    public bool NearJunction;

    /// <summary>This step: a turn at a junction, or off a roundabout's ring, into <see cref="TurnedInto"/>; the way it turned and whether that was signalled.</summary>
    public bool Turned;
    public bool OffRoundabout;
    public TurnSignal TurnSide;
    public string TurnedInto = "";
    public bool TurnSignalled;

    /// <summary>This step: over the centre line into the other lane or back, the way it moved and whether that was signalled.</summary>
    public bool ChangedLane;
    public TurnSignal LaneSide;
    public bool LaneSignalled;

    /// <summary>Whether the scene has a road surface; how far inside the road its deepest-out corner and its middle are, metres (negative: past the kerb).</summary>
    public bool HasRoad;
    public float CornerDepth;
    public float MiddleDepth;

    /// <summary>Metres to the nearest person.</summary>
    public float PersonNear;

    /// <summary>On a zebra crossing while someone on it has not yet passed clear of the vehicle's way.</summary>
    public bool OnBusyCrossing;

    /// <summary>Seconds to the vehicle ahead in the same lane, going the same way (infinity: none).</summary>
    public float GapSeconds;

    /// <summary>A car that braked hard for the vehicle this step ("" none).</summary>
    public string MadeBrake = "";

    /// <summary>Seconds the vehicle has stood still, once it has first moved off (waiting to start is no stop).</summary>
    public float StoodFor;

    /// <summary>Nothing ahead the vehicle need stand or brake for: no road user, junction, crossing, signal or stop near on its way.</summary>
    public bool WayClear;

    /// <summary>The run's own events of this step.</summary>
    public RunEvent? RedLight, CarHit, PersonHit, ThingHit;

    /// <summary>" on Market Street", or "" where the street has no name.</summary>
    public string On => Street.Length > 0 ? " on " + Street : "";
}
