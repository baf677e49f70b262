using Corvane;
using PopcornShop.Content.Build;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Templates;

/// <summary>
/// The shop's HUD on a 1080 × 1920 reference canvas: counters on top, the side purchases on the right, the
/// rewarded offers on the left, the upgrade list at the bottom and the machine's sheet above it.
/// Bound objects take their names from the screens' enumerations and <see cref="HudParts"/>.
/// </summary>
internal static class HudTemplate
{
    private static readonly (string Row, string Title, string Info)[] Rows =
    [
        (nameof(UI_GameScene.GameObjects.Worker_Hire), "Hire worker", "A crate appears: tap it"),
        (nameof(UI_GameScene.GameObjects.Worker_Speed), "Worker speed", "Everyone walks faster"),
        (nameof(UI_GameScene.GameObjects.Upg1_Income), "Cutter income", "Corn is worth more"),
        (nameof(UI_GameScene.GameObjects.Upg1_Speed), "Cutter speed", "Corn comes faster"),
        (nameof(UI_GameScene.GameObjects.Upg2_Income), "Popper income", "Popcorn is worth more"),
        (nameof(UI_GameScene.GameObjects.Upg2_Speed), "Popper speed", "Popcorn comes faster"),
        (nameof(UI_GameScene.GameObjects.Upg3_Income), "Seasoner income", "Seasoned popcorn is worth more"),
        (nameof(UI_GameScene.GameObjects.Upg3_Speed), "Seasoner speed", "Seasoned popcorn comes faster"),
    ];

    /// <summary>
    /// Reference units kept free at the bottom for the banner: its strip is at most 141 units tall (75 pixels of a
    /// 540 × 1080 window, where the canvas counts 0.53 pixels a unit), so the HUD starts above 150.
    /// </summary>
    public const float BannerStrip = 150;

    /// <summary>Margin of the HUD from the screen's edges and between its blocks.</summary>
    private const float Margin = 16;

    /// <summary>Height of the top bar and the side column's first row below it.</summary>
    private const float BarHeight = 120;

    private const float ColumnTop = -(Margin + BarHeight + 24);

    public static void Register(ContentRegistry content) => content.RegisterTemplate(nameof(UI_GameScene), Build);

    private static void Build(GameObject root)
    {
        Widgets.Screen(root);
        TopBar(root);
        GoalBar(root);
        SideButtons(root);
        Offers(root);
        AudioLogoPlace(root);
        NextShop(root);
        UpgradeList(root);
        MachinePanel(root);
        Guide(root);
        SettingsPanel(root);
        root.AddComponent<UI_GameScene>();
    }

    /// <summary>The counters on the left (money, gems), the settings and the two switches on the right; 1018 units wide at most.</summary>
    private static void TopBar(GameObject root)
    {
        var money = Counter(root, "Money", nameof(UI_GameScene.Texts.Money_Text), IconKind.Coin, Pin.TopLeft.At(Margin, -Margin).Sized(350, BarHeight));
        money.GameObject.AddComponent<CounterPop>();
        money.GameObject.AddComponent<CounterTick>();
        var gems = Counter(root, "Gem", nameof(UI_GameScene.Texts.Gem_Text), IconKind.Gem, Pin.TopLeft.At(Margin + 350 + 12, -Margin).Sized(220, BarHeight));
        gems.GameObject.AddComponent<CounterPop>();
        gems.GameObject.AddComponent<CounterTick>().Whole = true;

        var settings = Widgets.Rect(nameof(UI_GameScene.Buttons.Setting_Button), root, Pin.TopRight.At(-Margin - 240, -Margin).Sized(112, 112));
        Widgets.CardButton(settings, Palette.ButtonAlt);
        Widgets.Icon(Widgets.Fill("Face", settings, 24), IconKind.Settings, Palette.TextLight);
        Switch(root, nameof(UI_GameScene.Buttons.Sound_Button), IconKind.SoundOn, IconKind.SoundOff, -Margin - 120);
        Switch(root, nameof(UI_GameScene.Buttons.Vibe_Button), IconKind.VibrationOn, IconKind.VibrationOff, -Margin);
    }

