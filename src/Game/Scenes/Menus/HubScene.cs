/*
 * Builds the garage world and the menu canvases over it in a single pass, then leaves the running
 * to components such as MenuButtons1, SelectCar and SetCoin. Build makes the stage, the controller
 * components and the canvases first, because the private screen builders take them as arguments
 * and capture them in click handlers. Popups, NameEntry and Balances come next, since they return
 * objects that the controller and the screens hold on to. The screen builders follow, and the
 * paint and advertising wiring closes the pass. Nothing is loaded when the player moves between
 * these screens: the handlers hand a canvas to the menu controller instead.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.MenuPrefabs;

namespace ThreeLaps.Game;

/// <summary>Which screen of the hub is showing when the scene opens.</summary>
public enum HubOpening { MainMenu, LevelSelect }

/// <summary>
/// The hub: the garage world with every menu screen laid over it as a canvas (main menu, level select, garage,
/// paint shop, online races), the balances, the pop-up panels, and the player-name entry on top.
/// "MainMenu" opens it on the main menu, "levels" on the level select.
/// </summary>
public static class HubScene
{
    /// <summary>
    /// Sets both the number of level buttons and the length of the lock array. The grid has five
    /// columns, so 10 fills two rows; an eleventh level would start a third row centred at 35 - 2 *
    /// 170 = -305.
    /// </summary>
    public const int LevelCount = 10;

    /// <summary>The online races: "level,stake" as the online entry reads it.</summary>
    public static readonly IReadOnlyList<string> OnlineRaces = new[] { "1,50", "2,100", "3,150", "4,250", "5,400" };

    /// <summary>
    /// Takes the scene alone so that MenuScenes can register it directly as a builder; the opening
    /// screen is fixed here instead of being passed in.
    /// </summary>
    public static void BuildMainMenu(Scene scene) => Build(scene, HubOpening.MainMenu);
    public static void BuildLevels(Scene scene) => Build(scene, HubOpening.LevelSelect);

    public static void Build(Scene scene, HubOpening opening)
    {
        // The stage is built from the same GarageFleet.Cars list that GarageScreen later gives to
        // the stats panel, so the cars on show and their figures come from one source.
        var stage = GarageStage.Build(scene, GarageFleet.Cars, MenuPalette.Sky);
        // Dragging turns the view only in the garage: elsewhere a drag belongs to the screen (the paint shop's knobs).
        stage.Orbit.enabled = false;
        var turntable = stage.Turntable.AddComponent<rotate>();
        turntable.tracker = scene.Engine.Services.Analytics;
        turntable.a = opening == HubOpening.LevelSelect ? 1 : 0;
        stage.Sign.AddComponent<change_color>().obj = stage.Sign;
        scene.CreateObject("BannerBottom");
        scene.CreateObject("BannerTop");

        var controller = scene.CreateObject("MenuController");
        var menu = controller.AddComponent<MenuButtons1>();
        var quality = controller.AddComponent<Quality>();
        var rate = controller.AddComponent<RateScript>();

        // The five screens share sort order 0 and take turns. The two comparisons with the opening
        // enable one of them at the start; the other three begin disabled.
        var mainCanvas = Canvas(scene, "MainMenuCanvas", 0, opening == HubOpening.MainMenu);
        var levelCanvas = Canvas(scene, "LevelCanvas", 0, opening == HubOpening.LevelSelect);
        var garageCanvas = Canvas(scene, "GarageCanvas", 0, false);
        var paintCanvas = Canvas(scene, "PaintCanvas", 0, false);
        var onlineCanvas = Canvas(scene, "OnlineCanvas", 0, false);
        // From here on the canvases stay enabled by default and are stacked by sort order. The
        // pop-up, name and quit canvases can stay on because their panels are made by Modal, which
        // leaves them inactive until something shows them.
        var balanceCanvas = Canvas(scene, "BalanceCanvas", 5);
        var popupCanvas = Canvas(scene, "PopupCanvas", 10);
        var nameCanvas = Canvas(scene, "NameEntryCanvas", 20);
        var quitCanvas = Canvas(scene, "QuitCanvas", 30);
        // The component has to exist before its panel, because its Quit and Stay methods become
        // the panel's button handlers. The call on the next line is the MenuPrefabs method that
        // shares the component's name.
        var quit = quitCanvas.SceneObject.AddComponent<QuitQuestion>();
        quit.quitPanel = QuitQuestion(quitCanvas, quit.Quit, quit.Stay);

        menu.color = paintCanvas;
        menu.levels = levelCanvas;
        menu.mainmenu = mainCanvas;
        menu.multiPlay = onlineCanvas;

        // Has to be made before Popups runs, which passes it on to the settings panel. Its sort
        // order of 15 lies between the pop-ups at 10 and the name entry at 20.
        var controlsCanvas = Canvas(scene, "ControlsCanvas", 15);
        var popups = Popups(popupCanvas, quality, rate, controlsCanvas);
        menu.coinPanel = popups.CoinPanel;
        var nameEntry = NameEntry(nameCanvas, quit);
        // Needs the name entry to exist already, because the driver badge built here is written
        // into that component's fields as well.
        var balances = Balances(balanceCanvas, nameEntry);
        // The menu controller and SetCoin share this one coin label, so replacing the label means
        // updating both references.
        menu.coin = balances.coin;

        MainMenuScreen(mainCanvas, menu, quality, rate, garageCanvas, stage.Orbit, paintCanvas, nameEntry, quit);
        LevelSelectScreen(levelCanvas, menu, mainCanvas);
        // Has to run before the paint picker is attached below: this call adds the SelectCar
        // component that is then fetched from the garage canvas.
        GarageScreen(garageCanvas, menu, mainCanvas, stage, popups.RatingDialog);
        PaintScreen(paintCanvas, menu, mainCanvas);
        OnlineScreen(onlineCanvas, menu, mainCanvas);
        // Last: they look up the balance, the coin pop-up and the buttons made above.
        PaintPrefab.AttachTo(paintCanvas, stage.Bodies).garage = garageCanvas.SceneObject.GetComponent<SelectCar>();
        AdsPrefab.AttachTo(scene);
    }

    private static void MainMenuScreen(Canvas canvas, MenuButtons1 menu, Quality quality, RateScript rate, Canvas garage, CameraScript orbit, Canvas paint, MainMenu nameEntry, QuitQuestion quit)
    {
        var root = canvas.SceneObject;
        var side = Panel(root, "SidePanel", UiSpot.Left(220f, 0, 440f, 760f), MenuPalette.SidePanel, 0f).SceneObject;
        Label(side, "Title", "THREE LAPS", UiSpot.Top(0, -172f, 400f, 80f), 62f, MenuPalette.Title, bold: true);
        Label(side, "Subtitle", "three laps  ·  three rivals  ·  one winner", UiSpot.Top(0, -218f, 400f, 30f), 20f, MenuPalette.Muted);

        // Centre of the PLAY button, measured down from the panel's top. PLAY is 78 high and the
        // next button 56, so the step of 86 leaves a gap of 19. The loop then steps by 66, giving
        // centres at -368, -434, -500 and -566 with gaps of 10. A further entry would land at
        // -632, so check it against the bottom row first.
        float y = -282f;
        Button(side, "PlayButton", "PLAY", UiSpot.Top(0, y, 360f, 78f), () => menu.selectCanvas(menu.levels), MenuPalette.Primary, 38f);
        y -= 86f;
        (string name, string caption, Action click)[] entries =
        {
            ("GarageButton", "GARAGE", () =>
            {
                // Opening the garage takes two steps: show its canvas, then let drags turn the
                // view. The garage screen's SELECT and BACK handlers undo the second step.
                menu.selectCanvas(garage);
                orbit.enabled = true;
            }),
            ("PaintButton", "PAINT SHOP  ·  100", () => menu.colorCanvas(paint)),
            ("OnlineButton", "ONLINE RACES", menu.multiCanvas),
            ("TimeChallengeButton", "TIME CHALLENGE", nameEntry.NextScene),
        };
        foreach (var (name, caption, click) in entries)
        {
            Button(side, name, caption, UiSpot.Top(0, y, 360f, 56f), click, MenuPalette.Secondary, 28f);
            y -= 66f;
        }
        // Three buttons 116 wide, centred at -124, 0 and 124, leave gaps of 8 and span 364 of the
        // panel's 440 units. Widening one means moving its neighbours.
        Button(side, "SettingsButton", "SETTINGS", UiSpot.Bottom(-124f, MenuLayout.BottomRowY + 8f, 116f, 52f), quality.showSetting, MenuPalette.Quiet, 20f);
        Button(side, "RateButton", "RATE US", UiSpot.Bottom(0f, MenuLayout.BottomRowY + 8f, 116f, 52f), rate.showRate, MenuPalette.Quiet, 20f);
        // The main menu is the first screen: its way back is the question whether to quit.
        Button(side, "QuitButton", "QUIT", UiSpot.Bottom(124f, MenuLayout.BottomRowY + 8f, 116f, 52f), quit.Ask, MenuPalette.Quiet, 20f).AsBack();

        // The free-coins control's operation belongs to the advertising side of the game, which binds it.
        Button(root, "FreeCoinsButton", "FREE COINS  +100", UiSpot.BottomRight(-170f, MenuLayout.BottomRowY, 280f, 70f), null, MenuPalette.Gold, 26f);
    }

    private static void LevelSelectScreen(Canvas canvas, MenuButtons1 menu, Canvas mainCanvas)
    {
        var root = canvas.SceneObject;
        // Added before the buttons, because their handlers capture it and the loop fills its lock
        // array.
        var select = root.AddComponent<load_level>();
        Cover(root, "Backdrop", MenuPalette.Shade);
        Label(root, "Title", "SELECT LEVEL", UiSpot.Top(0, MenuLayout.TitleY, 800f, 80f), 56f, MenuPalette.Title, bold: true);
        Label(root, "Hint", "Win a race to open the next level", UiSpot.Top(0, MenuLayout.HintY, 800f, 34f), 24f, MenuPalette.Muted);

        // Indexed by level number minus one: the overlay of level 8 is locks[7]. The array must
        // exist before the loop stores into it.
        select.locks = new SceneObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // Splits the index into a grid place. For i = 7, row is 1 and col is 2, so level 8
            // sits at x = (2 - 2) * 200 = 0 and y = 35 - 170 = -135.
            int row = i / 5, col = i % 5;
            // Declared inside the loop so that each click handler captures its own text. A handler
            // that captured i would see its final value, 10, whichever button was pressed.
            string level = (i + 1).ToString();
            // The colour goes by the parity of i. Because a row holds an odd number of buttons,
            // the second row starts on the other colour (i = 5) and the grid forms a checkerboard;
            // an even column count would give stripes.
            var button = Button(root, "Level" + level, level, UiSpot.Centre((col - 2) * 200f, 35f - row * 170f, 170f, 150f), () => select.loadScene(level), i % 2 == 0 ? MenuPalette.Primary : MenuPalette.Secondary, 64f);
            var caption = Label(button.SceneObject, "Caption", "LEVEL", UiSpot.Bottom(0, 24f, 150f, 28f), 20f, MenuPalette.Body, bold: true);
            caption.Shadow = false;
            // Drawn over the button without taking its clicks: the level select itself decides what a locked level does.
            var lockOverlay = Panel(button.SceneObject, "Lock", UiSpot.Centre(0, 0, 170f, 150f), MenuPalette.Lock, 18f);
            lockOverlay.BlocksPointer = false;
            Label(lockOverlay.SceneObject, "Padlock", "LOCKED", UiSpot.Centre(0, 0, 160f, 40f), 24f, MenuPalette.Muted, bold: true);
            select.locks[i] = lockOverlay.SceneObject;
            // Level 1 is always open, so its overlay is never drawn; the level select never touches it.
            if (i == 0) lockOverlay.SceneObject.SetActive(false);
        }
        Button(root, "BackButton", "BACK", UiSpot.BottomLeft(130f, MenuLayout.BottomRowY, 200f, 64f), () => menu.selectCanvas(mainCanvas), MenuPalette.Quiet).AsBack();
    }

    private static void GarageScreen(Canvas canvas, MenuButtons1 menu, Canvas mainCanvas, GarageStage stage, SceneObject ratingDialog)
    {
        var root = canvas.SceneObject;
        // Both canvases and the rating dialog are handed over here because SelectCar switches
        // screens itself: the SELECT handler calls it without going through the menu controller.
        var garage = root.AddComponent<SelectCar>();
        garage.cars = stage.Cars;
        garage.mainMenu = mainCanvas;
        garage.carSelect = canvas;
        garage.ratePanel = ratingDialog;

        // The 3D garage shows through this screen, so its title gets a plate of its own to stay readable.
        Panel(root, "TitlePlate", UiSpot.Top(0, (MenuLayout.TitleY + MenuLayout.HintY) / 2f, 560f, 116f), MenuPalette.SidePanel, 24f).BlocksPointer = false;
        Label(root, "Title", "GARAGE", UiSpot.Top(0, MenuLayout.TitleY, 600f, 80f), 56f, MenuPalette.Title, bold: true);
        Label(root, "Hint", "Choose the car you race with", UiSpot.Top(0, MenuLayout.HintY, 600f, 32f), 24f, MenuPalette.Body);
        GarageStatsPanel.Build(root, GarageFleet.Cars);
        Button(root, "PrevButton", "<", UiSpot.Left(110f, 0, 110f, 110f), garage.swtichCarPrev, MenuPalette.Secondary, 60f);
        Button(root, "NextButton", ">", UiSpot.Right(-110f, 0, 110f, 110f), garage.swtichCarNext, MenuPalette.Secondary, 60f);
        Button(root, "SelectButton", "SELECT", UiSpot.Bottom(0, MenuLayout.BottomRowY, 300f, 80f), () =>
        {
            garage.selcetCar();
            // A new way out of the garage must do this too, or drags would go on turning the view
            // under the other screens.
            stage.Orbit.enabled = false;
        }, MenuPalette.Go, 36f);
        // Back without choosing: the stored car stays, and shows again; both screens switch, as the select control does.
        Button(root, "BackButton", "BACK", UiSpot.BottomLeft(130f, MenuLayout.BottomRowY, 200f, 64f), () =>
        {
            garage.ShowChosenCar();
            menu.selectCanvas(mainCanvas);
            // The menu controller was given the main, level, paint and online canvases but not
            // this one, so the handler turns the garage canvas off itself.
            canvas.enabled = false;
            stage.Orbit.enabled = false;
        }, MenuPalette.Quiet).AsBack();
    }

    private static void PaintScreen(Canvas canvas, MenuButtons1 menu, Canvas mainCanvas)
    {
        var root = canvas.SceneObject;
        Panel(root, "Backdrop", UiSpot.Left(260f, 0, 520f, 760f), MenuPalette.SidePanel, 0f);
        Label(root, "Title", "PAINT SHOP", UiSpot.TopLeft(260f, -118f, 480f, 70f), 50f, MenuPalette.Title, bold: true);
        Label(root, "Hint", "Drag the knobs (or use the arrows) to mix your colour", UiSpot.TopLeft(260f, -160f, 480f, 30f), 22f, MenuPalette.Body);

        // The colour picker finds these by name as its own children.
        var square = Panel(root, "SaturationValue", UiSpot.Left(210f, 25f, 300f, 300f), Color.White, 0f).SceneObject;
        // A square knob with a radius of half its side comes out round. The hue knob below is 60
        // wide on a strip of 48, so it can stick out 6 on both sides.
        Knob(square, 26f, 26f);
        var hue = Panel(root, "Hue", UiSpot.Left(420f, 25f, 48f, 300f), Color.White, 0f).SceneObject;
        Knob(hue, 60f, 12f);
        Panel(root, "Result", UiSpot.Left(260f, -165f, 420f, 52f), Color.Red, 14f);

        // Leaving the paint shop is the colour picker's own operation, bound where the picker is set up.
        Button(root, "PaintDoneButton", "DONE", UiSpot.BottomLeft(260f, MenuLayout.BottomRowY, 260f, 72f), null, MenuPalette.Go, 32f).AsBack();
    }

    /// <summary>
    /// Draws a white plate with a dark one inset by 3 on all sides, which leaves a white rim. For
    /// the 60 by 12 hue knob the inner plate is 54 by 6 with radius 3. Neither takes the pointer,
    /// so a press on the knob reaches the widget beneath. The knob starts at the widget's bottom
    /// left corner. Sizes must stay above 6 or the inner plate vanishes.
    /// </summary>
    private static void Knob(SceneObject widget, float width, float height)
    {
        var knob = Panel(widget, "Knob", UiSpot.BottomLeft(0, 0, width, height), Color.White, MathF.Min(width, height) / 2f);
        knob.BlocksPointer = false;
        var ring = Panel(knob.SceneObject, "Ring", UiSpot.Centre(0, 0, width - 6f, height - 6f), MenuPalette.Ink, MathF.Min(width, height) / 2f - 3f);
        ring.BlocksPointer = false;
    }

    private static void OnlineScreen(Canvas canvas, MenuButtons1 menu, Canvas mainCanvas)
    {
        var root = canvas.SceneObject;
        var entry = root.AddComponent<load_level_multi>();
        Cover(root, "Backdrop", MenuPalette.Shade);
        Label(root, "Title", "ONLINE RACES", UiSpot.Top(0, MenuLayout.TitleY, 800f, 80f), 56f, MenuPalette.Title, bold: true);
        Label(root, "Hint", "Stake your coins and win double", UiSpot.Top(0, MenuLayout.HintY, 800f, 34f), 24f, MenuPalette.Muted);

        for (int i = 0; i < OnlineRaces.Count; i++)
        {
            // The whole string goes to the click handler unchanged, while its parts serve the
            // captions here. It is a local of the loop body, so each card keeps its own race.
            string values = OnlineRaces[i];
            // Part 0 is the level and part 1 the stake, which must be a whole number or int.Parse
            // throws while the scene is being built. "4,250" gives LEVEL 4, STAKE 250 and WIN 500.
            var parts = values.Split(',');
            float y = 80f - i * 74f;
            var card = Button(root, "OnlineRace" + parts[0], $"LEVEL {parts[0]}", UiSpot.Centre(0, y, 640f, 66f), () => entry.load(values), MenuPalette.Secondary, 32f);
            var label = card.SceneObject.Transform.Find("Label").SceneObject.GetComponent<UiRect>();
            // Replaces the 8 unit side margins that Button sets. The stake text is 280 wide and
            // centred 150 from the right edge, so it reaches 290 inwards; a right margin of 300
            // keeps the level caption clear of it.
            label.Stretch(30, 0, 300, 0);
            label.SceneObject.GetComponent<Text>().Align = TextAlign.Left;
            var stake = Label(card.SceneObject, "Stake", $"STAKE {parts[1]}  ·  WIN {2 * int.Parse(parts[1])}", UiSpot.Right(-150f, 0, 280f, 56f), 24f, MenuPalette.Coin, bold: true, align: TextAlign.Right);
            stake.Shadow = false;
        }
        Button(root, "BackButton", "BACK", UiSpot.BottomLeft(130f, MenuLayout.BottomRowY, 200f, 64f), () => menu.selectCanvas(mainCanvas), MenuPalette.Quiet).AsBack();

        // Laid over the online screen so nothing under them takes a press while they show.
        entry.connPanel = Modal(canvas, "ConnectingPanel", "CONNECTING…", "Looking for rivals on the network");
        entry.nonetPanel = Modal(canvas, "NoInternetPanel", "NO CONNECTION", "Online races need an internet connection.\nCheck your network and try again.");
        // The button is placed on the card but hides the whole modal. Hiding the card alone would
        // leave the shade up, still taking the clicks.
        CloseButton(CardOf(entry.nonetPanel), entry.nonetPanel, "OK", UiSpot.Bottom(0, 62f, 220f, 70f));
        entry.nocoin = Modal(canvas, "NoCoinsPanel", "NOT ENOUGH COINS", "Your coins do not cover this stake.\nWin a race or take the free coins.");
        CloseButton(CardOf(entry.nocoin), entry.nocoin, "OK", UiSpot.Bottom(0, 62f, 220f, 70f));
    }

    /// <summary>
    /// Carries out the two panels that other builders need. The settings and rate panels are not in
    /// it, because Quality and RateScript already hold them.
    /// </summary>
    private sealed record PopupPanels(SceneObject CoinPanel, SceneObject RatingDialog);

    private static PopupPanels Popups(Canvas canvas, Quality quality, RateScript rate, Canvas controlsCanvas)
    {
        var coinPanel = Modal(canvas, "CoinPanel", "NOT ENOUGH COINS", "The paint shop costs 100 coins.\nWin races or take the free coins.");
        CloseButton(CardOf(coinPanel), coinPanel, "OK", UiSpot.Bottom(0, 62f, 220f, 70f));

        // Modal adds no message label when the message is null, which leaves the card free for the
        // rows below. Its size comes from SettingsPanelPrefab, which adds its own controls to this
        // same card at the end.
        quality.setting = Modal(canvas, "SettingsPanel", "SETTINGS", null, SettingsPanelPrefab.CardWidth, SettingsPanelPrefab.CardHeight);
        var card = CardOf(quality.setting);
        Label(card, "QualityLabel", "Graphics quality", UiSpot.Top(-250f, -120f, 320f, 50f), 28f, MenuPalette.Body, align: TextAlign.Left);
        // The prompt takes position 0, so Low, Normal and High are at 1, 2 and 3. Reordering the
        // list shifts those positions for whatever reads the choice by index.
        quality.set = Dropdown(card, "QualityList", new[] { "Choose…", "Low", "Normal", "High" }, UiSpot.Top(-250f, -180f, 320f, 54f));
        var explain = quality.setting.AddComponent<ValueChange>();
        explain.list = quality.set;
        explain.texture = ExplainRow(card, "Texture", "Textures", "Normal", -250f);
        explain.reflection = ExplainRow(card, "Reflection", "Reflections", "Yes", -295f);
        explain.shadow = ExplainRow(card, "Shadow", "Shadows", "No", -340f);
        explain.edgesNote = Label(card, "EdgesNote", "", UiSpot.Top(-250f, -385f, 400f, 34f), 19f, MenuPalette.Muted, align: TextAlign.Left);
        // Set after the list and the text fields above, so that a change finds them in place. The
        // callback's argument is dropped because ValueChange holds the list itself. Choosing an
        // entry refreshes the explanation, while applying it is left to the APPLY button.
        quality.set.OnValueChanged = _ => explain.setValues();
        Button(card, "ApplyButton", "APPLY", UiSpot.Bottom(-125f, 62f, 220f, 70f), quality.applySetting, MenuPalette.Go);
        CloseButton(card, quality.setting, "CLOSE", UiSpot.Bottom(125f, 62f, 220f, 70f));
        SettingsPanelPrefab.AddTo(quality.setting, card, controlsCanvas);

        rate.ratePanel = Modal(canvas, "RatePanel", "ENJOYING THREE LAPS?", "A rating on the store helps us make more tracks.");
        Button(CardOf(rate.ratePanel), "RateNowButton", "RATE NOW", UiSpot.Bottom(-125f, 62f, 220f, 70f), rate.playStore, MenuPalette.Go);
        // Closes through RateScript's own hidePanel and not through a CloseButton, so it has to be
        // marked as the way back by hand.
        Button(CardOf(rate.ratePanel), "LaterButton", "LATER", UiSpot.Bottom(125f, 62f, 220f, 70f), rate.hidePanel, MenuPalette.Quiet).AsBack();

        var dialog = Modal(canvas, "RatingDialog", "Do you like Three Laps?", null);
        var dialogCard = CardOf(dialog);
        var ask = dialog.AddComponent<Chech_Rating>();
        ask.ratingPanel = dialog;
        // Modal returns its root and not its labels, so the title is found by the child name Modal
        // gives it. The button captions below are found the same way under "Label"; renaming
        // either in MenuPrefabs breaks these lookups.
        ask.title = dialogCard.Transform.Find("Title").SceneObject.GetComponent<Text>();
        var no = Button(dialogCard, "NoButton", "Not really", UiSpot.Bottom(-140f, 70f, 250f, 74f), ask.hide, MenuPalette.Quiet).AsBack();
        var yes = Button(dialogCard, "YesButton", Chech_Rating.AskingText, UiSpot.Bottom(140f, 70f, 250f, 74f), ask.yesBtn, MenuPalette.Go);
        ask.b1 = no.SceneObject.Transform.Find("Label").SceneObject.GetComponent<Text>();
        ask.b2 = yes.SceneObject.Transform.Find("Label").SceneObject.GetComponent<Text>();

        return new PopupPanels(coinPanel, dialog);
    }

    /// <summary>
    /// Returns the value text alone, for ValueChange to rewrite; the caption never changes, so no
    /// reference to it is kept.
    /// </summary>
    private static Text ExplainRow(SceneObject card, string name, string caption, string value, float y)
    {
        Label(card, name + "Caption", caption, UiSpot.Top(-340f, y, 150f, 40f), 24f, MenuPalette.Muted, align: TextAlign.Left);
        return Label(card, name + "Value", value, UiSpot.Top(-160f, y, 220f, 40f), 24f, MenuPalette.Body, bold: true, align: TextAlign.Left);
    }

    /// <summary>
    /// The component is returned half wired: its panel, field and handlers are set here, and
    /// Balances adds the badge and the name label later.
    /// </summary>
    private static MainMenu NameEntry(Canvas canvas, QuitQuestion quit)
    {
        var entry = canvas.SceneObject.AddComponent<MainMenu>();
        entry.infoContainer = Modal(canvas, "NameEntryPanel", "WELCOME, DRIVER!", "What should we call you?", 680f, 380f);
        var card = CardOf(entry.infoContainer);
        entry.nameCollector = InputField(card, "NameField", "Your name", UiSpot.Centre(0, -20f, 480f, 64f));
        // Submitting the field and pressing the button below run the same method. The submitted
        // text is ignored here because the component already holds the field.
        entry.nameCollector.OnSubmit = _ => entry.CollectedInfo();
        Button(card, "NameOkButton", "LET'S RACE", UiSpot.Bottom(0, 62f, 300f, 72f), entry.CollectedInfo, MenuPalette.Primary, 30f);
        // The first screen of a first start: going back from it is leaving the game, which asks first.
        Button(card, "NameQuitButton", "QUIT", UiSpot.Bottom(-250f, 62f, 130f, 60f), quit.Ask, MenuPalette.Quiet, 22f).AsBack();
        return entry;
    }

    private static SetCoin Balances(Canvas canvas, MainMenu nameEntry)
    {
        var root = canvas.SceneObject;
        var balances = root.AddComponent<SetCoin>();

        // The three plates are placed by their distance from the right edge: the name covers 720
        // to 400, the coins 390 to 210 and the diamonds 190 to 30. Widening one means shifting
        // those to its left.
        var badge = Panel(root, "NameBadge", UiSpot.TopRight(-560f, MenuLayout.BalanceY, 320f, 56f), MenuPalette.Card, 28f).SceneObject;
        Label(badge, "Caption", "DRIVER", UiSpot.Left(52f, 0, 90f, 40f), 18f, MenuPalette.Muted, bold: true);
        nameEntry.displayText = Label(badge, "PlayerName", "", UiSpot.Left(200f, 0, 200f, 40f), 24f, MenuPalette.Body, bold: true, align: TextAlign.Left);
        nameEntry.infoCollected = badge;

        var coins = Panel(root, "CoinBalance", UiSpot.TopRight(-300f, MenuLayout.BalanceY, 180f, 56f), MenuPalette.Card, 28f).SceneObject;
        Panel(coins, "CoinIcon", UiSpot.Left(30f, 0, 36f, 36f), MenuPalette.Coin, 18f).BlocksPointer = false;
        balances.coin = Label(coins, "CoinText", "0", UiSpot.Left(110f, 0, 110f, 40f), 28f, MenuPalette.Coin, bold: true, align: TextAlign.Left);

        var diamonds = Panel(root, "DiamondBalance", UiSpot.TopRight(-110f, MenuLayout.BalanceY, 160f, 56f), MenuPalette.Card, 28f).SceneObject;
        Panel(diamonds, "DiamondIcon", UiSpot.Left(30f, 0, 30f, 30f), MenuPalette.Diamond, 6f).BlocksPointer = false;
        balances.diamond = Label(diamonds, "DiamondText", "3", UiSpot.Left(100f, 0, 100f, 40f), 28f, MenuPalette.Diamond, bold: true, align: TextAlign.Left);

        // Sits just under the balances: BalanceY is -106, so the plates end at -134, and this one,
        // centred at -164 and 42 high, starts at -143.
        var offer = Panel(root, "FreeCoinsOffer", UiSpot.TopRight(-200f, MenuLayout.BalanceY - 58f, 360f, 42f), MenuPalette.Gold.Normal, 23f);
        // A control of its own, so the offer does what it says on every screen it shows on (bound with the free coins).
        var take = offer.SceneObject.AddComponent<Button>();
        (take.Normal, take.Hover, take.Pressed) = (MenuPalette.Gold.Normal, MenuPalette.Gold.Hover, MenuPalette.Gold.Pressed);
        Label(offer.SceneObject, "Text", "Out of coins? Take the FREE COINS!", UiSpot.Centre(0, 0, 350f, 38f), 19f, MenuPalette.Ink, bold: true).Shadow = false;
        // Starts hidden, and SetCoin receives the object through collect so that it can be shown
        // later.
        offer.SceneObject.SetActive(false);
        balances.collect = offer.SceneObject;
        return balances;
    }
}
