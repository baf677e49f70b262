/*
 * Binds the shop HUD's widgets by name, publishes them as fields and arrays, and turns button
 * presses into calls on the stage, the ad manager, the settings popup or the saved settings.
 * OnCreated sets the order: the Bind calls fill the lookup tables, SetButton copies them into the
 * fields, gathers the upgrade rows and wires the buttons, and then the switches are drawn and the
 * settings event is subscribed. OnDestroyed ends that subscription. A widget missing from the
 * template stays null, and the wiring skips it.
 */
using Corvane;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// The shop's heads-up display. It binds its widgets and wires its buttons; every text, state and offer in it
/// is written by the simulation through the public widget fields.
/// </summary>
public sealed class UI_GameScene : UI_Scene
{
    // Made once and shared by every HUD: none of them refers to a HUD instance.
    private static readonly Action RewardDoubleIncome = static () => Stage?.RV_Income_Double();
    /// <summary>
    /// The stage is looked up when the reward runs, not when the ad is requested; with no stage at
    /// that moment the reward does nothing.
    /// </summary>
    private static readonly Action RewardBigMoney = static () => Stage?.RV_BigMoney();
    private static readonly Action OpenSettings = static () => Managers.UI.ShowPopupUI<UI_PopupSetting>();

    /// <summary>
    /// Keeps the very delegate given to SettingsChanged so that OnDestroyed can remove it; null
    /// until OnCreated has finished binding and wiring.
    /// </summary>
    [NotCloned]
    private Action? _showSwitches;

    /// <summary>
    /// SetButton fills these fields. They are null before that, and stay null when the template has
    /// no such button, so readers test them first, as ShopBand does.
    /// </summary>
    [NotCloned] public Button? AddStaff_Upgrade_Button;
    [NotCloned] public Button? Income_Upgrade_Button;
    [NotCloned] public Button? AddParts_Upgrade_Button;
    [NotCloned] public Button? Sound_Button;
    [NotCloned] public Button? Vibe_Button;
    [NotCloned] public Button? AddUpgrade_Button;
    [NotCloned] public Button? RV_Income_Double;
    [NotCloned] public Button? BigMoneyButton;
    [NotCloned] public Button? Setting_Button;
    [NotCloned] public Button? TimeWarp_Button;

    [NotCloned] public TextLabel? Money_Text;
    [NotCloned] public TextLabel? AddStaff_Price_Text;
    [NotCloned] public TextLabel? Income_Price_Text;
    [NotCloned] public TextLabel? AddParts_Price_Text;
    [NotCloned] public TextLabel? Gem_Text;
    [NotCloned] public TextLabel? UpgradeCountText;
    [NotCloned] public TextLabel? RV_Income_TimeText;
    [NotCloned] public TextLabel? TimeWarp_Price_Text;
    [NotCloned] public TextLabel? TimeWarp_Amount_Text;
    [NotCloned] public TextLabel? Goal_Text;
    [NotCloned] public TextLabel? Guide_Text;

    [NotCloned] public GameObject? Setting_Panel;
    [NotCloned] public GameObject? Scroll_Panel;
    [NotCloned] public GameObject? Worker_Hire;
    [NotCloned] public GameObject? Worker_Speed;
    [NotCloned] public GameObject? Upg1_Income;
    [NotCloned] public GameObject? Upg1_Speed;
    [NotCloned] public GameObject? Upg2_Income;
    [NotCloned] public GameObject? Upg2_Speed;
    [NotCloned] public GameObject? Upg3_Income;
    [NotCloned] public GameObject? Upg3_Speed;
    [NotCloned] public GameObject? Upgrade_Panel;

    /// <summary>The goal bar under the counters: the next big purchase and a fill of how close the money is.</summary>
    [NotCloned] public GameObject? Goal_Bar;
    [NotCloned] public Image? Goal_Fill;

    /// <summary>The first-time guidance: the pointing hand and the card with the step's line.</summary>
    [NotCloned] public GameObject? Guide_Hand;
    [NotCloned] public GameObject? Guide_Line;

