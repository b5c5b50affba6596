using DrivingSchool.Game.Drive;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The title's licence card, shown once the driving test of every district is passed; until then
/// the "Driving test" button says how many are.
/// </summary>
public sealed class LicenceCard : Script
{
    public GameObject card = null!;

    /// <summary>"Passed 1 of 3" under the button's label.</summary>
    public Text progress = null!;

    int passed;
    Language shownIn;

    protected override void OnFirstFrame()
    {
        // The passes can change only in a play scene; the title reads them as it opens.
        passed = Districts.All.Count(d => GamePrefs.TestPassed(d.Scene));
        card.SetActive(passed == Districts.All.Count);
        Show();
    }

    /// <summary>A language chosen on the settings page shows at once.</summary>
    protected override void OnFrame()
    {
        if (Words.Current != shownIn) Show();
    }

    void Show()
    {
        shownIn = Words.Current;
        progress.Value = passed == 0 ? "" : Words.Format("Passed {0} of {1}", passed, Districts.All.Count);
    }
}
