using System.Globalization;

namespace DrivingSchool.Game.Drive;

/// <summary>What the examiner says during a test, in the words of a real one, one sentence each.</summary>
public static class TestWords
{
    public const string FollowTheRoad = "Follow the road ahead unless the signs or I ask you otherwise";

    public const string PullUp = "Pull up on the right at a safe place";

    public const string MoveOff = "Move off when you are ready";

    public const string Stop = "STOP!";

    public const string AfterTheStop = "Thank you. I won't ask you to do that again. Move off when you are ready";

    public const string IndependentDone = "Thank you. Follow the road ahead";

    public const string BackToCentre = "Pull up on the right at the test centre and select P";

    /// <summary>A turn at the next junction: "At the next junction, turn left", or at a T "At the end of the road, turn left".</summary>
    public static string Turn(bool right, bool endOfRoad) =>
        (endOfRoad ? "At the end of the road, turn " : "At the next junction, turn ") + (right ? "right" : "left");

    /// <summary>"At the roundabout, take the second exit".</summary>
    public static string Roundabout(int exit) => $"At the roundabout, take the {Ordinal(exit)} exit";

    /// <summary>"Follow the signs for the station".</summary>
    public static string FollowSigns(string destination) => "Follow the signs for " + destination;

    /// <summary>"first", "second", … for the exits a roundabout has; past ten, the number.</summary>
    public static string Ordinal(int n) => n switch
    {
        1 => "first",
        2 => "second",
        3 => "third",
        4 => "fourth",
        5 => "fifth",
        6 => "sixth",
        _ => n.ToString(CultureInfo.InvariantCulture) + (n % 10 == 1 && n % 100 != 11 ? "st" : n % 10 == 2 && n % 100 != 12 ? "nd" : n % 10 == 3 && n % 100 != 13 ? "rd" : "th"),
    };
}
