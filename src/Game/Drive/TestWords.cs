using DrivingSchool.Game.Strings;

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

    /// <summary>Every sentence the examiner says that is not made of parts.</summary>
    public static IEnumerable<string> All =>
        [FollowTheRoad, PullUp, MoveOff, Stop, AfterTheStop, IndependentDone, BackToCentre, .. Exits,
         Turn(false, false), Turn(true, false), Turn(false, true), Turn(true, true)];

    /// <summary>A turn at the next junction: "At the next junction, turn left", or at a T "At the end of the road, turn left".</summary>
    public static string Turn(bool right, bool endOfRoad) =>
        (endOfRoad ? "At the end of the road, turn " : "At the next junction, turn ") + (right ? "right" : "left");

    static readonly string[] Exits =
    [
        "At the roundabout, take the first exit", "At the roundabout, take the second exit", "At the roundabout, take the third exit",
        "At the roundabout, take the fourth exit", "At the roundabout, take the fifth exit", "At the roundabout, take the sixth exit",
    ];

    /// <summary>"At the roundabout, take the second exit"; past the sixth, by its number.</summary>
    public static string Roundabout(int exit) => exit >= 1 && exit <= Exits.Length ? Exits[exit - 1] : RoundaboutBeyond(exit, Language.English);

    /// <summary>A roundabout's exit past the sixth, in <paramref name="language"/>: "At the roundabout, take exit 7".</summary>
    public static string RoundaboutBeyond(int exit, Language language) => Words.Format(language, "At the roundabout, take exit {0}", exit);

    /// <summary>"Follow the signs for the station", in <paramref name="language"/>.</summary>
    public static string FollowSigns(string destination, Language language = Language.English) =>
        Words.Format(language, "Follow the signs for {0}", TextTable.In(destination, language));
}
