using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Play;

/// <summary>
/// The keys and pad buttons of a run beside its on-screen controls: Esc, or the pad's Start or B,
/// pauses or resumes (the outcome panels take Esc and B as their own back step), the horn's key or X sounds
/// the horn, the gear keys set the gear selector, and the pad's shoulders or D-pad move it one
/// position towards P or D. Leaving the window pauses a run that is driving. A key acts only while the control it stands for is on screen, so
/// nothing but pausing works while paused and none works once the run is over.
/// </summary>
public sealed class PlayKeys : Script
{
    const int FirstMarkChild = 3;

    protected override void OnFrame()
    {
        var handler = GameOverAndCompleteHandler.Instance;
        if (handler is null) return;

        if (Input.WasPressed(Key.Escape) || Input.WasPressed(PadButton.Start) || Input.WasPressed(PadButton.B))
        {
            if (handler.pausePanel.ActiveInHierarchy) handler.Resume();
            else if (handler.pause.ActiveInHierarchy) handler.PauseFunc();
            return;
        }
        if (Input.WindowLeft)
        {
            if (handler.pause.ActiveInHierarchy) handler.PauseFunc();
            return;
        }
        // The pause button shows only while driving: not while paused, not once the run is over.
        if (!handler.pause.ActiveInHierarchy) return;

        if (Input.WasPressed(InputAction.Horn)) handler.Horn();
        if (!handler.gearPanel.ActiveInHierarchy) return;
        if (Input.WasPressed(InputAction.GearP)) handler.GearPanelFunc(1);
        else if (Input.WasPressed(InputAction.GearN)) handler.GearPanelFunc(2);
        else if (Input.WasPressed(InputAction.GearD)) handler.GearPanelFunc(3);
        else if (Input.WasPressed(PadButton.RightShoulder) || Input.WasPressed(PadButton.DPadDown)) StepGear(handler, +1);
        else if (Input.WasPressed(PadButton.LeftShoulder) || Input.WasPressed(PadButton.DPadUp)) StepGear(handler, -1);
    }

    /// <summary>One position on from the marked one (P, N, D from the top); with none marked the pad starts from N.</summary>
    static void StepGear(GameOverAndCompleteHandler handler, int step)
    {
        var marks = handler.gearPanel.Transform;
        int current = 2;
        for (int p = 1; p <= 3; p++)
            if (marks.ChildCount > FirstMarkChild + p - 1 && marks.GetChild(FirstMarkChild + p - 1).GameObject.ActiveSelf) current = p;
        handler.GearPanelFunc(Math.Clamp(current + step, 1, 3));
    }
}
