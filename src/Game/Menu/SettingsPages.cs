namespace DrivingSchool.Game.Menu;

/// <summary>
/// The settings' pages behind their tabs: one page shows at a time, and its tab is drawn chosen
/// (child 0 of a tab is its chosen look, child 1 the other, as the selectors). The page last shown
/// comes back when the settings open again.
/// </summary>
public sealed class SettingsPages : Script
{
    /// <summary>The tabs, in the order of <see cref="pages"/>.</summary>
    public GameObject[] tabs = [];

    public GameObject[] pages = [];

    int shown;

    protected override void OnFirstFrame() => Show(shown);

    /// <summary>Shows page number <paramref name="page"/> (from 0) and hides the others.</summary>
    public void Show(int page)
    {
        if (page < 0 || page >= pages.Length) return;
        shown = page;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Length; i++) CanvasPanelHandler.ShowSelector(tabs[i], i == page);
    }

    /// <summary>The page shown now, from 0.</summary>
    public int Shown => shown;
}
