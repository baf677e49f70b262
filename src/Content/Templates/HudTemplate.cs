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
/// Object names are the ones the HUD binds.
/// </summary>
internal static class HudTemplate
{
    private static readonly (string Row, string Title, string Info)[] Rows =
    [
        ("Worker_Hire", "Hire worker", "A crate appears: tap it"),
        ("Worker_Speed", "Worker speed", "Everyone walks faster"),
        ("Upg1_Income", "Cutter income", "Corn is worth more"),
        ("Upg1_Speed", "Cutter speed", "Corn comes faster"),
        ("Upg2_Income", "Popper income", "Popcorn is worth more"),
        ("Upg2_Speed", "Popper speed", "Popcorn comes faster"),
        ("Upg3_Income", "Seasoner income", "Seasoned popcorn is worth more"),
        ("Upg3_Speed", "Seasoner speed", "Seasoned popcorn comes faster"),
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
        var bar = Widgets.Rect("TopBar", root, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1040, 120));
        var money = Widgets.Rect("Money", bar, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(400, 110));
        Widgets.Image(money, Palette.PanelDark, raycast: false);
        Widgets.Image(Widgets.Rect("Coin", money, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(80, 80)), Palette.Money, raycast: false);
        var moneyText = Widgets.Text(Widgets.Rect("Money_Text", money, new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(280, 100)), "0", 64, Palette.TextLight, TextAnchor.MiddleLeft);
        var outline = moneyText.GameObject.AddComponent<CircleOutline>();
        outline.EffectColor = Palette.ButtonAlt; // a warm rim that stands out on the dark counter
        outline.EffectDistance = new Vector2(4, -4);

        var gem = Widgets.Rect("Gem", bar, new Vector2(0f, 0.5f), new Vector2(420, 0), new Vector2(230, 110));
        Widgets.Image(gem, Palette.PanelDark, raycast: false);
        Widgets.Image(Widgets.Rect("GemIcon", gem, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(70, 70)), Palette.Gem, raycast: false);
        Widgets.Text(Widgets.Rect("Gem_Text", gem, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(120, 100)), "0", 60, Palette.TextLight, TextAnchor.MiddleLeft);

