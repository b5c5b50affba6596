using System.Globalization;
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The title's "Driving test" and "Free drive": a card to choose a district (the three play
/// scenes) and, for a test, its route by number, which a player may step through, draw anew or
/// type, so a route can be tried again or given to a friend. A route is offered once the
/// autopilot has driven it cleanly (<see cref="RouteChecks"/>); one that met trouble gives way to
/// the next number. Start stores the choice (waiting for the check of a test's route) and lays the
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

    /// <summary>What the check of the route says: under way, ready, or another number offered.</summary>
    public Text status = null!;

    public Text start = null!;

    public const string TestHint = "Choose a district and a route";
    public const string FreeHint = "Choose a district: you start at its test centre";

    DriveKind kind = DriveKind.Test;
    int chosen;
    int number = 1;
    int typed;
    Task<RouteCheck>? check;
    bool startWhenChecked;

    /// <summary>Typed digits wait this long for the next before their number is checked, seconds.</summary>
    const float TypingPause = 0.8f;

    float sinceTyped;

    public DriveKind Kind => kind;

    /// <summary>The district chosen, as its play scene.</summary>
    public string Scene => Districts.All[chosen].Scene;

    /// <summary>The test's route number shown.</summary>
    public int Seed => number;

    /// <summary>The check of the route shown, once asked for.</summary>
    public Task<RouteCheck>? Check => check;

    public void OpenTest() => Open(DriveKind.Test);

    public void OpenFree() => Open(DriveKind.Free);

    void Open(DriveKind what)
    {
        kind = what;
        var last = GamePrefs.Drive;
        chosen = Math.Max(0, Districts.All.ToList().FindIndex(d => d.Scene == last.Scene));
        number = last.IsTest ? last.Seed : 1;
        typed = 0;
        startWhenChecked = false;
        title.Value = what == DriveKind.Test ? "DRIVING TEST" : "FREE DRIVE";
        hint.Value = what == DriveKind.Test ? TestHint : FreeHint;
        start.Value = what == DriveKind.Test ? "Start test" : "Start drive";
        seedRow.SetActive(what == DriveKind.Test);
        GameObject.SetActive(true);
        Show();
        shownCheck = null;
        check = null;
        status.Value = "";
        StartCheck();
    }

    /// <summary>A district's tile was clicked: it is the one chosen.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= Districts.All.Count) return;
        chosen = index;
        Show();
        StartCheck();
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
        StartCheck();
    }

    /// <summary>The autopilot drives the route shown, on a worker, before it is offered.</summary>
    void StartCheck()
    {
        if (kind != DriveKind.Test) return;
        check = RouteChecks.Of(Runtime).Check(Scene, number, Math.Max(1, GamePrefs.CarSelected));
        ShowCheck();
    }

    void ShowCheck()
    {
        if (check is null) status.Value = "";
        else if (!check.IsCompleted) status.Value = Words.Format("Checking route {0}...", number);
        else if (check.IsFaulted) status.Value = Words.Format("Route {0} could not be checked", number);
        else if (check.Result.Skipping) status.Value = Words.Format("Route {0} met trouble: route {1} instead", check.Result.Asked, check.Result.Offered);
        else status.Value = Words.Format("Route {0} is ready", number);
    }

    /// <summary>Digits typed while the card is up make the route's number; Backspace takes the last one off.</summary>
    protected override void OnFrame()
    {
        if (kind != DriveKind.Test) return;
        bool typing = false;
        for (int d = 0; d <= 9; d++)
        {
            if (!Input.WasPressed(Key.Digit0 + d)) continue;
            typed = typed * 10 + d;
            if (typed > GamePrefs.MaxSeed) typed = d;
            if (typed >= 1) number = typed;
            typing = true;
        }
        if (Input.WasPressed(Key.Backspace))
        {
            typed = number / 10;
            number = Math.Max(1, typed);
            typing = true;
        }
        if (typing)
        {
            sinceTyped = 0f;
            check = null;
            Show();
            status.Value = "";
        }
        else if (check is null && (sinceTyped += Time.unscaledDeltaTime) >= TypingPause) StartCheck();
        if (check is { IsCompleted: true } done && !ReferenceEquals(shownCheck, done))
        {
            shownCheck = done;
            if (!done.IsFaulted && done.Result.Scene == Scene && done.Result.Asked == number) number = done.Result.Offered;
            Show();
            ShowCheck();
            if (startWhenChecked) Start();
        }
    }

    Task<RouteCheck>? shownCheck;

    /// <summary>The drive starts: stored, and the loading panel over the card loads its district.</summary>
    public void Start()
    {
        // A route is offered once the autopilot has driven it: the start waits for the check.
        if (kind == DriveKind.Test && (check is null || !check.IsCompleted))
        {
            if (check is null) StartCheck();
            startWhenChecked = true;
            return;
        }
        startWhenChecked = false;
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
