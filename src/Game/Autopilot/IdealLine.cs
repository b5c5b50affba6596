using System.Numerics;
using DrivingSchool.Platform.Animation;

namespace DrivingSchool.Game.Autopilot;

/// <summary>
/// The way a careful driver takes through a level: points in the layout's frame, the speed to
/// hold at each (km/h) and what to do there. <see cref="Signals"/> holds one signal for each
/// <see cref="LineAction.WaitForGreen"/> point, in order, with the phase that means go;
/// <see cref="BusStops"/> one stop for each <see cref="LineAction.BusStop"/> point.
/// </summary>
public sealed class IdealLine : Component
{
    public Vector3[] Points = [];

    [SceneRange(0, 1000)]
    public float[] Speeds = [];

    public LineAction[] Actions = [];

    public PhaseCycle[] Signals = [];

    /// <summary>The phase of each signal in which the way is open.</summary>
    public int GreenPhase;

    /// <summary>The stop whose passengers a <see cref="LineAction.BusStop"/> point waits for, in order.</summary>
    public Play.BusStop[] BusStops = [];

    /// <summary>The traffic a <see cref="LineAction.GiveWay"/> point waits for.</summary>
    public GameObject[] Traffic = [];

    /// <summary>The line of the level being driven: the first in an active layout, or null when none is.</summary>
    public static IdealLine? OfLevel(EngineRuntime runtime)
    {
        IdealLine? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<IdealLine>());
        return found;
    }

    public float SpeedAt(int i) => i < Speeds.Length ? Speeds[i] : Speeds.Length > 0 ? Speeds[^1] : 30f;

    public LineAction ActionAt(int i) => i < Actions.Length ? Actions[i] : LineAction.None;
}
