using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// The best run of a level, driven beside the player: a see-through copy of the vehicle that run
/// was driven in (which need not be the one driven now), moved along the run's path by the run's
/// clock. It is looks only: no body, no collider, no tag and none of the vehicle's scripts, so it
/// meets nothing, triggers nothing and no rule or search finds it.
/// </summary>
public sealed class Ghost : Script
{
    /// <summary>How opaque the ghost is (of 255).</summary>
    public const byte Opacity = 120;

    /// <summary>The pale blue the ghost's own colours are washed towards, so it never reads as the player's car.</summary>
    static readonly Rgba Wash = new(0xCC, 0xE8, 0xFF, 0xFF);

    /// <summary>Seconds the ghost stays at the finish before it goes.</summary>
    const float Linger = 1.5f;

    GhostPath path = null!;
    RunTapes tapes = null!;
    GameObject looks = null!;

    /// <summary>The best run's path the ghost follows.</summary>
    public GhostPath Path => path;

    /// <summary>
    /// Puts the ghost of <paramref name="best"/> into the scene just built: the vehicle its run was
    /// driven in, as this scene's <see cref="LevelManager"/> has it. Null when the scene has none.
    /// </summary>
    public static Ghost? Create(EngineRuntime runtime, RunTape best)
    {
        LevelManager? manager = null;
        runtime.VisitObjects(go => manager ??= go.GetComponent<LevelManager>());
        var row = LevelManager.VehicleFor(best.Level, GamePrefs.CarSelectedIn(best.Ints));
        if (manager?.VehicleObject(row) is not { } vehicle || best.Path.Count == 0) return null;

        var root = new GameObject("Ghost");
        var ghost = root.AddComponent<Ghost>();
        ghost.path = new GhostPath(best.Path);
        ghost.tapes = RunTapes.Of(runtime);
        ghost.looks = new GameObject(vehicle.Name);
        ghost.looks.Transform.SetParent(root.Transform, keepWorldPose: false);
        CopyLooks(vehicle.Transform, ghost.looks.Transform);
        ghost.Place();
        return ghost;
    }

    /// <summary>The meshes of <paramref name="from"/> and its shown children, see-through, under <paramref name="to"/>.</summary>
    static void CopyLooks(Transform from, Transform to)
    {
        foreach (var c in from.GameObject.Components)
            if (c is MeshRenderer { Enabled: true } r)
            {
                var copy = to.GameObject.AddComponent<MeshRenderer>();
                copy.Shape = r.Shape;
                copy.Size = r.Size;
                copy.Center = r.Center;
                copy.Unlit = r.Unlit;
                copy.Color = Ghostly(r.Color);
            }
        foreach (var child in from.Children)
        {
            // Hidden parts (the onlookers of a game over) stay hidden.
            if (!child.GameObject.ActiveSelf) continue;
            var part = new GameObject(child.GameObject.Name);
            part.Transform.SetParent(to, keepWorldPose: false);
            part.Transform.LocalPosition = child.LocalPosition;
            part.Transform.LocalRotation = child.LocalRotation;
            part.Transform.LocalScale = child.LocalScale;
            CopyLooks(child, part.Transform);
        }
    }

    static Rgba Ghostly(Rgba c) => new(Mix(c.R, Wash.R), Mix(c.G, Wash.G), Mix(c.B, Wash.B), Opacity);

    static byte Mix(byte a, byte b) => (byte)((a + b) / 2);

    protected override void OnLateFrame() => Place();

    void Place()
    {
        // A path sample is taken as a frame begins, of where the steps before left the vehicle: the
        // pose after this frame's steps is the one the next frame samples.
        float t = (float)(tapes.RunSeconds + Time.deltaTime);
        var (position, yaw) = path.At(t);
        Transform.Position = position;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        bool shown = t <= path.End + Linger;
        if (looks.ActiveSelf != shown) looks.SetActive(shown);
    }
}
