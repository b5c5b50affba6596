using System.Globalization;
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The title's "Driving test" and "Free drive": a card to choose a district (the three play
/// scenes) and, for a test, its route by number, which a player may step through, draw anew or
/// type, so a route can be tried again or given to a friend; Start stores the choice and lays the
/// loading panel over the card. A district whose test is passed says so on its tile.
/// </summary>
public sealed class DriveMenu : Script
{
    public Text title = null!;

    /// <summary>The line under the title: what to choose, and for a free drive where it starts.</summary>
    public Text hint = null!;

    /// <summary>One tile per district, in the order of <see cref="Districts.All"/>: a "Chosen" child shown while it is chosen and a "Note" text.</summary>
    public GameObject[] districts = [];

    /// <summary>The route's row (a test only) and its number.</summary>
    public GameObject seedRow = null!;

    public Text seed = null!;

    public Text start = null!;

    public const string TestHint = "Choose a district and a route";
    public const string FreeHint = "Choose a district: you start at its test centre";

    DriveKind kind = DriveKind.Test;
    int chosen;
    int number = 1;
    int typed;

    public DriveKind Kind => kind;

    /// <summary>The district chosen, as its play scene.</summary>
    public string Scene => Districts.All[chosen].Scene;

    /// <summary>The test's route number shown.</summary>
    public int Seed => number;

    public void OpenTest() => Open(DriveKind.Test);

    public void OpenFree() => Open(DriveKind.Free);

    void Open(DriveKind what)
    {
        kind = what;
        var last = GamePrefs.Drive;
        chosen = Math.Max(0, Districts.All.ToList().FindIndex(d => d.Scene == last.Scene));
        number = last.IsTest ? last.Seed : 1;
        typed = 0;
        title.Value = what == DriveKind.Test ? "DRIVING TEST" : "FREE DRIVE";
        hint.Value = what == DriveKind.Test ? TestHint : FreeHint;
        start.Value = what == DriveKind.Test ? "Start test" : "Start drive";
        seedRow.SetActive(what == DriveKind.Test);
        GameObject.SetActive(true);
        Show();
    }

    /// <summary>A district's tile was clicked: it is the one chosen.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= Districts.All.Count) return;
        chosen = index;
        Show();
    }

    public void PreviousRoute() => SetNumber(number <= 1 ? GamePrefs.MaxSeed : number - 1);

    public void NextRoute() => SetNumber(number >= GamePrefs.MaxSeed ? 1 : number + 1);

    /// <summary>A route number not tried before, drawn from the clock.</summary>
    public void NewRoute() => SetNumber((int)((ulong)Environment.TickCount64 * 2654435761UL % GamePrefs.MaxSeed) + 1);

    void SetNumber(int n)
    {
        number = Math.Clamp(n, 1, GamePrefs.MaxSeed);
        typed = 0;
        Show();
    }

    /// <summary>Digits typed while the card is up make the route's number; Backspace takes the last one off.</summary>
    protected override void OnFrame()
    {
        if (kind != DriveKind.Test) return;
        for (int d = 0; d <= 9; d++)
        {
            if (!Input.WasPressed(Key.Digit0 + d)) continue;
            typed = typed * 10 + d;
            if (typed > GamePrefs.MaxSeed) typed = d;
            if (typed >= 1) number = typed;
            Show();
        }
        if (Input.WasPressed(Key.Backspace))
        {
            typed = number / 10;
            number = Math.Max(1, typed);
            Show();
        }
    }

    /// <summary>The drive starts: stored, and the loading panel over the card loads its district.</summary>
    public void Start()
    {
        GamePrefs.ChooseDrive(new DriveChoice(kind, Scene, kind == DriveKind.Test ? number : 1));
        // Back from the drive, the menu opens on its title.
        CanvasPanelHandler.levelPanelOn = false;
        CanvasPanelHandler.Instance?.loadingPanel?.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

    void Show()
    {
        for (int i = 0; i < districts.Length && i < Districts.All.Count; i++)
        {
            var tile = districts[i].Transform;
            tile.FindChild("Chosen")?.GameObject.SetActive(i == chosen);
            if (tile.FindChild("Note")?.GameObject.GetComponent<Text>() is { } note)
                note.Value = kind == DriveKind.Test && GamePrefs.TestPassed(Districts.All[i].Scene) ? "Test passed" : i == chosen ? "Chosen" : "";
        }
        seed.Value = number.ToString(CultureInfo.InvariantCulture);
    }
}