    /// <summary>Top of the goal bar, under the top bar; the guidance's line hangs under it, above both columns' free middle.</summary>
    private const float GoalTop = -(Margin + BarHeight + 14);

    private const float GoalHeight = 64;

    /// <summary>Width of the goal bar and the guidance line: clear of the side columns on a canvas as narrow as 960 units.</summary>
    private const float MiddleWidth = 480;

    /// <summary>The goal bar: the next big purchase's name and price over a fill of the money towards it.</summary>
    private static void GoalBar(GameObject root)
    {
        var bar = Widgets.Rect(nameof(UI_GameScene.GameObjects.Goal_Bar), root, Pin.Top.At(0, GoalTop).Sized(MiddleWidth, GoalHeight));
        Widgets.Card(bar, Palette.PanelDark, raycast: false, slice: 32);
        var fill = Widgets.Image(Widgets.Fill(nameof(UI_GameScene.GameObjects.Goal_Fill), bar, 8), Palette.Money, raycast: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Widgets.Outline(Widgets.Text(Widgets.Fill(nameof(UI_GameScene.Texts.Goal_Text), bar, 6), "Expand", 38, Palette.TextLight), Palette.Text);
    }

    /// <summary>
    /// The first-time guidance: a card with the step's line under the goal bar and the pointing hand, its
    /// fingertip (the pivot) put on the step's object each frame. Neither takes a tap.
    /// </summary>
    private static void Guide(GameObject root)
    {
        var line = Widgets.Rect(nameof(UI_GameScene.GameObjects.Guide_Line), root, Pin.Top.At(0, GoalTop - GoalHeight - 12).Sized(MiddleWidth, 84));
        Widgets.Card(line, Palette.Panel, raycast: false, slice: 32);
        Widgets.Text(Widgets.Fill(nameof(UI_GameScene.Texts.Guide_Text), line, 10), "-", 32, Palette.Text);
        line.SetActive(false);
        var hand = Widgets.Rect(nameof(UI_GameScene.GameObjects.Guide_Hand), root, Pin.Center.Sized(120, 120).PivotOn(Pin.Bottom));
        Widgets.Icon(hand, IconKind.Hand, Color.White);
        hand.SetActive(false);
    }

    /// <summary>A dark rounded counter with its icon on the left and its number in the outlined display face.</summary>
    private static TextLabel Counter(GameObject root, string name, string textName, IconKind icon, Pin pin)
    {
        var plate = Widgets.Rect(name, root, pin);
        Widgets.Card(plate, Palette.PanelDark, raycast: false);
        Widgets.Icon(Widgets.Rect(name + "Icon", plate, Pin.Left.At(14, 4).Sized(84, 84)), icon, Color.White);
        var text = Widgets.Text(Widgets.Rect(textName, plate, Pin.Left.At(106, 4).Sized(pin.Size.X - 124, 96)), "0", 62, Palette.TextLight, TextAnchor.MiddleLeft);
        Widgets.Outline(text, Palette.Text);
        return text;
    }

    /// <summary>A switch button: child 0 its face, child 1 the green "on" icon, child 2 the red "off" icon.</summary>
    private static void Switch(GameObject root, string name, IconKind on, IconKind off, float x)
    {
        var go = Widgets.Rect(name, root, Pin.TopRight.At(x, -Margin).Sized(112, 112));
        Widgets.CardButton(go, Palette.Wall);
        Widgets.Fill("Face", go);
        Mark(go, HudParts.Switch.On, on, Palette.Button);
        Mark(go, HudParts.Switch.Off, off, Palette.CupStripe).SetActive(false);
    }

    private static GameObject Mark(GameObject button, string name, IconKind icon, Color color)
    {
        var mark = Widgets.Fill(name, button, 8);
        Widgets.Card(mark, color, raycast: false);
        Widgets.Icon(Widgets.Fill("Icon", mark, 22), icon, Palette.TextLight);
        return mark;
    }

    /// <summary>The right column under the top bar: hire, income and expand, each an icon over its price.</summary>
    private static void SideButtons(GameObject root)
    {
        // The HUD wires all three, each with the click sound every other button plays.
        SideButton(root, nameof(UI_GameScene.Buttons.AddStaff_Upgrade_Button), IconKind.Hire, nameof(UI_GameScene.Texts.AddStaff_Price_Text), ColumnTop, Palette.Button);
        SideButton(root, nameof(UI_GameScene.Buttons.Income_Upgrade_Button), IconKind.Income, nameof(UI_GameScene.Texts.Income_Price_Text), ColumnTop - 164, Palette.ButtonAlt);
        SideButton(root, nameof(UI_GameScene.Buttons.AddParts_Upgrade_Button), IconKind.Expand, nameof(UI_GameScene.Texts.AddParts_Price_Text), ColumnTop - 328, Palette.ButtonBlue);
    }

    private static void SideButton(GameObject root, string name, IconKind icon, string priceName, float y, Color color)
    {
        var go = Widgets.Rect(name, root, Pin.TopRight.At(-Margin, y).Sized(190, 150));
        Widgets.CardButton(go, color);
        Widgets.Icon(Widgets.Rect("Icon", go, Pin.Top.At(0, -14).Sized(66, 66)), icon, Palette.TextLight);
        var price = Widgets.Text(Widgets.Rect(priceName, go, Pin.Bottom.At(0, 18).Sized(170, 56)), "-", 46, Palette.TextLight);
        Widgets.Outline(price, Palette.Text);
    }

    /// <summary>The rewarded offers: double income in the left column, the big-money video below the right column.</summary>
    private static void Offers(GameObject root)
    {
        var doubleIncome = Widgets.Rect(nameof(UI_GameScene.Buttons.RV_Income_Double), root, Pin.TopLeft.At(Margin, ColumnTop - 150).Sized(190, 150));
        Widgets.CardButton(doubleIncome, Palette.ButtonAlt);
        var offer = Widgets.Fill("Offer", doubleIncome);
        Widgets.Icon(Widgets.Rect("Icon", offer, Pin.Top.At(0, -14).Sized(66, 66)), IconKind.Video, Palette.TextLight);
        Widgets.Outline(Widgets.Text(Widgets.Rect("Caption", offer, Pin.Bottom.At(0, 18).Sized(170, 56)), "x2", 48, Palette.TextLight), Palette.Text);
        var running = Widgets.Fill("Running", doubleIncome);
        Widgets.Outline(Widgets.Text(Widgets.Fill(nameof(UI_GameScene.Texts.RV_Income_TimeText), running, 10), " Income X2 \n 5:00", 36, Palette.TextLight), Palette.Text);
        running.SetActive(false);

        // Child 0 is the amount the stage writes; it slides in from the right edge when nothing else is affordable.
        var bigMoney = Widgets.Rect(nameof(UI_GameScene.Buttons.BigMoneyButton), root, Pin.TopRight.At(380, ColumnTop - 500).Sized(250, 150));
        Widgets.CardButton(bigMoney, Palette.Money);
        Widgets.Outline(Widgets.Text(Widgets.Rect("Amount", bigMoney, Pin.Top.At(20, -16).Sized(170, 64)), "+0", 50, Palette.TextLight), Palette.Text);
        Widgets.Icon(Widgets.Rect("Icon", bigMoney, Pin.TopLeft.At(18, -22).Sized(52, 52)), IconKind.Video, Palette.Text);
        Widgets.Text(Widgets.Rect("Caption", bigMoney, Pin.Bottom.At(0, 18).Sized(230, 46)), "Watch a video", 30, Palette.Text);
    }

    /// <summary>
    /// The audio-logo ad's own place in the left column, under the double-income offer: the publisher pins the logo
    /// to this rectangle, clear of every counter and button.
    /// </summary>
    private static void AudioLogoPlace(GameObject root)
    {
        var place = Widgets.Rect(AudioLogoPlaceName, root, Pin.TopLeft.At(Margin + 35, ColumnTop - 330).Sized(120, 120));
        place.AddComponent<PlayOnAnchor>();
    }

    /// <summary>
    /// "Open the next shop", in the left column under the audio logo's place; hidden until the stage finds the
    /// shop done, and wired by the stage.
    /// </summary>
    private static void NextShop(GameObject root)
    {
        var go = Widgets.Rect(HudParts.NextShopButton, root, Pin.TopLeft.At(Margin, ColumnTop - 470).Sized(300, 150));
        Widgets.CardButton(go, Palette.Sign);
        Widgets.Icon(Widgets.Rect("Icon", go, Pin.Top.At(0, -12).Sized(66, 66)), IconKind.NextShop, Palette.TextLight);
        Widgets.Outline(Widgets.Text(Widgets.Rect("Caption", go, Pin.Bottom.At(0, 14).Sized(284, 60)), "Open the next shop", 32, Palette.TextLight), Palette.Text);
        go.SetActive(false);
    }

    /// <summary>Name of the rectangle the audio logo is pinned to.</summary>
    public const string AudioLogoPlaceName = "AudioLogo_Place";

    private static void UpgradeList(GameObject root)
    {
        // Above the bottom banner's strip, which would cover it.
        var open = Widgets.Rect(nameof(UI_GameScene.Buttons.AddUpgrade_Button), root, Pin.Bottom.At(0, BannerStrip + 12).Sized(400, 140));
        Widgets.CardButton(open, Palette.Button);
        Widgets.Icon(Widgets.Rect("Icon", open, Pin.Left.At(30, 4).Sized(70, 70)), IconKind.UpgradeList, Palette.TextLight);
        Widgets.Outline(Widgets.Text(Widgets.Rect("Title", open, Pin.Left.At(110, 4).Sized(260, 80)), "Upgrades", 54, Palette.TextLight, TextAnchor.MiddleLeft), Palette.Text);
        // The count's badge hangs over the button's top-right corner; the stage hides it while nothing is affordable.
        var group = Widgets.Rect("CountGroup", open, Pin.TopRight.At(20, 26).Sized(90, 90));
        var badge = Widgets.Rect(nameof(UI_GameScene.GameObjects.Upgrade_Badge), group, Pin.Center.Sized(90, 90));
        Widgets.Card(badge, Palette.CupStripe, raycast: false, slice: 45);
        Widgets.Outline(Widgets.Text(Widgets.Fill(nameof(UI_GameScene.Texts.UpgradeCountText), badge, 10), "0", 44, Palette.TextLight), Palette.Text);

        var panel = Widgets.Rect(nameof(UI_GameScene.GameObjects.Scroll_Panel), root, Pin.Bottom.At(0, BannerStrip + 170).Sized(980, 860));
        Widgets.Card(panel, Palette.Panel, slice: 60);
        var viewport = Widgets.Fill("Viewport", panel, 30);
        viewport.AddComponent<RectMask>();
        var content = Widgets.Rect(nameof(UI_GameScene.GameObjects.Content), viewport, Pin.Top.Sized(920, (Rows.Length + 1) * 180));
        var scroll = panel.AddComponent<ScrollView>();
        scroll.Viewport = RectTransform.Of(viewport);
        scroll.Content = RectTransform.Of(content);
        for (var i = 0; i < Rows.Length; i++)
        {
            Row(content, Rows[i], i);
        }

        TimeWarpRow(content, Rows.Length);

        panel.SetActive(false);
    }

    /// <summary>
    /// A row: icon, title, what the next level does, (child 3) its buy button with its price, and the level bought
    /// of the row's limit ("3 / 5").
    /// </summary>
    private static void Row(GameObject content, (string Row, string Title, string Info) entry, int index)
    {
        var row = Widgets.Rect(entry.Row, content, Pin.Top.At(0, -(index * 180) - 6).Sized(910, 170));
        Widgets.Card(row, Palette.Wall, raycast: false);
        var icon = Widgets.Rect("Icon", row, Pin.Left.At(18, 4).Sized(116, 116));
        Widgets.Card(icon, index < 2 ? Palette.Worker : MachineColor(index), raycast: false, slice: 30);
        Widgets.Icon(Widgets.Fill("Glyph", icon, 26), RowIcon(index), Palette.TextLight);
        Widgets.Text(Widgets.Rect("Title", row, Pin.TopLeft.At(150, -18).Sized(330, 66)), entry.Title, 40, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect(HudParts.Row.Info, row, Pin.BottomLeft.At(150, 22).Sized(460, 56)), entry.Info, 30, Palette.Text, TextAnchor.MiddleLeft);
        var buy = Widgets.Rect(HudParts.Row.Buy, row, Pin.Right.At(-14, 4).Sized(260, 124));
        Widgets.CardButton(buy, Palette.Button);
        Widgets.Outline(Widgets.Label(HudParts.Row.Price, buy, "-", 44, Palette.TextLight), Palette.Text);
        Widgets.Text(Widgets.Rect(HudParts.Row.Level, row, Pin.TopLeft.At(480, -18).Sized(140, 66)), "0 / 5", 36, Palette.Text, TextAnchor.MiddleRight);
    }

    /// <summary>The time warp's row after the purchases: an hour of income for gems, the button showing the gem price.</summary>
    private static void TimeWarpRow(GameObject content, int index)
    {
        var row = Widgets.Rect("TimeWarp_Row", content, Pin.Top.At(0, -(index * 180) - 6).Sized(910, 170));
        Widgets.Card(row, Palette.Wall, raycast: false);
        var icon = Widgets.Rect("Icon", row, Pin.Left.At(18, 4).Sized(116, 116));
        Widgets.Card(icon, Palette.Gem, raycast: false, slice: 30);
        Widgets.Icon(Widgets.Fill("Glyph", icon, 26), IconKind.Income, Palette.TextLight);
        Widgets.Text(Widgets.Rect("Title", row, Pin.TopLeft.At(150, -18).Sized(460, 66)), "Time warp: 1 hour", 40, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect(nameof(UI_GameScene.Texts.TimeWarp_Amount_Text), row, Pin.BottomLeft.At(150, 22).Sized(460, 56)), "+0", 30, Palette.Text, TextAnchor.MiddleLeft);
        var buy = Widgets.Rect(nameof(UI_GameScene.Buttons.TimeWarp_Button), row, Pin.Right.At(-14, 4).Sized(260, 124));
        Widgets.CardButton(buy, Palette.Gem);
        Widgets.Icon(Widgets.Rect("Icon", buy, Pin.Left.At(24, 0).Sized(64, 64)), IconKind.Gem, Color.White);
        Widgets.Outline(Widgets.Text(Widgets.Rect(nameof(UI_GameScene.Texts.TimeWarp_Price_Text), buy, Pin.Left.At(96, 0).Sized(140, 80)), "-", 44, Palette.TextLight), Palette.Text);
    }

    private static IconKind RowIcon(int row) => row switch
    {
        0 => IconKind.Hire,
        1 => IconKind.WorkerSpeed,
        _ => row % 2 == 0 ? IconKind.Income : IconKind.WorkerSpeed,
    };

    private static Color MachineColor(int row) => row switch
    {
        2 or 3 => Palette.Cutting,
        4 or 5 => Palette.Popcorn,
        _ => Palette.Seasoning,
    };

    /// <summary>Bottom edge of the machine's sheet: above the upgrade button and the badge over its corner.</summary>
    private const float SheetBottom = BannerStrip + 12 + 140 + 26 + 16;

    /// <summary>Height of the machine's sheet: with the upgrade button under it, it stays below both columns on the shortest canvas (600 × 900).</summary>
    private const float SheetHeight = 330;

    /// <summary>
    /// The selected machine's sheet, a HUD place of its own over the bottom button, clear of the counters, the goal
    /// bar, the guidance line and both columns at every size: its name and level, what one product pays and what
    /// the next level adds, how often it makes one and the gem gauge on the left, the hold-to-level-up button on
    /// the right.
    /// </summary>
    private static void MachinePanel(GameObject root)
    {
        var panel = Widgets.Rect(nameof(UI_GameScene.GameObjects.Upgrade_Panel), root, Pin.Bottom.At(0, SheetBottom).Sized(960, SheetHeight));
        Widgets.Card(panel, Palette.Panel, slice: 50);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.LevelText, panel, Pin.TopLeft.At(30, -18).Sized(600, 62)), "Machine · level 1", 44, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.ProductText, panel, Pin.TopLeft.At(30, -84).Sized(420, 52)), "-", 36, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.ProductPriceText, panel, Pin.TopLeft.At(450, -84).Sized(180, 52)), "0", 40, Palette.Text, TextAnchor.MiddleRight);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.NextText, panel, Pin.TopLeft.At(30, -140).Sized(600, 48)), "-", 32, Palette.Text, TextAnchor.MiddleLeft);
        var interval = Widgets.Rect(HudParts.MachinePanel.Interval, panel, Pin.TopLeft.At(30, -196).Sized(600, 48));
        Widgets.Card(interval, Palette.Wall, raycast: false, slice: 24);
        Widgets.Label(HudParts.MachinePanel.IntervalText, interval, "-", 30, Palette.Text);
        var gauge = Widgets.Rect(HudParts.MachinePanel.Gauge, panel, Pin.TopLeft.At(30, -258).Sized(600, 36));
        Widgets.Card(gauge, Palette.Wall, raycast: false, slice: 18);
        var fill = Widgets.Image(Widgets.Fill(HudParts.MachinePanel.GaugeFill, gauge, 6), Palette.Gem, raycast: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.1f;
        var upgrade = Widgets.Rect(HudParts.MachinePanel.UpgradeButton, panel, Pin.Right.At(-26, 0).Sized(276, 270));
        Widgets.CardButton(upgrade, Palette.Button);
        Widgets.Icon(Widgets.Rect("Icon", upgrade, Pin.Top.At(0, -18).Sized(56, 56)), IconKind.LevelUp, Palette.TextLight);
        Widgets.Outline(Widgets.Text(Widgets.Rect("Caption", upgrade, Pin.Top.At(0, -78).Sized(250, 52)), "Level up", 42, Palette.TextLight), Palette.Text);
        Widgets.Text(Widgets.Rect("Hint", upgrade, Pin.Top.At(0, -130).Sized(250, 36)), "hold", 28, Palette.TextLight);
        Widgets.Outline(Widgets.Text(Widgets.Rect(HudParts.MachinePanel.UpgradePriceText, upgrade, Pin.Bottom.At(0, 20).Sized(250, 64)), "0", 48, Palette.TextLight), Palette.Text);
        panel.SetActive(false);
    }

    private static void SettingsPanel(GameObject root)
    {
        var panel = Widgets.Rect(nameof(UI_GameScene.GameObjects.Setting_Panel), root, Pin.Center.Sized(700, 500));
        Widgets.Card(panel, Palette.Panel, slice: 50);
        Widgets.Label("Title", panel, "Settings", 60, Palette.Text);
        panel.SetActive(false);
    }
}
