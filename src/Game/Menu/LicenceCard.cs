using DrivingSchool.Game.Drive;
using DrivingSchool.Game.State;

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

    static readonly string[] counts = [.. Enumerable.Range(0, Districts.All.Count + 1).Select(n => $"Passed {n} of {Districts.All.Count}")];

    protected override void OnFirstFrame() => Show();

    /// <summary>The passes can change only in a play scene; the title reads them as it opens.</summary>
    void Show()
    {
        int passed = Districts.All.Count(d => GamePrefs.TestPassed(d.Scene));
        card.SetActive(passed == Districts.All.Count);
        progress.Value = passed == 0 ? "" : counts[passed];
    }
}
