using System.Numerics;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Strings;
using static DrivingSchool.ContentBuilder.UiKit;
using UiPolylines = DrivingSchool.Platform.Ui.Polylines;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The driving HUD's directions, each in its own object beside the route hints: the card left of
/// the hint's sign with the next junction's shape and its distance, the small map of the streets
/// under the coins, and the signal beside it while one governs the next stop line.
/// </summary>
static class DirectionsHud
{
    public const string Directions = PlayHud.Root + "/Directions";
    public const string Map = PlayHud.Root + "/Map";
    public const string Signal = PlayHud.Root + "/SignalAhead";

    const string Card = "#1D2230E6";
    const string MapGround = "#0B1020D9";
    const string Street = "#6E7891";
    const string Way = "#5CC8FF";

    /// <summary>The card's place: beside the hints' sign plate, as tall as it.</summary>
    static readonly Vector2 CardSize = V(250, 96);

    public static IEnumerable<SceneObject> Build(string wrongWayPath, string objectivePath)
    {
        yield return DirectionsCard(wrongWayPath, objectivePath);
        yield return MapObject();
        yield return SignalObject();
    }

    /// <summary>Left of the sign plate (96 wide, centred under the timer), clear of the level's name and of the banners below.</summary>
    static SceneObject DirectionsCard(string wrongWayPath, string objectivePath)
    {
        var place = Rect("Directions", Top, V(-(48 + 14 + CardSize.X / 2), 112), CardSize);
        var card = place.Add(Panel("Card", Center, Vector2.Zero, CardSize, Card, 0.3f).Inactive());
        var diagram = card.Add(Rect("Diagram", Left, V(6, 0), V(84, 84)));
        diagram.Add(Lines(Fill("Roads"), 11f, Street));
        diagram.Add(Lines(Fill("Way"), 6f, Way));
        card.Add(Label("Distance", DistanceWords.For(80f, Language.English), Left, V(98, 0), V(146, 60), 28, UiTheme.White, bold: true, align: TextAlign.Left));
        return place.With<Directions>(
            (nameof(Game.Hud.Directions.card), Json.Ref($"{Directions}/Card")),
            (nameof(Game.Hud.Directions.distance), Json.Ref($"{Directions}/Card/Distance")),
            (nameof(Game.Hud.Directions.roads), Json.Ref($"{Directions}/Card/Diagram/Roads")),
            (nameof(Game.Hud.Directions.way), Json.Ref($"{Directions}/Card/Diagram/Way")),
            (nameof(Game.Hud.Directions.wrongWay), Json.Ref(wrongWayPath)),
            (nameof(Game.Hud.Directions.objective), Json.Ref(objectivePath)));
    }

    /// <summary>Where the vehicle's mark stands on the map, below its middle, so that more of the way ahead shows.</summary>
    static readonly Vector2 VehicleMark = V(0, 45);

    /// <summary>Under the coins at the top right, clear of the horn and the gear selector below it.</summary>
    static SceneObject MapObject()
    {
        var place = Rect("Map", TopRight, V(-20, 150), V(210, 210));
        var card = place.Add(Panel("Card", Center, Vector2.Zero, V(210, 210), MapGround, 0.12f).Inactive());
        card.Add(Lines(Fill("Streets"), 8f, Street));
        card.Add(Lines(Fill("Ahead"), 5f, Way));
        card.Add(Image("Finish", Platform.Ui.Sprites.Circle, Center, Vector2.Zero, V(14, 14), UiTheme.Gold).Inactive());
        card.Add(Image("Next", Platform.Ui.Sprites.Circle, Center, Vector2.Zero, V(16, 16), UiTheme.Primary).Inactive());
        card.Add(Image("Vehicle", Platform.Ui.Sprites.MapCar, Center, VehicleMark, V(24, 24), UiTheme.White));
        return place.With<RouteMiniMap>(
            (nameof(RouteMiniMap.directions), Json.Ref(Directions)),
            (nameof(RouteMiniMap.card), Json.Ref($"{Map}/Card")),
            (nameof(RouteMiniMap.streets), Json.Ref($"{Map}/Card/Streets")),
            (nameof(RouteMiniMap.ahead), Json.Ref($"{Map}/Card/Ahead")),
            (nameof(RouteMiniMap.next), Json.Ref($"{Map}/Card/Next")),
            (nameof(RouteMiniMap.finish), Json.Ref($"{Map}/Card/Finish")),
            (nameof(RouteMiniMap.VehicleAt), VehicleMark));
    }

    /// <summary>Left of the map's top, a signal's head of three lamps.</summary>
    static SceneObject SignalObject()
    {
        var place = Rect("SignalAhead", TopRight, V(-240, 150), V(40, 104));
        var housing = place.Add(Panel("Housing", Center, Vector2.Zero, V(40, 104), "#151922F0", 0.45f).Inactive());
        string[] lamps = ["Red", "Amber", "Green"];
        for (int k = 0; k < 3; k++)
            housing.Add(Image(lamps[k], Platform.Ui.Sprites.Circle, Center, V(0, (k - 1) * 32), V(26, 26), "#3A404C"));
        return place.With<SignalAhead>(
            (nameof(SignalAhead.directions), Json.Ref(Directions)),
            (nameof(SignalAhead.housing), Json.Ref($"{Signal}/Housing")),
            (nameof(SignalAhead.red), Json.Ref($"{Signal}/Housing/Red")),
            (nameof(SignalAhead.amber), Json.Ref($"{Signal}/Housing/Amber")),
            (nameof(SignalAhead.green), Json.Ref($"{Signal}/Housing/Green")));
    }

    static SceneObject Lines(SceneObject o, float width, string color) =>
        o.With<UiPolylines>((nameof(UiPolylines.Width), width), (nameof(UiPolylines.Color), color));
}
