using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Signals: poles with dark lamps, and a cycle object whose children are the phases green,
/// amber and red. Each phase child holds the lit lamps of every pole it drives and, in a level,
/// the stop-line volume of that phase ("Green_Signal" while green, "Red_Signal" while red).
/// </summary>
public static class TrafficSignal
{
    public const int GreenPhase = 0;
    public const int AmberPhase = 1;
    public const int RedPhase = 2;

    static readonly string[] Lit = [Palette.LampRed, "#FFB020", Palette.LampGreen];

    /// <summary>
    /// Each lit lamp's shape, top to bottom, so a signal never tells by colour alone: stop a square,
    /// amber a diamond (a square on its corner), go a round lamp; the order stays as on every signal.
    /// </summary>
    static readonly (MeshShape Shape, Vector3 Size, float Roll)[] LitShape =
    [
        (MeshShape.Box, V(0.4f, 0.4f, 0.16f), 0f),
        (MeshShape.Box, V(0.34f, 0.34f, 0.16f), 45f),
        (MeshShape.Sphere, V(0.46f, 0.46f, 0.22f), 0f),
    ];

    /// <summary>A pole at <paramref name="at"/> whose lamps face along <paramref name="yaw"/>.</summary>
    public static SceneObject Pole(string name, Vector3 at, float yaw) => Props.Place(Props.SignalPole, name, at, yaw);

    /// <summary>The pole of the prefab: a post, a housing with its visor and three dark lamps.</summary>
    public static SceneObject PoleObject()
    {
        var pole = new SceneObject("SignalPole");
        AddMesh(pole, MeshShape.Cylinder, V(0.22f, 4.2f, 0.22f), Palette.Pole, V(0, 2.1f, 0));
        pole.Add(Mesh("Housing", MeshShape.Box, V(0, 4.6f, 0.1f), V(0.7f, 2f, 0.45f), Palette.SignalBox));
        pole.Add(Mesh("Visor", MeshShape.Box, V(0, 5.65f, 0.25f), V(0.8f, 0.08f, 0.6f), Palette.SignalBox));
        for (int k = 0; k < 3; k++)
            pole.Add(Mesh($"Lamp{k}", MeshShape.Sphere, LampLocal(k), V(0.42f, 0.42f, 0.2f), Palette.LampOff));
        return pole;
    }

    static Vector3 LampLocal(int lamp) => V(0, 5.2f - lamp * 0.6f, 0.33f);

    /// <summary>Where a pole's lamp is, in the frame the pole stands in.</summary>
    public static Vector3 LampPosition(Vector3 at, float yaw, int lamp) =>
        at + Vector3.Transform(LampLocal(lamp), Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));

    /// <summary>
    /// The cycle for a set of poles (in the cycle's parent frame), starting <paramref name="offset"/>
    /// seconds into its green phase. The volumes, when given, are put under their phases.
    /// </summary>
    public static SceneObject Cycle(string name, IReadOnlyList<(Vector3 At, float Yaw)> poles, float green, float amber, float red,
        float offset = 0f, SceneObject? greenVolume = null, SceneObject? redVolume = null)
    {
        var cycle = new SceneObject(name);
        cycle.With<PhaseCycle>((nameof(PhaseCycle.Durations), new[] { green, amber, red }), (nameof(PhaseCycle.Offset), offset));
        string[] names = ["Green", "Amber", "Red"];
        int[] lamp = [2, 1, 0];
        for (int p = 0; p < 3; p++)
        {
            var phase = cycle.Child(names[p]);
            for (int k = 0; k < poles.Count; k++)
            {
                var (shape, size, roll) = LitShape[lamp[p]];
                var lit = phase.Add(Mesh($"Lamp{k}", shape, LampPosition(poles[k].At, poles[k].Yaw, lamp[p]) + Vector3.Transform(V(0, 0, 0.03f), Quaternion.CreateFromYawPitchRoll(poles[k].Yaw * MathF.PI / 180f, 0, 0)),
                    size, Lit[lamp[p]], poles[k].Yaw, unlit: true));
                lit.Rotation = V(0, poles[k].Yaw, roll);
            }
        }
        if (greenVolume is not null) cycle.Children[GreenPhase].Add(greenVolume);
        if (redVolume is not null) cycle.Children[RedPhase].Add(redVolume);
        return cycle;
    }
}
