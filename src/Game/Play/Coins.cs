using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Play;

/// <summary>A coin pickup: pays 6 coins to the player vehicle and removes itself shortly after.</summary>
public sealed class Coins : Script
{
    const int Reward = 6;

    protected override void OnTriggerBegin(GameObject other)
    {
        if (other.Tag != Tags.Vehicle) return;
        var sound = GetComponent<AudioSource>();
        if (sound is not null) sound.Enabled = true;
        GamePrefs.AddCoins(Reward);
        CallAfter(nameof(destroy), 0.15f);
    }

    public void destroy() => GameObject.Destroy(GameObject);
}
