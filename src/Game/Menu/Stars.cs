using DrivingSchool.Game.Levels;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>Shows on the level map the stars each completed level earned, read afresh every frame.</summary>
public sealed class Stars : Script
{
    /// <summary>Three star objects per level: level k owns entries 3(k − 1) to 3(k − 1) + 2.</summary>
    public GameObject[] StarsArrays = [];

    protected override void OnFrame()
    {
        for (int k = 1; k <= LevelTable.Count; k++)
        {
            int stars = GamePrefs.GetStars(k);
            // Any value but 1–3 (0 is never completed) leaves the level's stars as the scene has them.
            if (stars is < 1 or > 3) continue;
            int first = 3 * (k - 1);
            StarsArrays[first].SetActive(true);
            StarsArrays[first + 1].SetActive(stars >= 2);
            StarsArrays[first + 2].SetActive(stars >= 3);
        }
    }
}
