namespace DrivingSchool.Platform.Ads;

/// <summary>
/// One of the game's own adverts, the only kind the simulated network serves: a headline, a line
/// of copy and the button text. The desktop draws them in the game's colours with its badge.
/// </summary>
public sealed record HouseAdvert(string Title, string Body, string CallToAction)
{
    static readonly HouseAdvert[] All =
    [
        new("Driving School", "Level after level of town driving. Can you earn three stars on every one?", "Play now"),
        new("New in the garage", "Save your coins for a faster car, or take the bus on its own routes.", "See the garage"),
        new("Mind the school zone", "Slow down to 30 km/h, wait for the green light and park in the bay.", "Drive now"),
        new("Rate Driving School", "Enjoying the lessons? Tell other drivers on the store page.", "Rate us"),
    ];

    /// <summary>The advert of turn <paramref name="turn"/> (0 and up): they take turns, so a player sees a different one each time.</summary>
    public static HouseAdvert At(int turn) => All[turn % All.Length];
}