        var settings = Widgets.Rect("Setting_Button", bar, new Vector2(1f, 0.5f), new Vector2(-240, 0), new Vector2(110, 110));
        Widgets.Button(settings, Palette.ButtonAlt);
        Widgets.Label("Face", settings, "SET", 34, Palette.TextLight);
        Switch(bar, "Sound_Button", "SND", new Vector2(-120, 0));
        Switch(bar, "Vibe_Button", "VIB", new Vector2(0, 0));
    }

    /// <summary>A switch button: child 0 its face, child 1 the "on" mark, child 2 the "off" mark.</summary>
    private static void Switch(GameObject bar, string name, string face, Vector2 position)
    {
        var go = Widgets.Rect(name, bar, new Vector2(1f, 0.5f), position, new Vector2(110, 110));
        Widgets.Button(go, Palette.ButtonBlue);
        Widgets.Label("Face", go, face, 34, Palette.TextLight);
        Widgets.Image(Widgets.Rect("On", go, new Vector2(1f, 0f), new Vector2(6, -6), new Vector2(36, 36)), Palette.Button, raycast: false);
        var off = Widgets.Rect("Off", go, new Vector2(1f, 0f), new Vector2(6, -6), new Vector2(36, 36));
        Widgets.Image(off, Palette.CupStripe, raycast: false);
        off.SetActive(false);
    }

    private static void SideButtons(GameObject root)
    {
        // The HUD wires all three, each with the click sound every other button plays.
        SideButton(root, "AddStaff_Upgrade_Button", "Hire", "AddStaff_Price_Text", new Vector2(-20, 360), Palette.Button);
        SideButton(root, "Income_Upgrade_Button", "Income", "Income_Price_Text", new Vector2(-20, 190), Palette.ButtonAlt);
        SideButton(root, "AddParts_Upgrade_Button", "Expand", "AddParts_Price_Text", new Vector2(-20, 20), Palette.ButtonBlue);
    }

    private static Button SideButton(GameObject root, string name, string title, string priceName, Vector2 position, Color color)
    {
        var go = Widgets.Rect(name, root, new Vector2(1f, 0.5f), position, new Vector2(250, 150));
        var button = Widgets.Button(go, color);
        Widgets.Text(Widgets.Rect("Title", go, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(240, 64)), title, 44, Palette.TextLight);
        Widgets.Text(Widgets.Rect(priceName, go, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(240, 64)), "-", 44, Palette.TextLight);
        return button;
    }

    private static void Offers(GameObject root)
    {
        var doubleIncome = Widgets.Rect("RV_Income_Double", root, new Vector2(0f, 0.5f), new Vector2(20, 360), new Vector2(250, 150));
        Widgets.Button(doubleIncome, Palette.ButtonAlt);
        Widgets.Label("Offer", doubleIncome, "Income X2\n(video)", 40, Palette.TextLight);
        var running = Widgets.Fill("Running", doubleIncome);
        Widgets.Text(Widgets.Fill("RV_Income_TimeText", running), " Income X2 \n 5:00", 40, Palette.TextLight);
        running.SetActive(false);

        // Child 0 is the amount the stage writes; the caption says that a video pays it.
        var bigMoney = Widgets.Rect("BigMoneyButton", root, new Vector2(1f, 0.5f), new Vector2(380, -160), new Vector2(300, 140));
        Widgets.Button(bigMoney, Palette.Money);
        Widgets.Text(Widgets.Rect("Amount", bigMoney, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(290, 70)), "+0", 50, Palette.Text);
        Widgets.Text(Widgets.Rect("Caption", bigMoney, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(290, 50)), "Watch a video", 32, Palette.Text);
    }

    private static void UpgradeList(GameObject root)
    {
        // Above the bottom banner's strip (75 of 1080 pixels, 133 reference units), which would cover it.
        var open = Widgets.Rect("AddUpgrade_Button", root, new Vector2(0.5f, 0f), new Vector2(0, BottomStrip), new Vector2(460, 150));
        Widgets.Button(open, Palette.Button);
        Widgets.Text(Widgets.Rect("Title", open, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(440, 70)), "Upgrades", 50, Palette.TextLight);
        var group = Widgets.Rect("CountGroup", open, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(440, 60));
        Widgets.Text(Widgets.Fill("UpgradeCountText", group), "0 Upgrades", 38, Palette.TextLight);
        Widgets.Image(Widgets.Rect("Badge", group, new Vector2(1f, 1f), new Vector2(10, 40), new Vector2(40, 40)), Palette.CupStripe, raycast: false);

        var panel = Widgets.Rect("Scroll_Panel", root, new Vector2(0.5f, 0f), new Vector2(0, BottomStrip + 170), new Vector2(1010, 860));
        Widgets.Image(panel, Palette.Panel);
        var viewport = Widgets.Fill("Viewport", panel, 16);
        viewport.AddComponent<RectMask>();
        var content = Widgets.Rect("Content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(970, Rows.Length * 180));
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
        var row = Widgets.Rect(entry.Row, content, new Vector2(0.5f, 1f), new Vector2(0, -(index * 180) - 10), new Vector2(960, 165));
        Widgets.Image(row, Palette.Wall, raycast: false);
        Widgets.Image(Widgets.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(120, 120)), index < 2 ? Palette.Worker : MachineColor(index), raycast: false);
        Widgets.Text(Widgets.Rect("Title", row, new Vector2(0f, 1f), new Vector2(160, -14), new Vector2(340, 70)), entry.Title, 42, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect("Info", row, new Vector2(0f, 0f), new Vector2(160, 14), new Vector2(490, 60)), entry.Info, 32, Palette.Text, TextAnchor.MiddleLeft);
        var buy = Widgets.Rect("List_Upgrade", row, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(280, 120));
        Widgets.Button(buy, Palette.Button);
        Widgets.Label("PriceText", buy, "-", 46, Palette.TextLight);
        Widgets.Text(Widgets.Rect("LevelText", row, new Vector2(0f, 1f), new Vector2(500, -14), new Vector2(150, 70)), "0 / 5", 38, Palette.Text, TextAnchor.MiddleRight);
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
        var panel = Widgets.Rect("Upgrade_Panel", root, new Vector2(0.5f), Vector2.Zero, new Vector2(640, 480), new Vector2(0.5f, 0f));
        Widgets.Image(panel, Palette.Panel);
        Widgets.Text(Widgets.Rect("LevelText", panel, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(600, 64)), "Machine · level 1", 44, Palette.Text);
        Widgets.Text(Widgets.Rect("ProductText", panel, new Vector2(0f, 1f), new Vector2(24, -84), new Vector2(400, 56)), "-", 38, Palette.Text, TextAnchor.MiddleLeft);
        Widgets.Text(Widgets.Rect("Product_PriceText", panel, new Vector2(1f, 1f), new Vector2(-24, -84), new Vector2(180, 56)), "0", 40, Palette.Text, TextAnchor.MiddleRight);
        Widgets.Text(Widgets.Rect("NextText", panel, new Vector2(0f, 1f), new Vector2(24, -144), new Vector2(592, 52)), "-", 36, Palette.Text, TextAnchor.MiddleLeft);
        var interval = Widgets.Rect("Interval_Img", panel, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(592, 52));
        Widgets.Image(interval, Palette.Wall, raycast: false);
        Widgets.Label("IntervalText", interval, "-", 34, Palette.Text);
        var gauge = Widgets.Rect("Guage_Group", panel, new Vector2(0.5f, 1f), new Vector2(0, -264), new Vector2(592, 36));
        Widgets.Image(gauge, Palette.Wall, raycast: false);
        var fill = Widgets.Image(Widgets.Fill("GuageImg", gauge, 4), Palette.Gem, raycast: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.1f;
        var upgrade = Widgets.Rect("Upgrade_Button", panel, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(420, 130));
        Widgets.Button(upgrade, Palette.Button);
        Widgets.Text(Widgets.Rect("Caption", upgrade, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(400, 60)), "Level up (hold)", 36, Palette.TextLight);
        Widgets.Text(Widgets.Rect("Upgrade_PriceText", upgrade, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(400, 64)), "0", 46, Palette.TextLight);
        panel.SetActive(false);
    }

    private static void SettingsPanel(GameObject root)
    {
        var panel = Widgets.Rect("Setting_Panel", root, new Vector2(0.5f), Vector2.Zero, new Vector2(700, 500));
        Widgets.Image(panel, Palette.Panel);
        Widgets.Label("Title", panel, "Settings", 60, Palette.Text);
        panel.SetActive(false);
    }
}
