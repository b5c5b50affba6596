using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The lock overlay of one garage vehicle. Its parent is the vehicle's entry object, whose name is
/// the unlock key; once that key holds "Unlocked" the overlay removes itself on its first frame.
/// </summary>
public sealed class UnlockWeapons : Script
{
    /// <summary>The vehicle's select control; its image shows once the vehicle is bought.</summary>
    public GameObject? select;

    /// <summary>The price display of the locked vehicle.</summary>
    public GameObject? weaponMoney;

    protected override void OnFirstFrame()
    {
        var key = Transform.Parent!.GameObject.Name;
        if (GamePrefs.IsVehicleUnlocked(key)) RemoveLock();
    }

    /// <summary>Takes the lock away and shows the select control: on the first frame once bought, and at the purchase itself.</summary>
    internal void RemoveLock()
    {
        if (IsDestroyed) return;
        GetComponent<Image>()!.Enabled = false;
        select!.GetComponent<Image>()!.Enabled = true;
        weaponMoney!.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
