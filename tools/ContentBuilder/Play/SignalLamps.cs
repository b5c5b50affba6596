using System.Numerics;
using DrivingSchool.Game.Play;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// A vehicle's indicators: an amber lamp at each corner of its body and a repeater on each side
/// behind the front wheel, dark until the vehicle's <see cref="Indicators"/> light them.
/// </summary>
static class SignalLamps
{
    const string Dark = "#7A4A12";

    /// <summary>
    /// Lamps on <paramref name="body"/> (<paramref name="bodyPath"/> from <paramref name="owner"/>) for a
    /// body <paramref name="width"/> by <paramref name="length"/> at height <paramref name="y"/>, and the
    /// indicators that blink them on <paramref name="owner"/>; the player's tick from <paramref name="tickPath"/>.
    /// </summary>
    public static void Add(SceneObject owner, SceneObject body, string bodyPath, float width, float length, float y, bool player, string? tickPath = null)
    {
        var left = new List<object>();
        var right = new List<object>();
        // +x is the vehicle's left.
        foreach (var (side, refs, name) in new[] { (1f, left, "L"), (-1f, right, "R") })
        {
            float x = side * (width / 2 - 0.02f);
            body.Add(Mesh($"Signal{name}F", MeshShape.Box, V(x, y, length / 2 + 0.02f), V(0.16f, 0.12f, 0.05f), Dark, unlit: true));
            body.Add(Mesh($"Signal{name}B", MeshShape.Box, V(x, y, -length / 2 - 0.02f), V(0.2f, 0.14f, 0.05f), Dark, unlit: true));
            body.Add(Mesh($"Signal{name}S", MeshShape.Box, V(side * (width / 2 + 0.015f), y + 0.05f, length / 2 - 0.9f), V(0.04f, 0.08f, 0.22f), Dark, unlit: true));
            foreach (var part in new[] { "F", "B", "S" }) refs.Add(Json.Ref($"{bodyPath}/Signal{name}{part}"));
        }
        var fields = new List<(string, object?)> { (nameof(Indicators.left), left.ToArray()), (nameof(Indicators.right), right.ToArray()) };
        if (player) fields.Add((nameof(Indicators.Player), true));
        if (tickPath is not null) fields.Add((nameof(Indicators.tick), Json.Ref(tickPath)));
        owner.With<Indicators>([.. fields]);
    }
}
