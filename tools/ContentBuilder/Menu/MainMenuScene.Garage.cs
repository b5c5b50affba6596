using System.Globalization;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>The garage: one card per vehicle, bought with coins and chosen for the next level.</summary>
    static SceneObject GarageObject()
    {
        var panel = Fill("Garage").Inactive();
        panel.Add(Backdrop("Dim", "#121826F7"));
        panel.Add(Image("Icon", "garage", Top, V(-140, 30), V(60, 60), UiTheme.Primary));
        panel.Add(Label("Heading", "GARAGE", Top, V(30, 26), V(280, 70), 56f, UiTheme.White, bold: true, shadow: true));
        panel.Add(Label("Hint", "Buy a car with your coins, then pick the one you drive.", Top, V(0, 104), V(900, 34), UiTheme.Small, UiTheme.Muted));

        var row = panel.Add(Rect("Vehicles", Center, V(0, 50), V(1220, 420)));
        for (int i = 0; i < GarageVehicle.All.Length; i++)
            row.Add(Entry(GarageVehicle.All[i], -488 + 244 * i));
        // Last in the panel, so the keyboard starts on the cars and reaches the way back after them.
        panel.Add(AsBack(Clicking(Button("Back", TopLeft, V(24, 24), V(200, 68), "#3A4360", null, "BACK", "home", 28f), Hide(GaragePanel))));
        return panel;
    }

    /// <summary>
    /// A vehicle's entry, named by its unlock key. Its lock overlay and buy button are its direct
    /// children, since both take the key from their parent's name. The buy button's child 0 holds
    /// the price label as its child 1; its child 1 is the caption hidden after a purchase.
    /// </summary>
    static SceneObject Entry(GarageVehicle v, float x)
    {
        bool owned = v.Price == 0;
        var entry = Panel(v.Key, Center, V(x, 0), V(224, 400), UiTheme.Card, 0.15f);
        var stage = entry.Add(Panel("Stage", Top, V(0, 12), V(200, 150), "#3A4360", 0.2f));
        stage.Add(Panel("Floor", Bottom, V(0, -18), V(170, 14), "#00000055", 1f));
        stage.Add(Image("Car", "car", Center, V(0, -4), V(176, 116), v.Color));
        entry.Add(Label("Name", v.Name, Top, V(0, 172), V(210, 44), 32f, UiTheme.White, bold: true));
        entry.Add(Label("Kind", v.Kind, Top, V(0, 214), V(210, 30), UiTheme.Small, UiTheme.Muted));

        var select = Button("Select", Bottom, V(0, -22), V(200, 66), UiTheme.Good, null, SelectedVehicleMark.SelectText, fontSize: 28f);
        // The select control shows only for vehicles owned; the lock overlay turns it on once bought.
        if (!owned) select.Get<UiImage>().Fields[nameof(UiImage.Enabled)] = false;
        entry.Add(Calls(select, Click, Menu(nameof(CanvasPanelHandler.SelectCar), v.Number)));

        if (!owned)
        {
            // The lock covers the car; the buy button covers the select control until the car is bought.
            var locked = entry.Add(AddImage(Rect("Lock", Top, V(0, 12), V(200, 150)), "", "#0B0F18B4", 0.2f)
                .With<UnlockWeapons>((nameof(UnlockWeapons.select), Json.Ref("../Select")), (nameof(UnlockWeapons.weaponMoney), Json.Ref("../Buy"))));
            locked.Add(Image("Padlock", "lock", Center, V(0, 0), V(80, 80), UiTheme.White));

            var buy = AddImage(Rect("Buy", Bottom, V(0, -22), V(200, 66)), "", UiTheme.Primary, 0.45f).With<UiButton>();
            var price = buy.Add(Rect("Price", Right, V(-14, 0), V(114, 56)));
            price.Add(Image("Coin", "coin", Left, V(0, 0), V(28, 28)));
            price.Add(Label("Amount", v.Price.ToString(CultureInfo.InvariantCulture), Right, V(0, 0), V(82, 50), 28f, UiTheme.Ink, bold: true, align: TextAlign.Right));
            buy.Add(Label("Caption", "BUY", Left, V(16, 0), V(54, 50), 24f, UiTheme.Ink, bold: true, align: TextAlign.Left));
            entry.Add(Calls(buy, Click, Menu(nameof(CanvasPanelHandler.BuyVehicle), Json.Ref("."))));

            // Said when the coins fall short, between the car's name and the buy button, while the price blinks.
            var shortfall = AddImage(Label("Shortfall", "", Top, V(0, 250), V(208, 54), 18f, UiTheme.White, bold: true, wrap: true), "", UiTheme.Danger, 0.4f)
                .With<TimedNotice>((nameof(TimedNotice.flash), Json.Ref("../Buy/Price/Amount")));
            shortfall.Get<UiText>().Fields[nameof(UiText.Enabled)] = false;
            shortfall.Get<UiImage>().Fields[nameof(UiImage.Enabled)] = false;
            entry.Add(shortfall);
        }

        // Last, so the badge draws over the lock.
        var mark = entry.Add(Fill("Selected").With<SelectedVehicleMark>((nameof(SelectedVehicleMark.carNumber), v.Number), (nameof(SelectedVehicleMark.label), Json.Ref("../Select/Label"))));
        var badge = mark.Add(Image("Badge", "circle", TopRight, V(-10, 10), V(52, 52), UiTheme.Good).Inactive());
        badge.Add(Image("Tick", "check", Center, V(0, 0), V(32, 32)));

        return entry;
    }
}
