using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>The parts every district's level crossing is made of: boom posts and flashing lamps.</summary>
public static class RailwayParts
{
    /// <summary>
    /// A barrier's post at <paramref name="at"/> with its hinge; the boom, <paramref name="length"/>
    /// long, lies along <paramref name="arm"/> when down and stands up about the hinge's z.
    /// </summary>
    public static SceneObject BoomPost(string name, Vector3 at, Vector3 arm, float length, float postWidth, Vector3 counterweight, string counterweightColour)
    {
        // The post's frame turns its +x along the arm, which is how the crossing lowers and raises the hinge.
        float yaw = MathF.Atan2(-arm.Z, arm.X) * 180f / MathF.PI;
        var post = new SceneObject(name) { Position = at + V(0, 0.2f, 0), Rotation = V(0, yaw, 0) };
        AddMesh(post, MeshShape.Box, V(postWidth, 1.1f, postWidth), Palette.BarrierWhite, V(0, 0.55f, 0));
        post.Add(Mesh("Counterweight", MeshShape.Box, V(-postWidth, 1.05f, 0), counterweight, counterweightColour));
        var hinge = post.Child("Hinge", o => o.Position = V(0, 1.05f, 0));
        hinge.Add(Mesh("Arm", MeshShape.Box, V(length / 2, 0, 0), V(length, 0.16f, 0.14f), Palette.BarrierWhite));
        for (int k = 0; k < 3; k++)
            hinge.Add(Mesh($"Band{k}", MeshShape.Box, V(1.2f + k * 2.2f, 0, 0), V(0.8f, 0.18f, 0.16f), Palette.BarrierRed));
        hinge.Add(Mesh("Tip", MeshShape.Sphere, V(length - 0.1f, 0.14f, 0), V(0.16f, 0.16f, 0.16f), Palette.LampRed, unlit: true));
        return post;
    }

    /// <summary>The two lamps of a post lit in turn, shown in the warning.</summary>
    public static SceneObject Flashing(string name, Vector3 post, float yaw, int n)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
        var flash = new SceneObject(name).With<PhaseCycle>((nameof(PhaseCycle.Durations), new[] { 0.5f, 0.5f }), (nameof(PhaseCycle.Offset), n * 0.25f));
        foreach (var (lamp, x) in new[] { ("Left", -0.45f), ("Right", 0.45f) })
            flash.Add(Mesh(lamp, MeshShape.Sphere, post + Vector3.Transform(V(x, 2.55f, 0.24f), turn), V(0.38f, 0.38f, 0.18f), Palette.LampRed, yaw, unlit: true));
        return flash;
    }
}
