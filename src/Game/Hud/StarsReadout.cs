using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The stars of the level-complete panel: while shown, child i is lit when the stars stored for
/// the level just finished are more than i (the empty places are drawn behind, by the scene).
/// </summary>
public sealed class StarsReadout : Script
{
    protected override void OnFrame()
    {
        int stars = GamePrefs.GetStars(GamePrefs.Level);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            bool on = i < stars;
            if (child.ActiveSelf != on) child.SetActive(on);
        }
    }
}
