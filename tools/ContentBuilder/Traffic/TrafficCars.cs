using System.Numerics;
using DrivingSchool.Game.Traffic;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// The cars of the lane traffic, one prefab per style (saloon, hatchback, van, taxi): a kinematic
/// body with a solid box (what the player's vehicle hits), tagged "Traffic". The body's paint is
/// the prefab object's own, so each car in a scene has its own colour; the street graph moves
/// them, so they are placed switched off.
/// </summary>
public static class TrafficCars
{
    sealed record Style(string Name, float Width, float Height, float Length, float Cabin, float CabinLength, float CabinShift, bool Van, bool Taxi);

    static readonly Style[] Styles =
    [
        new("saloon", 1.85f, 0.8f, 4.4f, 0.65f, 2.3f, -0.2f, false, false),
        new("hatchback", 1.75f, 0.8f, 3.9f, 0.72f, 2.1f, -0.35f, false, false),
        new("van", 2.0f, 1.7f, 4.9f, 0.0f, 0f, 0f, true, false),
        new("taxi", 1.85f, 0.8f, 4.5f, 0.65f, 2.3f, -0.15f, false, true),
    ];

    public static readonly IReadOnlyList<Prefab> Prefabs = [.. Styles.Select(s => new Prefab($"traffic-{s.Name}", () => Build(s)))];

    // Car k's style and paint: styles in turn, colours spread over the palette.
    static readonly int[] StyleOf = [0, 1, 2, 0, 3, 1, 0, 2, 1, 0, 3, 1];
    static readonly string[] Paints = ["#3D5A80", "#E07A5F", "#F4F1DE", "#81B29A", "#F2CC00", "#6D597A", "#B5B8BD", "#2A9D8F", "#C8553D", "#264653", "#F2CC00", "#E9C46A"];

    /// <summary>Car number <paramref name="k"/> of a scene's pool, switched off.</summary>
    public static SceneObject Place(string name, int k)
    {
        int style = StyleOf[k % StyleOf.Length];
        var car = Prefabs[style].Place(name).Inactive();
        // Taxis stay yellow.
        if (!Styles[style].Taxi) car.With<MeshRenderer>((nameof(MeshRenderer.Color), Paints[(k * 5) % Paints.Length]));
        return car;
    }

    static SceneObject Build(Style s)
    {
        var car = new SceneObject($"Traffic-{s.Name}") { Tag = Tags.Traffic };
        const float wheel = 0.66f;
        float bodyY = wheel * 0.55f + s.Height / 2;
        float top = bodyY + s.Height / 2;
        AddMesh(car, MeshShape.Box, V(s.Width, s.Height, s.Length), s.Taxi ? "#F2CC00" : "#3D5A80", V(0, bodyY, 0));
        car.With<TrafficCar>();
        car.With<Rigidbody>((nameof(Rigidbody.Mass), s.Van ? 2400f : 1300f), (nameof(Rigidbody.IsKinematic), true), (nameof(Rigidbody.UseGravity), false));
        AddCollider(car, V(s.Width, top + s.Cabin, s.Length), V(0, (top + s.Cabin) / 2, 0));

        const string trim = "#2B2D33";
        if (s.Van)
        {
            // A box van: the windscreen and side windows of the cab at the front of the box.
            car.Add(Mesh("Windscreen", MeshShape.Box, V(0, bodyY + 0.35f, s.Length / 2 + 0.01f), V(s.Width - 0.3f, 0.6f, 0.04f), Palette.Window));
            car.Add(Mesh("CabWindows", MeshShape.Box, V(0, bodyY + 0.35f, s.Length / 2 - 0.6f), V(s.Width + 0.02f, 0.55f, 0.9f), Palette.Window));
            car.Add(Mesh("Stripe", MeshShape.Box, V(0, bodyY - 0.2f, -0.5f), V(s.Width + 0.02f, 0.22f, s.Length - 1.8f), "#C8553D"));
        }
        else
        {
            car.Add(Mesh("Cabin", MeshShape.Box, V(0, top + s.Cabin / 2, s.CabinShift), V(s.Width - 0.16f, s.Cabin, s.CabinLength), Palette.Window));
            car.Add(Mesh("Roof", MeshShape.Box, V(0, top + s.Cabin + 0.03f, s.CabinShift), V(s.Width - 0.2f, 0.08f, s.CabinLength - 0.1f), s.Taxi ? "#F2CC00" : trim));
        }
        if (s.Taxi)
            car.Add(Mesh("Sign", MeshShape.Box, V(0, top + s.Cabin + 0.2f, s.CabinShift), V(0.7f, 0.22f, 0.3f), "#FFF6D5", unlit: true));
        float low = bodyY - s.Height / 2 + 0.15f;
        car.Add(Mesh("Bumper", MeshShape.Box, V(0, low, s.Length / 2), V(s.Width + 0.04f, 0.25f, 0.12f), trim));
        car.Add(Mesh("RearBumper", MeshShape.Box, V(0, low, -s.Length / 2), V(s.Width + 0.04f, 0.25f, 0.12f), trim));
        float lights = s.Van ? bodyY - 0.45f : bodyY + 0.1f;
        foreach (var side in new[] { -1f, 1f })
        {
            float x = s.Width / 2 - 0.3f;
            car.Add(Mesh(side < 0 ? "HeadlightL" : "HeadlightR", MeshShape.Box, V(side * x, lights, s.Length / 2 + 0.01f), V(0.38f, 0.15f, 0.04f), "#FFF6D5", unlit: true));
            car.Add(Mesh(side < 0 ? "TaillightL" : "TaillightR", MeshShape.Box, V(side * x, lights, -s.Length / 2 - 0.01f), V(0.34f, 0.13f, 0.04f), "#D7263D", unlit: true));
        }
        SignalLamps.Add(car, car, ".", s.Width, s.Length, lights + (s.Van ? 0 : 0.02f), player: false);
        float axle = s.Length / 2 - 0.85f;
        foreach (var (wx, wz) in new[] { (-1f, axle), (1f, axle), (-1f, -axle), (1f, -axle) })
        {
            var w = car.Add(Mesh($"Wheel{(wx < 0 ? "L" : "R")}{(wz > 0 ? "F" : "B")}", MeshShape.Cylinder, V(wx * (s.Width / 2 - 0.1f), wheel / 2, wz), V(wheel, 0.28f, wheel), "#22252B"));
            w.Rotation = V(0, 0, 90);
        }
        return car;
    }
}
