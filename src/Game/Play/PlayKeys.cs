using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Play;

/// <summary>
/// The desktop keys of a run: Esc pauses or resumes, H sounds the horn, 1, 2 and 3 set the gear
/// selector. A key acts only while the control it stands for is on screen, so nothing but Esc works
/// while paused and none works once the run is over.
/// </summary>
public sealed class PlayKeys : Script
{
    protected override void OnFrame()
    {
        var handler = GameOverAndCompleteHandler.Instance;
        if (handler is null) return;
        var input = EngineRuntime.Current.Input;

        if (input.WasPressed(Key.Escape))
        {
            if (handler.pausePanel.ActiveInHierarchy) handler.Resume();
            else if (handler.pause.ActiveInHierarchy) handler.PauseFunc();
            return;
        }
        // The pause button shows only while driving: not while paused, not once the run is over.
        if (!handler.pause.ActiveInHierarchy) return;

        if (input.WasPressed(Key.H)) handler.Horn();
        if (!handler.gearPanel.ActiveInHierarchy) return;
        if (input.WasPressed(Key.Digit1)) handler.GearPanelFunc(1);
        else if (input.WasPressed(Key.Digit2)) handler.GearPanelFunc(2);
        else if (input.WasPressed(Key.Digit3)) handler.GearPanelFunc(3);
    }
}
