using System.Globalization;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Menu;

/// <summary>The garage's buttons: buying a vehicle with coins and choosing the one to drive.</summary>
public sealed partial class CanvasPanelHandler
{
    // Surrounding white space is accepted; a sign is not, so a price can never pay the player.
    const NumberStyles PriceStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>
    /// Buys the vehicle whose buy button this is when the balance covers the price. The price is
    /// the label on child 1 of the button's child 0; the unlock key is the name of the button's parent.
    /// A bought vehicle's lock goes at once, so it can be selected straight away, and the keyboard's
    /// focus moves from the buy button to the vehicle's select button in its place; a refusal
    /// changes nothing but says on the entry how many coins are missing.
    /// </summary>
    public void BuyVehicle(GameObject buyButton)
    {
        var label = buyButton.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>()!;
        if (!int.TryParse(label.Value, PriceStyle, CultureInfo.InvariantCulture, out int price)) return;
        var entry = buyButton.Transform.Parent!.GameObject;
        int balance = GamePrefs.Coins;
        if (balance < price)
        {
            entry.GetComponentInChildren<TimedNotice>()?.Show(ShortfallText(price - balance));
            return;
        }
        GamePrefs.AddCoins(-price);
        GamePrefs.SetVehicleUnlock(entry.Name, GamePrefs.Unlocked);
        buyButton.SetActive(false);
        buyButton.Transform.GetChild(1).GameObject.SetActive(false);
        var lockOverlay = entry.GetComponentInChildren<UnlockWeapons>();
        var select = lockOverlay?.select;
        lockOverlay?.RemoveLock();
        if (select?.GetComponent<Button>() is { } selectButton) Runtime.Pointer.Focus.Focus(selectButton);
    }

    /// <summary>What the garage says when the balance falls short of a price.</summary>
    public static string ShortfallText(long missing) =>
        missing == 1 ? Words.Of("Need 1 more coin") : Words.Format("Need {0} more coins", missing);

    /// <summary>Stores the vehicle to drive; only the garage's numbers 1–5 are taken.</summary>
    public void SelectCar(int carNumber)
    {
        if (carNumber is < 1 or > 5) return;
        GamePrefs.CarSelected = carNumber;
    }
}