    /// <summary>The badge over the upgrade button that carries the count; hidden while nothing is affordable.</summary>
    [NotCloned] public GameObject? Upgrade_Badge;

    /// <summary>
    /// Each name must equal a child object's name, and each value is the index of its slot:
    /// Gem_Text is 1, so GetText reads slot 1 of the TextLabel table. Explicit values with gaps
    /// would break that match.
    /// </summary>
    public enum Texts
    {
        Money_Text,
        Gem_Text,
        AddParts_Price_Text,
        RV_Income_TimeText,
        UpgradeCountText,
        AddStaff_Price_Text,
        Income_Price_Text,
        TimeWarp_Price_Text,
        TimeWarp_Amount_Text,
        Goal_Text,
        Guide_Text,
    }

    public enum Buttons
    {
        AddParts_Upgrade_Button,
        AddUpgrade_Button,
        RV_Income_Double,
        BigMoneyButton,
        AddStaff_Upgrade_Button,
        Income_Upgrade_Button,
        Sound_Button,
        Vibe_Button,
        Setting_Button,
        TimeWarp_Button,
    }

    /// <summary>
    /// Looked up as whole objects rather than components. A name that is not found is logged and
    /// leaves null in its own slot, without shifting the ones after it.
    /// </summary>
    public enum GameObjects
    {
        Upgrade_Panel,
        Setting_Panel,
        Scroll_Panel,
        Content,
        Worker_Hire,
        Worker_Speed,
        Upg1_Income,
        Upg1_Speed,
        Upg2_Income,
        Upg2_Speed,
        Upg3_Income,
        Upg3_Speed,
        Upgrade_Badge,
        Goal_Bar,
        Goal_Fill,
        Guide_Hand,
        Guide_Line,
    }

    /// <summary>The eight rows of the upgrade list, in the order of the stage's upgrade kinds.</summary>
    [field: NotCloned]
    public GameObject?[] UpgradeRows { get; private set; } = new GameObject?[8];

    /// <summary>Each row's buy button ("List_Upgrade"), found once: the shop refreshes the rows at every sale.</summary>
    [field: NotCloned]
    public Button?[] UpgradeRowButtons { get; private set; } = new Button?[8];

    /// <summary>The price text ("PriceText") on each row's buy button.</summary>
    [field: NotCloned]
    public TextLabel?[] UpgradeRowPriceTexts { get; private set; } = new TextLabel?[8];

    /// <summary>Each row's level of its limit ("LevelText", "3 / 5").</summary>
    [field: NotCloned]
    public TextLabel?[] UpgradeRowLevelTexts { get; private set; } = new TextLabel?[8];

    /// <summary>Each row's line on what its next level does ("Info").</summary>
    [field: NotCloned]
    public TextLabel?[] UpgradeRowInfoTexts { get; private set; } = new TextLabel?[8];

    /// <summary>
    /// Read afresh at each use, so a button never acts on a stage remembered from earlier.
    /// </summary>
    private static StageManager? Stage => Managers.Game._stageManager;

    private static Guidance? Guide => Stage?.GetComponent<Guidance>();

    protected override void OnCreated()
    {
        // Tables are keyed by widget type and a repeated key throws, so a new text belongs in
        // Texts, not in a second enumeration bound as TextLabel. Until these calls have run, the
        // getters used by SetButton return null.
        Bind<TextLabel>(typeof(Texts));
        Bind<Button>(typeof(Buttons));
        Bind<GameObject>(typeof(GameObjects));
        Init();
        SetButton();

        // The switches show the saved settings from the first frame, and follow the settings popup's changes.
        _showSwitches = ShowSwitches;
        ShowSwitches();
        Managers.Data.SettingsChanged += _showSwitches;
    }

    protected override void OnDestroyed()
    {
        if (_showSwitches is not null)
        {
            // Without this the event would go on holding the destroyed HUD and calling
            // ShowSwitches on it.
            Managers.Data.SettingsChanged -= _showSwitches;
        }
    }

