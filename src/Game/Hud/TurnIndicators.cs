namespace DrivingSchool.Game.Hud;

/// <summary>
/// The dashboard's turn indicators: while the route hint for a turn is up, that side's arrow
/// blinks; otherwise both stay dim. Blinking counts real time, so it goes on while paused.
/// </summary>
public sealed class TurnIndicators : Script
{
    public GameObject rightHint = null!;
    public GameObject leftHint = null!;
    public Image right = null!;
    public Image left = null!;

    /// <summary>Blinks per second.</summary>
    public float Rate = 1.6f;

    public Rgba Lit = new(52, 199, 89);
    public Rgba Dim = new(52, 199, 89, 90);

    protected override void OnFrame()
    {
        bool on = (Time.unscaledTime * Rate * 2) % 2 < 1;
        right.Color = rightHint.ActiveInHierarchy && on ? Lit : Dim;
        left.Color = leftHint.ActiveInHierarchy && on ? Lit : Dim;
    }
}
