using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Templates;

/// <summary>
/// The shop's HUD on a 1080 × 1920 reference canvas: counters on top, the side purchases on the right, the
/// rewarded offers on the left, the upgrade list at the bottom and the machine panel that opens over a machine.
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

    /// <summary>Reference units kept free at the bottom for the banner.</summary>
    private const float BottomStrip = 150;

    public static void Register(ContentRegistry content) => content.RegisterTemplate(nameof(UI_GameScene), Build);

    private static void Build(GameObject root)
    {
        Widgets.Screen(root);
        TopBar(root);
        SideButtons(root);
        Offers(root);
        UpgradeList(root);
        MachinePanel(root);
        SettingsPanel(root);
        root.AddComponent<UI_GameScene>();
    }

    private static void TopBar(GameObject root)
    {
        var bar = Widgets.Rect("TopBar", root, Pin.Top.At(0, -24).Sized(1040, 120));
        var money = Widgets.Rect("Money", bar, Pin.Left.Sized(400, 110));
        Widgets.Image(money, Palette.PanelDark, raycast: false);
        Widgets.Image(Widgets.Rect("Coin", money, Pin.Left.At(14, 0).Sized(80, 80)), Palette.Money, raycast: false);
        var moneyText = Widgets.Text(Widgets.Rect(nameof(UI_GameScene.Texts.Money_Text), money, Pin.Left.At(110, 0).Sized(280, 100)), "0", 64, Palette.TextLight, TextAnchor.MiddleLeft);
        var outline = moneyText.GameObject.AddComponent<CircleOutline>();
        outline.EffectColor = Palette.ButtonAlt; // a warm rim that stands out on the dark counter
        outline.EffectDistance = new Vector2(4, -4);

        var gem = Widgets.Rect("Gem", bar, Pin.Left.At(420, 0).Sized(230, 110));
        Widgets.Image(gem, Palette.PanelDark, raycast: false);
        Widgets.Image(Widgets.Rect("GemIcon", gem, Pin.Left.At(14, 0).Sized(70, 70)), Palette.Gem, raycast: false);
        Widgets.Text(Widgets.Rect(nameof(UI_GameScene.Texts.Gem_Text), gem, Pin.Left.At(100, 0).Sized(120, 100)), "0", 60, Palette.TextLight, TextAnchor.MiddleLeft);

        var settings = Widgets.Rect(nameof(UI_GameScene.Buttons.Setting_Button), bar, Pin.Right.At(-240, 0).Sized(110, 110));
        Widgets.Button(settings, Palette.ButtonAlt);
        Widgets.Label("Face", settings, "SET", 34, Palette.TextLight);
        Switch(bar, nameof(UI_GameScene.Buttons.Sound_Button), "SND", new Vector2(-120, 0));
        Switch(bar, nameof(UI_GameScene.Buttons.Vibe_Button), "VIB", new Vector2(0, 0));
    }

    /// <summary>A switch button: child 0 its face, child 1 the "on" mark, child 2 the "off" mark.</summary>
    private static void Switch(GameObject bar, string name, string face, Vector2 position)
    {
        var go = Widgets.Rect(name, bar, Pin.Right.At(position).Sized(110, 110));
        Widgets.Button(go, Palette.ButtonBlue);
        Widgets.Label("Face", go, face, 34, Palette.TextLight);
        Widgets.Image(Widgets.Rect(HudParts.Switch.On, go, Pin.BottomRight.At(6, -6).Sized(36, 36)), Palette.Button, raycast: false);
        var off = Widgets.Rect(HudParts.Switch.Off, go, Pin.BottomRight.At(6, -6).Sized(36, 36));
        Widgets.Image(off, Palette.CupStripe, raycast: false);
        off.SetActive(false);
    }

    private static void SideButtons(GameObject root)
    {
        // The HUD wires all three, each with the click sound every other button plays.
        SideButton(root, nameof(UI_GameScene.Buttons.AddStaff_Upgrade_Button), "Hire", nameof(UI_GameScene.Texts.AddStaff_Price_Text), new Vector2(-20, 360), Palette.Button);
        SideButton(root, nameof(UI_GameScene.Buttons.Income_Upgrade_Button), "Income", nameof(UI_GameScene.Texts.Income_Price_Text), new Vector2(-20, 190), Palette.ButtonAlt);
        SideButton(root, nameof(UI_GameScene.Buttons.AddParts_Upgrade_Button), "Expand", nameof(UI_GameScene.Texts.AddParts_Price_Text), new Vector2(-20, 20), Palette.ButtonBlue);
    }

    private static Button SideButton(GameObject root, string name, string title, string priceName, Vector2 position, Color color)
    {
        var go = Widgets.Rect(name, root, Pin.Right.At(position).Sized(250, 150));
        var button = Widgets.Button(go, color);
        Widgets.Text(Widgets.Rect("Title", go, Pin.Top.At(0, -8).Sized(240, 64)), title, 44, Palette.TextLight);
        Widgets.Text(Widgets.Rect(priceName, go, Pin.Bottom.At(0, 10).Sized(240, 64)), "-", 44, Palette.TextLight);
        return button;
    }

    private static void Offers(GameObject root)
    {
        var doubleIncome = Widgets.Rect(nameof(UI_GameScene.Buttons.RV_Income_Double), root, Pin.Left.At(20, 360).Sized(250, 150));
        Widgets.Button(doubleIncome, Palette.ButtonAlt);
        Widgets.Label("Offer", doubleIncome, "Income X2\n(video)", 40, Palette.TextLight);
        var running = Widgets.Fill("Running", doubleIncome);
        Widgets.Text(Widgets.Fill(nameof(UI_GameScene.Texts.RV_Income_TimeText), running), " Income X2 \n 5:00", 40, Palette.TextLight);
        running.SetActive(false);

        // Child 0 is the amount the stage writes; the caption says that a video pays it.
        var bigMoney = Widgets.Rect(nameof(UI_GameScene.Buttons.BigMoneyButton), root, Pin.Right.At(380, -160).Sized(300, 140));
        Widgets.Button(bigMoney, Palette.Money);
        Widgets.Text(Widgets.Rect("Amount", bigMoney, Pin.Top.At(0, -8).Sized(290, 70)), "+0", 50, Palette.Text);
        Widgets.Text(Widgets.Rect("Caption", bigMoney, Pin.Bottom.At(0, 10).Sized(290, 50)), "Watch a video", 32, Palette.Text);
    }

    private static void UpgradeList(GameObject root)
    {
        // Above the bottom banner's strip (75 of 1080 pixels, 133 reference units), which would cover it.
        var open = Widgets.Rect(nameof(UI_GameScene.Buttons.AddUpgrade_Button), root, Pin.Bottom.At(0, BottomStrip).Sized(460, 150));
        Widgets.Button(open, Palette.Button);
        Widgets.Text(Widgets.Rect("Title", open, Pin.Top.At(0, -10).Sized(440, 70)), "Upgrades", 50, Palette.TextLight);
        var group = Widgets.Rect("CountGroup", open, Pin.Bottom.At(0, 10).Sized(440, 60));
        Widgets.Text(Widgets.Fill(nameof(UI_GameScene.Texts.UpgradeCountText), group), "0 Upgrades", 38, Palette.TextLight);
        Widgets.Image(Widgets.Rect("Badge", group, Pin.TopRight.At(10, 40).Sized(40, 40)), Palette.CupStripe, raycast: false);

        var panel = Widgets.Rect(nameof(UI_GameScene.GameObjects.Scroll_Panel), root, Pin.Bottom.At(0, BottomStrip + 170).Sized(1010, 860));
        Widgets.Image(panel, Palette.Panel);
        var viewport = Widgets.Fill("Viewport", panel, 16);
        viewport.AddComponent<RectMask>();
        var content = Widgets.Rect(nameof(UI_GameScene.GameObjects.Content), viewport, Pin.Top.Sized(970, Rows.Length * 180));
        var scroll = panel.AddComponent<ScrollView>();
        scroll.Viewport = RectTransform.Of(viewport);
        scroll.Content = RectTransform.Of(content);
        for (var i = 0; i < Rows.Length; i++)
        {
            Row(content, Rows[i], i);
        }

        panel.SetActive(false);
    }

    /// <summary>
    /// A row: icon, title, what the next level does ("Info"), (child 3) its buy button "List_Upgrade" with
    /// "PriceText", and the level bought of the row's limit ("LevelText", "3 / 5").
    /// </summary>
    private static void Row(GameObject content, (string Row, string Title, string Info) entry, int index)
    {
        var row = Widgets.Rect(entry.Row, content, Pin.Top.At(0, -(index * 180) - 10).Sized(960, 165));
        Widgets.Image(row, Palette.Wall, raycast: false);
        Widgets.Image(Widgets.Rect("Icon", row, Pin.Left.At(16, 0).Sized(120, 120)), index < 2 ? Palette.Worker : MachineColor(index), raycast: false);
        Widgets.Text(Widgets.Rect("Title", row, Pin.TopLeft.At(160, -14).Sized(340, 70)), entry.Title, 42, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect(HudParts.Row.Info, row, Pin.BottomLeft.At(160, 14).Sized(490, 60)), entry.Info, 32, Palette.Text, TextAnchor.MiddleLeft);
        var buy = Widgets.Rect(HudParts.Row.Buy, row, Pin.Right.At(-16, 0).Sized(280, 120));
        Widgets.Button(buy, Palette.Button);
        Widgets.Label(HudParts.Row.Price, buy, "-", 46, Palette.TextLight);
        Widgets.Text(Widgets.Rect(HudParts.Row.Level, row, Pin.TopLeft.At(500, -14).Sized(150, 70)), "0 / 5", 38, Palette.Text, TextAnchor.MiddleRight);
    }

    private static Color MachineColor(int row) => row switch
    {
        2 or 3 => Palette.Cutting,
        4 or 5 => Palette.Popcorn,
        _ => Palette.Seasoning,
    };

    /// <summary>
    /// The selected machine's panel: its name and level, what one product pays and what the next level adds, how
    /// often it makes one, the gem gauge and the hold-to-upgrade button.
    /// </summary>
    private static void MachinePanel(GameObject root)
    {
        var panel = Widgets.Rect(nameof(UI_GameScene.GameObjects.Upgrade_Panel), root, Pin.Center.Sized(640, 480).PivotOn(Pin.Bottom));
        Widgets.Image(panel, Palette.Panel);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.LevelText, panel, Pin.Top.At(0, -12).Sized(600, 64)), "Machine · level 1", 44, Palette.Text);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.ProductText, panel, Pin.TopLeft.At(24, -84).Sized(400, 56)), "-", 38, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.ProductPriceText, panel, Pin.TopRight.At(-24, -84).Sized(180, 56)), "0", 40, Palette.Text, TextAnchor.MiddleRight);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.NextText, panel, Pin.TopLeft.At(24, -144).Sized(592, 52)), "-", 36, Palette.Text, TextAnchor.MiddleLeft);
        var interval = Widgets.Rect(HudParts.MachinePanel.Interval, panel, Pin.Top.At(0, -200).Sized(592, 52));
        Widgets.Image(interval, Palette.Wall, raycast: false);
        Widgets.Label(HudParts.MachinePanel.IntervalText, interval, "-", 34, Palette.Text);
        var gauge = Widgets.Rect(HudParts.MachinePanel.Gauge, panel, Pin.Top.At(0, -264).Sized(592, 36));
        Widgets.Image(gauge, Palette.Wall, raycast: false);
        var fill = Widgets.Image(Widgets.Fill(HudParts.MachinePanel.GaugeFill, gauge, 4), Palette.Gem, raycast: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.1f;
        var upgrade = Widgets.Rect(HudParts.MachinePanel.UpgradeButton, panel, Pin.Bottom.At(0, 24).Sized(420, 130));
        Widgets.Button(upgrade, Palette.Button);
        Widgets.Text(Widgets.Rect("Caption", upgrade, Pin.Top.At(0, -6).Sized(400, 60)), "Level up (hold)", 36, Palette.TextLight);
        Widgets.Text(Widgets.Rect(HudParts.MachinePanel.UpgradePriceText, upgrade, Pin.Bottom.At(0, 6).Sized(400, 64)), "0", 46, Palette.TextLight);
        panel.SetActive(false);
    }

    private static void SettingsPanel(GameObject root)
    {
        var panel = Widgets.Rect(nameof(UI_GameScene.GameObjects.Setting_Panel), root, Pin.Center.Sized(700, 500));
        Widgets.Image(panel, Palette.Panel);
        Widgets.Label("Title", panel, "Settings", 60, Palette.Text);
        panel.SetActive(false);
    }
}
