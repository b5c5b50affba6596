using System.Numerics;
using System.Text.Json.Nodes;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;
using static DrivingSchool.ContentBuilder.UiKit;
using FocusScope = DrivingSchool.Platform.Ui.FocusScope;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The play scene's user interface: the driving HUD owned by the outcome handler, the route hints,
/// the countdown, the objective texts and level icons, and the outcome and pause panels.
/// </summary>
public static class PlayHud
{
    public const string Root = "Hud";
    const string Hints = Root + "/Hints";

    /// <summary>The object with the scene-moving button actions (Next opens the menu on the level map).</summary>
    public const string Buttons = "Buttons";

    public static Vehicles.HudPaths VehiclePaths => new(
        $"{Hints}/TurnRight", $"{Hints}/TurnLeft", $"{Hints}/Straight", $"{Hints}/ParkingAhead", $"{Hints}/SchoolZone", $"{Hints}/SlowDown",
        $"{Hints}/SelectP", $"{Hints}/StopInBay", $"{Root}/CoinPopup", "DrivingCamera", $"{Root}/Steering", $"{Root}/Coins/Label",
        $"{Hints}/StopForPeople");

    const string Card = "#1D2230E6";
    const string Glass = "#1D2230B8";

    public static SceneObject Build(float[] timerValues, int timerMinutes, int timerSeconds)
    {
        // The top row (the level, the gauge, the coins) side by side, and the outcome cards with room round them.
        var hud = Canvas(Root, minimum: V(1100, 620));
        hud.With<GameOverAndCompleteHandler>(
            (nameof(GameOverAndCompleteHandler.pause), Json.Ref($"{Root}/Pause")), (nameof(GameOverAndCompleteHandler.camera), Json.Ref($"{Root}/CameraView")),
            (nameof(GameOverAndCompleteHandler.timerText), Json.Ref($"{Root}/TimerText")), (nameof(GameOverAndCompleteHandler.timerBar), Json.Ref($"{Root}/TimerBar")), (nameof(GameOverAndCompleteHandler.fuelText), Json.Ref($"{Root}/FuelText")),
            (nameof(GameOverAndCompleteHandler.steering), Json.Ref($"{Root}/Steering")), (nameof(GameOverAndCompleteHandler.rightArrow), Json.Ref($"{Root}/RightArrow")), (nameof(GameOverAndCompleteHandler.leftArrow), Json.Ref($"{Root}/LeftArrow")),
            (nameof(GameOverAndCompleteHandler.dashboard), Json.Ref($"{Root}/Dashboard")), (nameof(GameOverAndCompleteHandler.rpm), Json.Ref($"{Root}/Rpm")), (nameof(GameOverAndCompleteHandler.kmh), Json.Ref($"{Root}/Kmh")),
            (nameof(GameOverAndCompleteHandler.kmhLebel), Json.Ref($"{Root}/KmhLabel")), (nameof(GameOverAndCompleteHandler.indicators), Json.Ref($"{Root}/Indicators")), (nameof(GameOverAndCompleteHandler.gearPanel), Json.Ref($"{Root}/GearPanel")),
            (nameof(GameOverAndCompleteHandler.coins), Json.Ref($"{Root}/Coins")), (nameof(GameOverAndCompleteHandler.brake), Json.Ref($"{Root}/Brake")), (nameof(GameOverAndCompleteHandler.gas), Json.Ref($"{Root}/Gas")),
            (nameof(GameOverAndCompleteHandler.levelsIconText), Json.Ref($"{Root}/LevelIcon")), (nameof(GameOverAndCompleteHandler.levelComplete), Json.Ref($"{Root}/LevelComplete")),
            (nameof(GameOverAndCompleteHandler.gameOver), Json.Ref($"{Root}/GameOver")), (nameof(GameOverAndCompleteHandler.pausePanel), Json.Ref($"{Root}/PausePanel")), (nameof(GameOverAndCompleteHandler.TimeOver), Json.Ref($"{Root}/TimeOver")),
            (nameof(GameOverAndCompleteHandler.levelManagerAudioSource), Json.Ref("LevelManager")), (nameof(GameOverAndCompleteHandler.horn), Json.Ref($"{Root}/HornSound")), (nameof(GameOverAndCompleteHandler.playMode_Sound), Json.Ref($"{Root}/PlayModeSound")),
            (nameof(GameOverAndCompleteHandler.driveResult), Json.Ref(Drive.DriveHud.Result)));
        hud.With<SteeringControls>((nameof(SteeringControls.wheel), Json.Ref($"{Root}/Steering")), (nameof(SteeringControls.rightArrow), Json.Ref($"{Root}/RightArrow")), (nameof(SteeringControls.leftArrow), Json.Ref($"{Root}/LeftArrow")));
        hud.With<TimerMatchesGauge>((nameof(TimerMatchesGauge.gauge), Json.Ref($"{Root}/TimerBar")), (nameof(TimerMatchesGauge.timer), Json.Ref($"{Root}/TimerText")));
        hud.With<PlayKeys>();
        hud.With<PauseRestart>();
        // Unlocks the next level at a finish.
        hud.With<LevelComplete>();

        // The first-person dashboard sits behind everything else.
        var dash = Panel("Dashboard", Bottom, V(0, 0), V(1400, 150), "#14171FF2", 0f);
        dash.Active = false;
        dash.Add(Panel("Trim", Top, V(0, 0), V(1400, 6), "#3A4360", 0f));
        hud.Add(dash);

        hud.Add(Prompted(IconButton("Pause", "pause", TopLeft, V(20, 20), 68, Glass, Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.PauseFunc))), [], "Esc", "Start"));
        hud.Add(Prompted(IconButton("CameraView", "camera", TopLeft, V(100, 20), 68, Glass, Call<DrivingCamera>("DrivingCamera", nameof(DrivingCamera.ToggleView))), InputAction.Camera));
        hud.Add(LevelIcon());
        hud.Add(Gauge(timerValues));
        var timer = Label("TimerText", $"{timerMinutes:00}:{timerSeconds:00}", Top, V(0, 64), V(200, 40), 32, UiTheme.White, bold: true, shadow: true);
        timer.With<Timer>((nameof(Timer.minutes), (float)timerMinutes), (nameof(Timer.seconds), (float)timerSeconds));
        hud.Add(timer);
        var fuel = Rect("FuelText", Top, V(0, 64), V(200, 40));
        fuel.Active = false;
        fuel.Add(Image("Icon", "fuel", Left, V(18, 0), V(32, 32), "#F2994A"));
        fuel.Add(Label("Label", "FUEL", Left, V(58, 0), V(130, 40), 30, UiTheme.White, bold: true, align: TextAlign.Left, shadow: true));
        hud.Add(fuel);
        hud.Add(Coins());
        hud.Add(CoinPopup());

        hud.Add(Steering());
        // The arrows' first child is the glyph the handler shows with them; their key badge comes after it.
        hud.Add(Prompted(Arrow("LeftArrow", -1, "arrow-left", V(36, -36)), InputAction.SteerLeft));
        hud.Add(Prompted(Arrow("RightArrow", 1, "arrow-right", V(196, -36)), InputAction.SteerRight));

        foreach (var part in Speedometer()) hud.Add(part);
        hud.Add(Indicators());
        hud.Add(GearPanel());
        var brake = Image("Brake", "pedal-brake", BottomRight, V(-168, -30), V(112, 150));
        brake.With<TouchPedal>((nameof(TouchPedal.Kind), PedalKind.Brake));
        hud.Add(Prompted(brake, InputAction.Brake));
        var gas = Image("Gas", "pedal-gas", BottomRight, V(-30, -30), V(118, 196));
        gas.With<TouchPedal>((nameof(TouchPedal.Kind), PedalKind.Gas));
        hud.Add(Prompted(gas, InputAction.Gas));

        hud.Add(HintGroup());
        foreach (var part in DirectionsHud.Build($"{Hints}/WrongWay", $"{Root}/StartingText")) hud.Add(part);
        hud.Add(StartingTexts());
        hud.Add(Countdown());

        hud.Add(new SceneObject("HornSound").With<AudioSource>((nameof(AudioSource.Clip), "horn"), (nameof(AudioSource.PlayOnEnable), false)));
        hud.Add(new SceneObject("PlayModeSound").With<AudioSource>((nameof(AudioSource.Clip), "ambience"), (nameof(AudioSource.Loop), true), (nameof(AudioSource.Volume), 0.35f)));

        hud.Add(LevelCompletePanel());
        hud.Add(OutcomePanel("GameOver", "GAME OVER", InstructorReport.RulesMessage, UiTheme.Danger));
        hud.Add(OutcomePanel("TimeOver", "TIME OVER", InstructorReport.GaugeMessage, UiTheme.Primary));
        hud.Add(PausePanel());
        foreach (var part in Drive.DriveHud.Build()) hud.Add(part);
        return hud;
    }

    /// <summary>The badge of an action's control: its key, or the pad as the action's row names it on a badge.</summary>
    static SceneObject Prompted(SceneObject control, InputAction action, bool small = false) =>
        Prompted(control, [action], "", ActionTable.Of(action).PadBadge, small);

    /// <summary>A small badge in a control's lower corner naming its key, or its pad button after the pad was used.</summary>
    static SceneObject Prompted(SceneObject control, InputAction[] actions, string fixedKey, string pad, bool small = false)
    {
        var badge = small ? Panel("Prompt", BottomRight, V(10, 4), V(40, 18), "#10141FE6", 1f) : Panel("Prompt", BottomRight, V(6, 6), V(44, 22), "#10141FE6", 1f);
        badge.Add(FillLabel("Text", fixedKey, small ? 13 : 15, UiTheme.White, bold: true))
            .With<InputPrompt>((nameof(InputPrompt.actions), actions), (nameof(InputPrompt.fixedKey), fixedKey), (nameof(InputPrompt.pad), pad));
        control.Add(badge);
        return control;
    }

    static SceneObject LevelIcon()
    {
        // Below the band of the directions, the objective and the banners, which reach over to the left on a narrow canvas.
        var box = Panel("LevelIcon", TopLeft, V(20, 280), V(300, 58), Glass, 0.5f);
        var icons = box.Child("Icons");
        var names = box.Child("Names");
        Place(icons, Left, V(10, 0), V(46, 46));
        Place(names, Left, V(66, 0), V(224, 46));
        foreach (var kind in LevelKinds.All)
        {
            var icon = Image($"{kind.IconIndex}", kind.Sprite, Center, Vector2.Zero, V(44, 44), kind.Color);
            icon.Active = false;
            icons.Add(icon);
            var label = FillLabel($"{kind.IconIndex}", kind.Name, 26, UiTheme.White, bold: true, align: TextAlign.Left);
            label.Active = false;
            names.Add(label);
        }
        return box;
    }

    /// <summary>The gauge: a bar that fills towards the right, with star marks where the rating drops.</summary>
    static SceneObject Gauge(float[] timerValues)
    {
        var bar = Panel("TimerBar", Top, V(0, 22), V(440, 30), "#1D2230D0", 1f);
        bar.With<Timer2>((nameof(Timer2.timerValue), timerValues), (nameof(Timer2.clock), Json.Ref($"{Root}/TimerBar/Fill")));
        var fill = Fill("Fill", 4);
        AddImage(fill, "", UiTheme.Good, 1f);
        fill.Get<UiImage>().Fields[nameof(UiImage.FillMethod)] = FillMethod.Horizontal;
        fill.Get<UiImage>().Fields[nameof(UiImage.FillAmount)] = 0f;
        bar.Add(fill);
        bar.Add(Image("ClockIcon", "clock", Left, V(-40, 0), V(34, 34), UiTheme.White));
        // Past the first mark the rating drops to two stars, past the second to one. The marks are
        // as tall as the fill, so the second stays inside the bar's round end, and light enough to
        // be drawn flat rather than as cards with a shadow.
        foreach (var (at, stars) in GaugeRules.Marks)
            bar.Add(Panel($"Mark{stars}", Center, V(-220 + 440 * (float)at, 0), V(3, 22), "#FFFFFFC0", 0f));
        // Three stars over the stretch that earns them, so the marks read at a glance.
        for (int k = -1; k <= 1; k++)
            bar.Add(Image($"ThreeStars{k + 2}", "star", Center, V(-220 + 440 * (float)GaugeRules.TwoStarsAbove / 2 + k * 20, -24), V(18, 18), UiTheme.Gold));
        // In each stretch past a mark the stars it still earns, as a number: the marks read by more than their place and colour.
        for (int m = 0; m < GaugeRules.Marks.Count; m++)
        {
            var (at, stars) = GaugeRules.Marks[m];
            double end = m + 1 < GaugeRules.Marks.Count ? GaugeRules.Marks[m + 1].fill : 1.0;
            float x = -220 + 440 * (float)((at + end) / 2), width = 440 * (float)(end - at);
            bar.Add(Label($"Stars{stars}", stars.ToString(System.Globalization.CultureInfo.InvariantCulture), Center, V(x, 0), V(width, 22), 12, UiTheme.Gold, bold: true, shadow: true));
        }
        return bar;
    }

    static SceneObject Coins()
    {
        // Wide enough for a seven-digit balance, as the menu's coin bar.
        var coins = Panel("Coins", TopRight, V(-20, 20), V(220, 58), Glass, 1f);
        coins.Add(Image("Icon", "coin", Left, V(10, 0), V(40, 40)));
        coins.Add(Label("Label", "0", Left, V(58, 0), V(150, 48), 32, UiTheme.Gold, bold: true, align: TextAlign.Left));
        return coins;
    }

    static SceneObject CoinPopup()
    {
        var popup = Panel("CoinPopup", TopRight, V(-20, 88), V(220, 48), "#FFB321E6", 1f);
        popup.Active = false;
        popup.Add(Image("Icon", "coin", Left, V(12, 0), V(32, 32)));
        popup.Add(Label("Label", "+6 coins", Left, V(50, 0), V(140, 40), 26, UiTheme.Ink, bold: true, align: TextAlign.Left));
        return popup;
    }

    static SceneObject Steering()
    {
        var wheel = Image("Steering", "wheel", BottomLeft, V(36, -30), V(230, 230));
        wheel.With<SteeringWheel>();
        wheel.Add(Image("Hub", "circle", Center, Vector2.Zero, V(62, 62), "#2F9BFF"));
        return wheel;
    }

    static SceneObject Arrow(string name, int direction, string sprite, Vector2 at)
    {
        var arrow = Panel(name, BottomLeft, at, V(140, 140), Glass, 1f);
        arrow.Active = false;
        arrow.With<SteerButton>((nameof(SteerButton.Direction), direction));
        arrow.Add(Image("Glyph", sprite, Center, Vector2.Zero, V(84, 84)));
        return arrow;
    }

    /// <summary>The rev ring, the dial and the speed number, drawn in that order.</summary>
    static SceneObject[] Speedometer()
    {
        var rpm = Image("Rpm", "circle", Bottom, V(0, -14), V(196, 196), "#FF5A4E");
        rpm.Get<UiImage>().Fields[nameof(UiImage.FillMethod)] = FillMethod.Radial;
        rpm.Get<UiImage>().Fields[nameof(UiImage.FillAmount)] = 0f;
        var kmh = Image("Kmh", "speedometer", Bottom, V(0, -27), V(170, 170));
        // The needle's centre sits on the dial's hub, a little below the middle of the dial.
        kmh.Add(Image("Needle", "needle", Center, V(0, 4), V(170, 170)));
        // The number sits in the lower half of the dial, clear of its needle.
        var label = Label("KmhLabel", "0", Bottom, V(0, -58), V(120, 40), 40, UiTheme.White, bold: true, shadow: true);
        label.With<SpeedReadout>((nameof(SpeedReadout.Needle), Json.Ref($"{Root}/Rpm")), (nameof(SpeedReadout.SpeedNeedle), Json.Ref($"{Root}/Kmh/Needle")));
        label.Add(Label("Unit", "km/h", Bottom, V(0, 22), V(100, 22), 17, UiTheme.Muted, bold: true));
        label.Get<SpeedReadout>().Fields[nameof(SpeedReadout.UnitLabel)] = Json.Ref($"{Root}/KmhLabel/Unit");
        kmh.Add(HudLimit());
        return [rpm, kmh, label];
    }

    /// <summary>The limit where the vehicle is, as a round sign left of the dial (it hides with the dial).</summary>
    static SceneObject HudLimit()
    {
        var limit = Rect("Limit", Left, V(-104, 12), V(80, 80));
        var sign = limit.Add(Image("Sign", "circle", Center, Vector2.Zero, V(80, 80), Palette.LimitRed));
        sign.Add(Image("Face", "circle", Center, Vector2.Zero, V(60, 60), Palette.LimitFace));
        sign.Add(Label("Number", "40", Center, V(0, 1), V(60, 40), 30, Palette.LimitDigits, bold: true));
        limit.With<LimitReadout>((nameof(LimitReadout.Number), Json.Ref($"{Root}/Kmh/Limit/Sign/Number")), (nameof(LimitReadout.Sign), Json.Ref($"{Root}/Kmh/Limit/Sign")));
        return limit;
    }

    /// <summary>The indicator arrows either side above the speedometer: buttons that switch their side, lit as its lamps blink.</summary>
    static SceneObject Indicators()
    {
        var ind = Rect("Indicators", Bottom, V(0, -196), V(260, 52));
        var call = $"{Root}/Indicators";
        ind.Add(Prompted(IconButton("Left", "arrow-left", Left, V(0, 0), 52, Glass, Call<TurnIndicators>(call, nameof(TurnIndicators.SignalLeft))), InputAction.SignalLeft, small: true));
        ind.Add(Prompted(IconButton("Right", "arrow-right", Right, V(0, 0), 52, Glass, Call<TurnIndicators>(call, nameof(TurnIndicators.SignalRight))), InputAction.SignalRight, small: true));
        // In tilt mode: what steers, and the centre the mouse steers from; they hide with the driving HUD.
        var tilt = ind.Add(Label("TiltHint", "", Top, V(0, -36), V(480, 30), 22, UiTheme.White, bold: true, shadow: true));
        tilt.Get<UiText>().Fields[nameof(UiText.Enabled)] = false;
        ind.Add(Panel("TiltMark", Center, V(0, 0), V(6, 34), UiTheme.Gold, 1f).Inactive());
        ind.With<TiltHint>((nameof(TiltHint.label), Json.Ref($"{Root}/Indicators/TiltHint")), (nameof(TiltHint.mark), Json.Ref($"{Root}/Indicators/TiltMark")));
        ind.With<TurnIndicators>(
            (nameof(TurnIndicators.right), Json.Ref($"{Root}/Indicators/Right/Icon")), (nameof(TurnIndicators.left), Json.Ref($"{Root}/Indicators/Left/Icon")));
        return ind;
    }

    /// <summary>The gear selector: children 3, 4 and 5 mark positions 1 (P), 2 (N) and 3 (D); the horn sits above it.</summary>
    static SceneObject GearPanel()
    {
        var panel = Rect("GearPanel", BottomRight, V(-300, -30), V(96, 236));
        panel.Add(Panel("Back", Center, Vector2.Zero, V(96, 236), Glass, 0.4f));
        panel.Add(Label("Title", "GEAR", Top, V(0, 6), V(90, 26), 18, UiTheme.Muted, bold: true));
        var buttons = panel.Child("Buttons");
        Place(buttons, Center, Vector2.Zero, V(96, 236));
        string[] names = ["P", "N", ReverseGearLabel.Drive];
        InputAction[] gears = [InputAction.GearP, InputAction.GearN, InputAction.GearD];
        for (int k = 0; k < 3; k++)
        {
            var gear = Button($"Gear{names[k]}", Top, V(6, 36 + k * 64), V(66, 56), "#3A4360F2", Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.GearPanelFunc), k + 1), label: names[k], fontSize: 32);
            // The drive position reads R while the car reverses.
            if (k == 2) gear.Children.First(c => c.Name == "Label").With<ReverseGearLabel>();
            buttons.Add(Prompted(gear, gears[k], small: true));
        }
        for (int k = 0; k < 3; k++)
        {
            var mark = Panel($"Mark{names[k]}", TopRight, V(-8, 44 + k * 64), V(10, 40), UiTheme.Primary, 1f);
            mark.Active = k == 2;
            panel.Add(mark);
        }
        // After the marks, whose places count. The horn rides above the gear selector, so it hides with the driving HUD; over the pedals it
        // would run into the map on a short canvas (a large UI scale).
        panel.Add(Prompted(IconButton("Horn", "horn", Top, V(0, -82), 76, Glass, Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.Horn))), InputAction.Horn));
        return panel;
    }

    /// <summary>The hints' one place, just below the timer; the objective texts of the start use it first.</summary>
    static readonly Vector2 HintPlace = V(0, 112);

    /// <summary>The route hints in their one place, with the board that picks the one shown (most important first in its lists).</summary>
    static SceneObject HintGroup()
    {
        var hints = Rect("Hints", Top, HintPlace, V(600, 160));
        SceneObject[] signs =
        [
            SignHint("ParkingAhead", "parking", "Parking ahead", "#2F80ED"),
            SignHint("TurnRight", "arrow-right", "Turn right", UiTheme.Accent),
            SignHint("TurnLeft", "arrow-left", "Turn left", UiTheme.Accent),
            SignHint("SchoolZone", "school-zone", "School zone", UiTheme.Primary),
            SignHint("Straight", "arrow-up", "Go straight on", UiTheme.Good),
        ];
        // The school's limit before the people crossing: going over it ends the run at once, and the
        // people at the school's crossing are there to be seen, while the limit is not.
        SceneObject[] banners =
        [
            BannerHint("SlowDown", SlowDownText, UiTheme.Primary, VehicleScript.SchoolZoneLimit),
            BannerHint("StopForPeople", "Stop for the people crossing", UiTheme.Primary),
            BannerHint("WrongWay", "Wrong way: turn around when safe", UiTheme.Danger),
            BannerHint("SelectP", "Stop and select P to park", UiTheme.Accent),
            BannerHint("StopInBay", "Stop in the blue bay", "#2F80ED"),
        ];
        foreach (var h in signs.Concat(banners)) hints.Add(h);
        hints.With<HintBoard>(
            (nameof(HintBoard.signs), signs.Select(h => (object)Json.Ref($"./{h.Name}")).ToArray()),
            (nameof(HintBoard.banners), banners.Select(h => (object)Json.Ref($"./{h.Name}")).ToArray()),
            (nameof(HintBoard.objective), Json.Ref($"{Root}/StartingText")));
        return hints;
    }

    /// <summary>A road sign: its plate (child 0) and, under it, its caption (child 1), which a banner's words replace.</summary>
    static SceneObject SignHint(string name, string sprite, string text, string color)
    {
        var sign = Rect(name, Top, V(0, 0), V(260, 158));
        sign.Active = false;
        var plate = sign.Add(Panel("Plate", Top, V(0, 0), V(96, 96), color, 0.35f).Inactive());
        plate.Add(Image("Icon", sprite, Center, Vector2.Zero, V(72, 72)));
        // On a card where a banner would be, so the words read over a bright sky as well as a dark street.
        var caption = sign.Add(Panel("Caption", Top, V(0, 104), V(260, 54), Card, 1f).Inactive());
        caption.Add(FillLabel("Text", text, 28, UiTheme.White, bold: true));
        return sign;
    }

    /// <summary>A banner under the sign's plate, where the sign's caption would be: its card is child 0.</summary>
    const string SlowDownText = "Slow down: {0} at most";

    /// <summary>A sentence with the school zone's limit in km/h, as the scene first holds it; the HUD rewrites it in the player's unit.</summary>
    static string SpeedLimitOf(string format) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, "30 km/h");

    /// <summary>As wide as the banners may be and stay clear of the level's badge on the narrowest canvas the HUD allows.</summary>
    const float BannerWidth = 460;

    static SceneObject BannerHint(string name, string text, string color, float? limitKmh = null)
    {
        var banner = Rect(name, Top, V(0, 104), V(BannerWidth, 54));
        banner.Active = false;
        var card = banner.Add(Panel("Card", Center, Vector2.Zero, V(BannerWidth, 54), Card, 1f).Inactive());
        card.Add(Panel("Edge", Left, V(0, 0), V(14, 54), color, 1f));
        var label = card.Add(FillLabel("Text", limitKmh is null ? text : SpeedLimitOf(text), 26, UiTheme.White, bold: true));
        if (limitKmh is { } limit) label.With<SpeedText>((nameof(SpeedText.format), text), (nameof(SpeedText.limitKmh), limit));
        return banner;
    }

    static SceneObject Countdown()
    {
        // Just under the objective, above the car's roof, at every window shape: the car may already be moving.
        var numbers = Rect("Numbering", Top, HintPlace + V(0, 98), V(300, 100));
        foreach (var digit in new[] { "3", "2", "1" })
        {
            var d = FillLabel(digit, digit, 96, UiTheme.Primary, bold: true, shadow: true);
            d.Active = false;
            numbers.Add(d);
        }
        return numbers;
    }

    static SceneObject StartingTexts()
    {
        // In the hints' place, clear of the car, of the countdown below it and of the level's name beside it.
        // Narrow enough to leave room for the signal beside the map on the narrowest canvas the HUD allows.
        var texts = Rect("StartingText", Top, HintPlace, V(520, 130));
        foreach (var kind in LevelKinds.ByText)
        {
            var card = Panel($"{kind.TextIndex}", Center, Vector2.Zero, V(520, 130), Card, 0.4f);
            card.Active = false;
            var text = card.Add(AddText(Fill("Text", 14), SpeedLimitOf(kind.Objective), 30, UiTheme.White, bold: true, wrap: true));
            // A sentence naming the school zone's limit shows it in the player's unit.
            if (kind.Objective.Contains("{0}", StringComparison.Ordinal)) text.With<SpeedText>((nameof(SpeedText.format), kind.Objective), (nameof(SpeedText.limitKmh), VehicleScript.SchoolZoneLimit));
            texts.Add(card);
        }
        return texts;
    }

    internal static SceneObject Modal(string name, string title, string titleColor, out SceneObject card)
    {
        // The keyboard and the pad move between the panel's buttons.
        var panel = Fill(name).With<FocusScope>();
        panel.Active = false;
        panel.Add(Backdrop("Dim"));
        card = Panel("Card", Center, Vector2.Zero, V(680, 430), Card, 0.12f);
        card.Add(Label("Title", title, Top, V(0, 34), V(560, 70), UiTheme.Heading + 8, titleColor, bold: true, shadow: true));
        panel.Add(card);
        return panel;
    }

    /// <summary>
    /// Buttons side by side along the card's bottom. The one at <paramref name="first"/> is written
    /// first, so the keyboard's focus starts on it; the one named <paramref name="back"/> is the back
    /// step (Esc, the pad's B). The pause panel has none: the run's own keys resume from it.
    /// </summary>
    static SceneObject ButtonRow(SceneObject card, int first, string? back, params (string Name, string Label, string Icon, string Color, JsonObject Click)[] buttons) =>
        ButtonRow(card, first, back, null, buttons);

    internal static SceneObject ButtonRow(SceneObject card, int first, string? back, float? width, params (string Name, string Label, string Icon, string Color, JsonObject Click)[] buttons)
    {
        // Wide enough that each label fits beside its icon.
        float w = width ?? (buttons.Length > 2 ? 200 : 240), gap = 16, total = buttons.Length * w + (buttons.Length - 1) * gap;
        foreach (int k in Enumerable.Range(0, buttons.Length).OrderBy(k => k != first))
        {
            var (name, label, icon, color, click) = buttons[k];
            var button = card.Add(Button(name, Bottom, V(-total / 2 + w / 2 + k * (w + gap), -34), V(w, 76), color, click, label: label, icon: icon, fontSize: 26));
            if (name == back) AsBack(button);
        }
        return card;
    }

    static SceneObject LevelCompletePanel()
    {
        var panel = Modal("LevelComplete", "LEVEL COMPLETE", UiTheme.Gold, out var card);
        var empty = card.Child("StarPlaces");
        var lit = card.Child("Stars");
        Place(empty, Center, V(0, -20), V(360, 110));
        Place(lit, Center, V(0, -20), V(360, 110));
        lit.With<StarsReadout>();
        for (int k = 0; k < 3; k++)
        {
            float y = k == 1 ? -12 : 8;
            empty.Add(Image($"{k}", "star-empty", Center, V((k - 1) * 118, y), V(104, 104), "#FFFFFF55"));
            var star = Image($"{k}", "star", Center, V((k - 1) * 118, y), V(104, 104), UiTheme.Gold);
            star.Active = false;
            lit.Add(star);
        }
        card.Add(Label("Message", "Well driven! The next level is open.", Center, V(0, 64), V(560, 40), UiTheme.Body, UiTheme.Muted));
        ReportPanel.MoveDown(card, "StarPlaces", 96);
        ReportPanel.MoveDown(card, "Stars", 96);
        ReportPanel.MoveDown(card, "Message", 206);
        ReportPanel.AddTo(card, $"{Root}/LevelComplete/Card", 256, 702);
        ReportPanel.AddBestTime(card, $"{Root}/LevelComplete/Card", 110);
        ButtonRow(card, 3, "Menu",
            ("Menu", "Menu", "home", "#3A4360", Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.MainMenu))),
            ("Restart", "Again", "restart", UiTheme.Accent, Call<PauseRestart>(Root, nameof(PauseRestart.Restart))),
            ReportPanel.WatchButton($"{Root}/LevelComplete/Card", "Replay"),
            ("Next", "Next", "next", UiTheme.Good, Call<ButtonScript>(Buttons, nameof(ButtonScript.Next))));
        return panel;
    }

    static SceneObject OutcomePanel(string name, string title, string message, string color)
    {
        var panel = Modal(name, title, color, out var card);
        card.Add(Label("Message", message, Top, V(0, 104), V(760, 40), UiTheme.Body, UiTheme.Muted));
        ReportPanel.AddTo(card, $"{Root}/{name}/Card", 160, 612);
        ButtonRow(card, 2, "Menu", 270,
            ("Menu", "Menu", "home", "#3A4360", Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.MainMenu))),
            ReportPanel.WatchButton($"{Root}/{name}/Card", "Watch replay"),
            ("Restart", "Try again", "restart", UiTheme.Good, Call<PauseRestart>(Root, nameof(PauseRestart.Restart))));
        return panel;
    }

    static SceneObject PausePanel()
    {
        var panel = Modal("PausePanel", "PAUSED", UiTheme.White, out var card);
        card.Add(Label("Message", "Take a breath. The clock is stopped.", Center, V(0, -10), V(560, 40), UiTheme.Body, UiTheme.Muted));
        ButtonRow(card, 2, null,
            ("Menu", "Menu", "home", "#3A4360", Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.MainMenu))),
            ("Restart", "Restart", "restart", UiTheme.Accent, Call<PauseRestart>(Root, nameof(PauseRestart.Restart))),
            ("Resume", "Resume", "play", UiTheme.Good, Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.Resume))));
        card.Add(Drive.DriveHud.EndDriveButton());
        return panel;
    }
}
