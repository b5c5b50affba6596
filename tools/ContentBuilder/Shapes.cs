using System.Numerics;

namespace DrivingSchool.ContentBuilder;

/// <summary>Small constructors for the scene objects content is made of: drawn primitives and colliders.</summary>
public static class Shapes
{
    /// <summary>A drawn primitive on its own object at <paramref name="position"/>.</summary>
    public static SceneObject Mesh(string name, MeshShape shape, Vector3 position, Vector3 size, string color, float yaw = 0f, bool unlit = false)
    {
        var o = new SceneObject(name) { Position = position, Rotation = new Vector3(0, yaw, 0) };
        AddMesh(o, shape, size, color, unlit: unlit);
        return o;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, string color, float yaw = 0f) =>
        Mesh(name, MeshShape.Box, position, size, color, yaw);

    /// <summary>A box that the vehicles cannot drive through.</summary>
    public static SceneObject SolidBox(string name, Vector3 position, Vector3 size, string color, float yaw = 0f)
    {
        var o = Box(name, position, size, color, yaw);
        o.With<BoxCollider>((nameof(BoxCollider.Size), size));
        return o;
    }

    public static SceneObject AddMesh(SceneObject o, MeshShape shape, Vector3 size, string color, Vector3 center = default, bool unlit = false)
    {
        var fields = new List<(string, object?)> { (nameof(MeshRenderer.Shape), shape), (nameof(MeshRenderer.Color), color), (nameof(MeshRenderer.Size), size) };
        if (center != Vector3.Zero) fields.Add((nameof(MeshRenderer.Center), center));
        if (unlit) fields.Add((nameof(MeshRenderer.Unlit), true));
        return o.With<MeshRenderer>(fields.ToArray());
    }

    /// <summary>A box collider, with its centre where it is not the object's origin.</summary>
    public static SceneObject AddCollider(SceneObject o, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var fields = new List<(string, object?)> { (nameof(BoxCollider.Size), size) };
        if (center != Vector3.Zero) fields.Add((nameof(BoxCollider.Center), center));
        if (trigger) fields.Add((nameof(BoxCollider.IsTrigger), true));
        return o.With<BoxCollider>(fields.ToArray());
    }

    /// <summary>How deep a painted stop line is along the road, metres.</summary>
    public const float StopLineDepth = 0.5f;

    /// <summary>
    /// A stop line's volume ("Red_Signal" or "Green_Signal") across the whole road, oncoming lane
    /// included, from 3 m short of the line to 2 m past it. Its origin is the line's far edge on the
    /// road's centre line and it faces the way the line is crossed: the vehicle's rules read the line
    /// from that. <paramref name="paint"/> is the middle of the painted line on the lane that stops.
    /// </summary>
    public static SceneObject StopLineVolume(string name, string tag, Vector3 paint, Vector3 direction, float laneOffset, float roadWidth)
    {
        var at = paint - Flat.RightOf(direction) * laneOffset + direction * (StopLineDepth / 2);
        var o = new SceneObject(name) { Tag = tag, Position = at, Rotation = new Vector3(0, Flat.Yaw(direction), 0) };
        const float before = 3f, after = 2f, height = 3f;
        return AddCollider(o, new Vector3(roadWidth, height, before + after), new Vector3(0, height / 2, (after - before) / 2), trigger: true);
    }

    /// <summary>An invisible trigger volume with a tag, standing on the road.</summary>
    public static SceneObject Volume(string name, string tag, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name) { Tag = tag, Position = position, Rotation = new Vector3(0, yaw, 0) };
        return AddCollider(o, size, new Vector3(0, size.Y / 2, 0), trigger: true);
    }

    /// <summary>An audio source playing <paramref name="clip"/>; the optional fields only where they differ from the defaults.</summary>
    public static SceneObject AddSound(SceneObject o, string clip, bool? playOnEnable = null, bool? enabled = null, bool loop = false, float? volume = null)
    {
        var fields = new List<(string, object?)> { (nameof(AudioSource.Clip), clip) };
        if (playOnEnable is { } p) fields.Add((nameof(AudioSource.PlayOnEnable), p));
        if (loop) fields.Add((nameof(AudioSource.Loop), true));
        if (volume is { } v) fields.Add((nameof(AudioSource.Volume), v));
        if (enabled is { } e) fields.Add((nameof(AudioSource.Enabled), e));
        return o.With<AudioSource>(fields.ToArray());
    }

    /// <summary>Vector shorthand.</summary>
    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
