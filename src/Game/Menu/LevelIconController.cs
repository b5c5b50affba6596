using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>Makes a level icon clickable once its level is unlocked and hides its lock marker.</summary>
public sealed class LevelIconController : Script
{
    const int LockMarkerChild = 7;

    /// <summary>The icon's level number, a row of the level table.</summary>
    public int level;

    // The highest unlocked level, read once: progress only changes in a play scene, and coming back reloads the menu.
    int n;

    Button? button;

    protected override void OnFirstFrame()
    {
        n = GamePrefs.BussLevelCompleted;
        button = GetComponent<Button>();
    }

    protected override void OnFrame()
    {
        if (level > n)
        {
            button!.Enabled = false;
            return;
        }
        button!.Enabled = true;
        if (Transform.ChildCount > LockMarkerChild)
            Transform.GetChild(LockMarkerChild).GameObject.SetActive(false);
    }
}
