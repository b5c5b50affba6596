/*
 * Checks the garage's money and lock rules against the stored preferences. MakeEntry builds one
 * entry below an object whose name is the vehicle key, so entries that share a name share a
 * purchase. MakeHandler supplies the script whose BuyVehicle and SelectCar the tests call
 * directly, whereas UnlockWeapons acts when f.Step runs a frame. Preferences must therefore be set
 * before that frame for the overlay to see them.
 */
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class GarageTests : IDisposable
{
    readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A garage entry named <paramref name="slot"/>: the buy button (child 0 holds the price label
    /// as its child 1; child 1 hides after a purchase) and the lock overlay over the select control.
    /// </summary>
    sealed record Entry(GameObject BuyButton, GameObject Lock, Image Select, GameObject Price);

    /// <summary>
    /// Child order matters here: Face has to be made before Ribbon so that it becomes child 0 of
    /// the buy button, with the price text on its own child 1, and Ribbon becomes child 1.
    /// </summary>
    Entry MakeEntry(string slot, string price = "500", GameObject? garage = null)
    {
        var entry = f.Make(slot, garage);
        var buy = f.Make("Buy", entry);
        var face = f.MakeWithChildren("Face", 2, buy, childrenActive: true);
        face.Transform.GetChild(1).GameObject.AddComponent<Text>().Value = price;
        f.Make("Ribbon", buy);
        var select = f.Make("Select", entry).AddComponent<Image>();
        // Starts disabled, so an enabled control later proves that the overlay script switched it
        // on.
        select.Enabled = false;
        var money = f.Make("Price", entry);
        var overlay = f.Make("Lock", entry);
        overlay.AddComponent<Image>();
        var unlock = overlay.AddComponent<UnlockWeapons>();
        unlock.select = select.GameObject;
        unlock.weaponMoney = money;
        return new Entry(buy, overlay, select, money);
    }

    // The garage operations need no menu first frame; an idle handler is enough.
    CanvasPanelHandler MakeHandler()
    {
        var canvas = f.Make("Canvas", active: false);
        return canvas.AddComponent<CanvasPanelHandler>();
    }

    /// <summary>
    /// A price equal to the balance is enough: 500 against "500" leaves 0, while 499 buys nothing.
    /// Spaces around the number are accepted, but a price with words, no digits or a minus sign
    /// leaves the 1000 coins and the lock untouched.
    /// </summary>
    [Theory]
    [InlineData(500, "500", true, 0)]
    [InlineData(499, "500", false, 499)]
    [InlineData(501, "500", true, 1)]
    [InlineData(300, " 300 ", true, 0)]
    [InlineData(1000, "300 coins", false, 1000)]
    [InlineData(1000, "", false, 1000)]
    [InlineData(1000, "-300", false, 1000)]
    public void BuyVehicle_SpendsThePrice_OnlyWhenTheBalanceCoversIt(int balance, string price, bool bought, int balanceAfter)
    {
        GamePrefs.Coins = balance;
        var e = MakeEntry("Sedan", price);
        f.Step();

        MakeHandler().BuyVehicle(e.BuyButton);

        Assert.Equal(balanceAfter, GamePrefs.Coins);
        Assert.Equal(bought ? GamePrefs.Unlocked : GamePrefs.Locked, GamePrefs.GetVehicleUnlock("Sedan"));
        Assert.Equal(!bought, e.BuyButton.ActiveSelf);
        Assert.Equal(!bought, e.BuyButton.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 2)]
    public void SelectCar_StoresOnlyTheGaragesNumbers(int chosen, int stored)
    {
        // A valid number that no row chooses, so a rejected choice (0, 6 or 7) shows up as an
        // unchanged 2.
        GamePrefs.CarSelected = 2;

        MakeHandler().SelectCar(chosen);

        Assert.Equal(stored, GamePrefs.CarSelected);
    }

    [Theory]
    [InlineData("Unlocked", true)]
    [InlineData("unlocked", false)]
    [InlineData("UNLOCKED", false)]
    [InlineData("Unlocked ", false)]
    [InlineData(null, false)]
    public void LockOverlay_RemovesItself_OnlyForExactlyUnlocked(string? stored, bool unlocked)
    {
        // The null row leaves the key unwritten, which covers a vehicle that was never bought.
        if (stored is not null) GamePrefs.SetVehicleUnlock("Sedan", stored);
        var e = MakeEntry("Sedan");

        f.Step();

        Assert.Equal(unlocked, e.Lock.IsDestroyed);
        Assert.Equal(unlocked, e.Select.Enabled);
        Assert.Equal(!unlocked, e.Price.ActiveSelf);
        Assert.Equal(!unlocked, e.Lock.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Purchase_UnlocksEveryEntryOfThatName_OnTheNextMenuLoad()
    {
        GamePrefs.Coins = 800;
        var garage = f.Make("Garage");
        var first = MakeEntry("Van", "800", garage);
        f.Step();
        MakeHandler().BuyVehicle(first.BuyButton);
        // No frame has run since the purchase, so the overlay has had no chance to react.
        Assert.False(first.Lock.IsDestroyed);

        // The next load of the menu: fresh overlays read the key on their first frame.
        var again = MakeEntry("Van", "800");
        // The different price shows that the name alone links entries; the purchase already took
        // all 800 coins, so nothing is bought here.
        var twin = MakeEntry("Van", "900");
        f.Step();

        Assert.True(again.Lock.IsDestroyed);
        Assert.True(twin.Lock.IsDestroyed);
    }
}