    /// <summary>
    /// Builds five parallel arrays in which one index means one row. It reads the row fields, so
    /// they must be assigned first; a missing row leaves null at its index in all five.
    /// </summary>
    private void FindRowParts()
    {
        // The position here is the kind passed to UpgradeType: Upg2_Income sits at index 4, so its
        // button buys kind 4. Reordering the list would make rows buy each other's upgrades.
        UpgradeRows = [Worker_Hire, Worker_Speed, Upg1_Income, Upg1_Speed, Upg2_Income, Upg2_Speed, Upg3_Income, Upg3_Speed];
        UpgradeRowButtons = new Button?[UpgradeRows.Length];
        UpgradeRowPriceTexts = new TextLabel?[UpgradeRows.Length];
        UpgradeRowLevelTexts = new TextLabel?[UpgradeRows.Length];
        UpgradeRowInfoTexts = new TextLabel?[UpgradeRows.Length];
        for (var i = 0; i < UpgradeRows.Length; i++)
        {
            UpgradeRowLevelTexts[i] = UpgradeRows[i] is { } shown ? Util.FindChild<TextLabel>(shown, HudParts.Row.Level) : null;
            UpgradeRowInfoTexts[i] = UpgradeRows[i] is { } told ? Util.FindChild<TextLabel>(told, HudParts.Row.Info) : null;
            var buy = UpgradeRows[i] is { } row ? Util.FindChild<Button>(row, HudParts.Row.Buy, recursive: true) : null;
            UpgradeRowButtons[i] = buy;
            // Searched under the buy button rather than the row, so a row without a button has no
            // price text either.
            UpgradeRowPriceTexts[i] = buy is null ? null : Util.FindChild<TextLabel>(buy.GameObject, HudParts.Row.Price, recursive: true);
        }
    }

    private void SetButton()
    {
        AddStaff_Upgrade_Button = GetButton(Buttons.AddStaff_Upgrade_Button);
        Income_Upgrade_Button = GetButton(Buttons.Income_Upgrade_Button);
        AddParts_Upgrade_Button = GetButton(Buttons.AddParts_Upgrade_Button);
        Sound_Button = GetButton(Buttons.Sound_Button);
        Vibe_Button = GetButton(Buttons.Vibe_Button);
        AddUpgrade_Button = GetButton(Buttons.AddUpgrade_Button);
        RV_Income_Double = GetButton(Buttons.RV_Income_Double);
        BigMoneyButton = GetButton(Buttons.BigMoneyButton);
        Setting_Button = GetButton(Buttons.Setting_Button);
        TimeWarp_Button = GetButton(Buttons.TimeWarp_Button);

        Money_Text = GetText(Texts.Money_Text);
        AddStaff_Price_Text = GetText(Texts.AddStaff_Price_Text);
        Income_Price_Text = GetText(Texts.Income_Price_Text);
        AddParts_Price_Text = GetText(Texts.AddParts_Price_Text);
        Gem_Text = GetText(Texts.Gem_Text);
        UpgradeCountText = GetText(Texts.UpgradeCountText);
        RV_Income_TimeText = GetText(Texts.RV_Income_TimeText);
        TimeWarp_Price_Text = GetText(Texts.TimeWarp_Price_Text);
        TimeWarp_Amount_Text = GetText(Texts.TimeWarp_Amount_Text);
        Goal_Text = GetText(Texts.Goal_Text);
        Guide_Text = GetText(Texts.Guide_Text);

        Setting_Panel = GetObject(GameObjects.Setting_Panel);
        Scroll_Panel = GetObject(GameObjects.Scroll_Panel);
        Worker_Hire = GetObject(GameObjects.Worker_Hire);
        Worker_Speed = GetObject(GameObjects.Worker_Speed);
        Upg1_Income = GetObject(GameObjects.Upg1_Income);
        Upg1_Speed = GetObject(GameObjects.Upg1_Speed);
        Upg2_Income = GetObject(GameObjects.Upg2_Income);
        Upg2_Speed = GetObject(GameObjects.Upg2_Speed);
        Upg3_Income = GetObject(GameObjects.Upg3_Income);
        Upg3_Speed = GetObject(GameObjects.Upg3_Speed);
        Upgrade_Panel = GetObject(GameObjects.Upgrade_Panel);
        Upgrade_Badge = GetObject(GameObjects.Upgrade_Badge);
        Goal_Bar = GetObject(GameObjects.Goal_Bar);
        // OnCreated binds no table for Image, so the fill is bound as an object and its component
        // fetched here; null if either is absent.
        Goal_Fill = GetObject(GameObjects.Goal_Fill)?.GetComponent<Image>();
        Guide_Hand = GetObject(GameObjects.Guide_Hand);
        Guide_Line = GetObject(GameObjects.Guide_Line);
        // Must come after the eight row fields are set and before the loop below, which wires the
        // buttons found here.
        FindRowParts();

        AddParts_Upgrade_Button?.AddButtonEvent(() => Stage?.AddParts(true));
        // Kind 0 is also the first row of the list, Worker_Hire, so both buttons buy the same
        // upgrade.
        AddStaff_Upgrade_Button?.AddButtonEvent(() => Stage?.UpgradeType(0));
        Income_Upgrade_Button?.AddButtonEvent(() => Stage?.AddIncome(true));
        Sound_Button?.AddButtonEvent(ToggleSound);
        Vibe_Button?.AddButtonEvent(ToggleHaptic);
        AddUpgrade_Button?.AddButtonEvent(ToggleUpgradeList);

        for (var i = 0; i < UpgradeRowButtons.Length; i++)
        {
            // Each callback needs its own copy. A for loop has a single i shared by the lambdas,
            // and after eight rows it is 8, so every row would call UpgradeType(8).
            var kind = i;
            UpgradeRowButtons[i]?.AddButtonEvent(() => Stage?.UpgradeType(kind));
        }

        // The press only requests the ad; the income bonus is handed over as a callback for the ad
        // manager to run.
        RV_Income_Double?.AddButtonEvent(static () => AdsManager.ShowRewarded(RewardDoubleIncome));
        BigMoneyButton?.AddButtonEvent(static () => AdsManager.ShowRewarded(RewardBigMoney));
        Setting_Button?.AddButtonEvent(OpenSettings);
        TimeWarp_Button?.AddButtonEvent(static () => Stage?.BuyTimeWarp());
    }

