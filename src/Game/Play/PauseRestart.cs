namespace DrivingSchool.Game.Play;

/// <summary>
/// The pause panel's restart. The run was paused, and reloading keeps the time scale, so it sets
/// the time scale back to 1 first: otherwise the new run would start frozen.
/// </summary>
public sealed class PauseRestart : Script
{
    public void Restart()
    {
        Time.timeScale = 1f;
        GameOverAndCompleteHandler.Instance?.Restart();
    }
}
