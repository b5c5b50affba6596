namespace DrivingSchool.Game.Play;

/// <summary>
/// How the gauge turns into stars, written once for the outcome handler, the report, the HUD's
/// marks and the content builder's planner.
/// </summary>
public static class GaugeRules
{
    /// <summary>A finish with the gauge above this earns two stars, not three.</summary>
    public const double TwoStarsAbove = 0.95;

    /// <summary>A finish with the gauge above this earns one star.</summary>
    public const double OneStarAbove = 0.98;

    /// <summary>
    /// Seconds from crossing the finish to the rating: the gauge still fills meanwhile, so the
    /// planner counts them into the careful drive.
    /// </summary>
    public const float RatedAfter = 0.7f;

    /// <summary>The marks on the gauge's bar, in order: the fill at which the rating drops, and to how many stars.</summary>
    public static readonly IReadOnlyList<(double fill, int stars)> Marks = [(TwoStarsAbove, 2), (OneStarAbove, 1)];

    /// <summary>
    /// The rating of a gauge fill. The fill is widened to double before it meets the bounds, so no
    /// fill equals either one: a stored 0.98f lies above 0.98 and 0.95f below 0.95.
    /// </summary>
    public static int StarsFor(float fill, int unchanged = 0)
    {
        double f = fill;
        if (f > OneStarAbove) return 1;
        if (f < OneStarAbove && f > TwoStarsAbove) return 2;
        if (f < TwoStarsAbove) return 3;
        return unchanged;
    }

    /// <summary>The most the gauge may hold at a finish that earns <paramref name="stars"/> stars (3 or 2).</summary>
    public static double MostFillFor(int stars) => stars >= 3 ? TwoStarsAbove : OneStarAbove;
}
