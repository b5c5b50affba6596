/*
 * Holds the text keys that link scene files to the procedural drawing, with no state or logic of
 * its own. The string is the contract, not the C# identifier: a value changed here no longer
 * matches scenes already written with the old one, and they fall back to the plain panel instead
 * of failing. As constants, the values are also compiled into the assemblies that use them, so
 * those need rebuilding after a change.
 */
namespace DrivingSchool.Platform.Ui;

/// <summary>
/// Names of the sprites the shell draws procedurally, as scene files write them in
/// <see cref="Image.Sprite"/>. An empty or unknown name draws a plain rounded panel.
/// </summary>
public static class Sprites
{
    public const string Panel = "panel";
    public const string Star = "star";
    /// <summary>
    /// Words are joined by a hyphen in lower case, so a scene writes star-empty, not StarEmpty.
    /// </summary>
    public const string StarEmpty = "star-empty";
    public const string Lock = "lock";
    public const string Coin = "coin";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string ArrowUp = "arrow-up";
    public const string Wheel = "wheel";
    public const string PedalGas = "pedal-gas";
    public const string PedalBrake = "pedal-brake";
    public const string Gauge = "gauge";
    public const string GearMark = "gear-mark";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Camera = "camera";
    public const string Horn = "horn";
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    /// <summary>
    /// Toggle.Flip only changes IsOn and invokes its binding, so choosing between this sprite and
    /// ToggleOff is left to other code.
    /// </summary>
    public const string ToggleOn = "toggle-on";
    public const string ToggleOff = "toggle-off";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Next = "next";
    public const string Settings = "settings";
    public const string Garage = "garage";
    public const string Car = "car";
    public const string Bus = "bus";
    public const string Check = "check";
    public const string Circle = "circle";
    public const string Fuel = "fuel";
    public const string Clock = "clock";
    public const string SchoolZone = "school-zone";
    public const string TrafficLight = "traffic-light";
    public const string Parking = "parking";
    public const string Fog = "fog";
    public const string Roundabout = "roundabout";
    public const string Barrier = "barrier";
    public const string NoBrakes = "no-brakes";
    public const string Route = "route";
    public const string Speedometer = "speedometer";
    public const string Needle = "needle";
    public const string Video = "video";
    /// <summary>
    /// A separate key from Car; the two strings are not interchangeable.
    /// </summary>
    public const string MapCar = "map-car";
}
