using DrivingSchool.Game.Play;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The dashboard's indicator arrows: each lights with the lamps of its side on the player's vehicle,
/// blinking with them, and stays dim otherwise. Clicked, an arrow switches its side as its key does.
/// </summary>
public sealed class TurnIndicators : Script
{
    public Image right = null!;
    public Image left = null!;

    public Rgba Lit = new(52, 199, 89);
    public Rgba Dim = new(52, 199, 89, 90);

    Indicators? lamps;

    protected override void OnFrame()
    {
        if (lamps is null || lamps.IsDestroyed || !lamps.GameObject.ActiveInHierarchy) lamps = Indicators.OfPlayer();
        var lit = lamps is { LampsLit: true } l ? l.Side : TurnSignal.Off;
        right.Color = lit == TurnSignal.Right ? Lit : Dim;
        left.Color = lit == TurnSignal.Left ? Lit : Dim;
    }

    /// <summary>The left arrow, clicked.</summary>
    public void SignalLeft() => Indicators.OfPlayer()?.ToggleLeft();

    /// <summary>The right arrow, clicked.</summary>
    public void SignalRight() => Indicators.OfPlayer()?.ToggleRight();
}