    /// <summary>
    /// Changes the saved setting and leaves the marks alone; they are redrawn by ShowSwitches when
    /// SettingsChanged is raised.
    /// </summary>
    private void ToggleSound()
    {
        Managers.Data.UseSound = !Managers.Data.UseSound;
        Log.Info("Sound : " + Managers.Data.UseSound);
    }

    private void ToggleHaptic()
    {
        Managers.Data.UseHaptic = !Managers.Data.UseHaptic;
        Log.Info("Haptic : " + Managers.Data.UseHaptic);
    }

    /// <summary>
    /// Draws both switches from the saved values instead of flipping the marks, so repeated calls
    /// give the same picture.
    /// </summary>
    private void ShowSwitches()
    {
        ShowSwitch(Sound_Button, Managers.Data.UseSound);
        ShowSwitch(Vibe_Button, Managers.Data.UseHaptic);
    }

    private void ToggleUpgradeList()
    {
        // Without the list panel a press does nothing, and the machine's panel stays as it was.
        if (Scroll_Panel is { } panel)
        {
            panel.SetActive(!panel.ActiveSelf);
            // Read again after the flip, so the steps inside run on opening only. Closing the list
            // does not bring the machine's panel back.
            if (panel.ActiveSelf)
            {
                Upgrade_Panel?.SetActive(false); // the machine's sheet shares the bottom of the screen
                // Reported at every opening, not just the first.
                Guide?.Done(GuideStep.OpenUpgrades);
                Stage?.CheckButton(); // the time warp's amount is written only while the list is open
            }
        }
    }

    /// <summary>Shows the switch's on mark or its off mark.</summary>
    private static void ShowSwitch(Button? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        // The two calls take opposite values, so one mark shows at a time: with on true, On is
        // shown and Off hidden. A mark that is not found is skipped.
        Util.FindChild(button.GameObject, HudParts.Switch.On)?.SetActive(on);
        Util.FindChild(button.GameObject, HudParts.Switch.Off)?.SetActive(!on);
    }
}
