using DrivingSchool.Game.State;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Animation;

namespace DrivingSchool.Game.Play;

/// <summary>
/// A level crossing and the train that runs over it, both kept in step with the crossing's
/// <see cref="Cycle"/>: its phases are <see cref="Open"/>, <see cref="Closing"/> (the lights flash
/// and the barriers come down), <see cref="Closed"/> (the train passes) and <see cref="Opening"/>
/// (the barriers go up). While it is not open the <see cref="Warning"/> shows: the flashing lights
/// and, from <see cref="StopLineGrace"/> into the closing on, the stop lines' "Red_Signal"
/// volumes. The train is tagged "Traffic", so touching it ends the run. Each pass runs the other
/// way with a train of its own length, drawn from a seed of the
/// crossing and the level; everything moves in the fixed step, so the same level runs the same way.
/// </summary>
public sealed class LevelCrossing : Script
{
    public const int Open = 0;
    public const int Closing = 1;
    public const int Closed = 2;
    public const int Opening = 3;

    public PhaseCycle? Cycle;

    /// <summary>Shown while the crossing is not open.</summary>
    public GameObject? Warning;

    /// <summary>The barriers' hinges, authored lowered with the boom along their local x; raised, they stand a quarter turn up about their local z.</summary>
    public Transform[] Booms = [];

    /// <summary>
    /// The train: its origin is the front of the train and its children are the locomotive then
    /// the carriages, laid out behind it (towards its local −z) at <see cref="CarriageLength"/> apart.
    /// </summary>
    public Transform? Train;

    /// <summary>Metres from one carriage's origin to the next.</summary>
    public float CarriageLength = 18f;

    /// <summary>Fewest carriages behind the locomotive.</summary>
    public int MinCarriages = 2;

    /// <summary>Speed of the train, m/s.</summary>
    public float TrainSpeed = 22f;

    /// <summary>Seconds into <see cref="Closed"/> at which the front of the train reaches the crossing.</summary>
    public float TrainArrives = 1.5f;

    /// <summary>Metres of track either side of the crossing on which the train is seen.</summary>
    public float TrackReach = 320f;

    public int Seed = 1;

    /// <summary>
    /// Seconds into <see cref="Closing"/> before the stop lines' volumes hold: a driver who is too
    /// close to stop when the lights start to flash goes over, as at a signal's amber, well before
    /// the train comes.
    /// </summary>
    public float StopLineGrace = 1.5f;

    // The stop lines' volumes under the warning, found on the first frame.
    GameObject[] stopLines = [];

    int pass;
    float lastRelative = float.NaN;
    int carriages;
    ulong levelSeed;

    /// <summary>Where the front of the train is, in metres past the crossing along its way (negative: still coming).</summary>
    public float TrainFront { get; private set; } = float.NegativeInfinity;

    /// <summary>Which way the train runs this pass: +1 along the crossing's forward, −1 against it.</summary>
    public int TrainDirection { get; private set; } = 1;

    /// <summary>How far up the barriers stand, 0 (down across the road) to 1 (up).</summary>
    public float BoomsUp { get; private set; } = 1f;

    /// <summary>Metres from the locomotive's front to the end of the last carriage this pass.</summary>
    public float TrainLength => (carriages + 1) * CarriageLength;

    protected override void OnFirstFrame()
    {
        var found = new List<GameObject>();
        if (Warning is not null) FindStopLines(Warning.Transform, found);
        stopLines = [.. found];
        levelSeed = TrafficRandom.SeedFor(Seed, GamePrefs.Level);
        NewPass();
        Apply();
    }

    protected override void OnFixedStep() => Apply();

    void Apply()
    {
        if (Cycle is null || Cycle.Phase < 0) return;
        var durations = Cycle.Durations;
        if (durations.Length < 4) return;
        int phase = Cycle.Phase;
        float into = durations[phase] - Cycle.TimeLeft;
        float round = 0f, elapsed = 0f;
        for (int p = 0; p < 4; p++)
        {
            if (p < phase) elapsed += durations[p];
            round += durations[p];
        }
        elapsed += into;

        BoomsUp = phase switch
        {
            Open => 1f,
            Closing => 1f - Math.Clamp(into / MathF.Max(durations[Closing], 0.01f), 0f, 1f),
            Closed => 0f,
            _ => Math.Clamp(into / MathF.Max(durations[Opening], 0.01f), 0f, 1f),
        };
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, BoomsUp * MathF.PI / 2f);
        foreach (var boom in Booms)
            if (boom is not null) boom.LocalRotation = up;
        if (Warning is { } w && w.ActiveSelf != (phase != Open)) w.SetActive(phase != Open);
        bool hold = phase != Open && !(phase == Closing && into < StopLineGrace);
        foreach (var line in stopLines)
            if (line.ActiveSelf != hold) line.SetActive(hold);

        // The train's time relative to its arrival, within half a round either side of it.
        float arrives = durations[Open] + durations[Closing] + TrainArrives;
        float relative = elapsed - arrives;
        if (relative < -round / 2f) relative += round;
        else if (relative >= round / 2f) relative -= round;
        if (!float.IsNaN(lastRelative) && relative < lastRelative - round / 4f)
        {
            pass++;
            NewPass();
        }
        lastRelative = relative;
        TrainFront = relative * TrainSpeed;
        PlaceTrain();
    }

    static void FindStopLines(Transform t, List<GameObject> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Tag == Tags.Red_Signal) into.Add(child.GameObject);
            FindStopLines(child, into);
        }
    }

    /// <summary>The next train: the other way from the last, with its own number of carriages.</summary>
    void NewPass()
    {
        ulong bits = Mix(levelSeed + (ulong)pass * 0x9E3779B97F4A7C15UL);
        TrainDirection = (pass + (int)(levelSeed & 1)) % 2 == 0 ? 1 : -1;
        int most = Train is null ? 0 : Train.ChildCount - 1;
        carriages = most <= MinCarriages ? most : MinCarriages + (int)((bits >> 8) % (ulong)(most - MinCarriages + 1));
        if (Train is null) return;
        for (int k = 0; k < Train.ChildCount; k++)
        {
            var child = Train.GetChild(k).GameObject;
            bool on = k <= carriages;
            if (child.ActiveSelf != on) child.SetActive(on);
        }
    }

    void PlaceTrain()
    {
        if (Train is null) return;
        bool seen = TrainFront > -TrackReach && TrainFront - TrainLength < TrackReach;
        var go = Train.GameObject;
        if (go.ActiveSelf != seen) go.SetActive(seen);
        if (!seen) return;
        var way = Transform.Forward * TrainDirection;
        Train.Position = Transform.Position + way * TrainFront;
        Train.Rotation = TrainDirection > 0 ? Transform.Rotation : Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
