using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Shop;

/// <summary>
/// First-time guidance: on a new save a pointing hand and one short line lead through the first actions, one
/// step at a time. Each step ends on the player's own action and is saved at once under one key, so a step is
/// shown once and none after a restart once the last is done. A save that already has a shop skips it.
/// </summary>
public sealed class Guidance : Behaviour, IFrameHandler
{
    public const string StepKey = "Guide_Step";

    /// <summary>Height of the hand's bob as a share of the hand's own height, and its beats a second.</summary>
    private const float BobShare = 0.2f;

    private const float BobPerSecond = 1.6f;

    private static readonly string[] Lines =
    [
        "Tap the crate: a worker steps out",
        "Tap the machine to open its panel",
        "Hold \"Level up\" to raise the machine",
        "Open the upgrade list",
        "Expand when the goal bar fills",
    ];

    [NotCloned]
    private StageManager? _stage;

    [NotCloned]
    private bool _loaded;

    [NotCloned]
    private GameObject? _holdButton;

    [NotCloned]
    private GuideStep _shownStep = (GuideStep)(-1);

    /// <summary>The step being shown; <see cref="GuideStep.Done"/> once all are done (or for a save that never needed them).</summary>
    public GuideStep Step { get; private set; } = GuideStep.Done;

    /// <summary>The line of the step being shown; empty when none is.</summary>
    public string Line => Step < GuideStep.Done ? Lines[(int)Step] : string.Empty;

    /// <summary>Ends <paramref name="step"/> when it is the one shown; any other step's action changes nothing.</summary>
    public void Done(GuideStep step)
    {
        Load();
        if (Step != step || step == GuideStep.Done)
        {
            return;
        }

        Step = step + 1;
        Managers.Data.SaveData(StepKey, (int)Step);
        Show();
    }

    /// <summary>Ends the guidance for good, as for a player who has done every step.</summary>
    public void Skip()
    {
        Load();
        Step = GuideStep.Done;
        Managers.Data.SaveData(StepKey, (int)Step);
        Show();
    }

    public void OnFrame()
    {
        Load();
        Show();
        if (Step < GuideStep.Done)
        {
            PlaceHand();
        }
    }

    protected override void OnStarted() => Load();

    /// <summary>
    /// Reads the saved step once the stage has its record: with none saved, a shop nobody has played yet starts
    /// at the first step and any other is treated as done.
    /// </summary>
    private void Load()
    {
        if (_loaded)
        {
            return;
        }

        _stage = GetComponent<StageManager>();
        if (_stage?._gameManager is null)
        {
            return; // the stage has not loaded its record yet
        }

        _loaded = true;
        var saved = Managers.Data.GetData(StepKey, -1);
        if (saved < 0)
        {
            var fresh = _stage._staffList.Count == 0 && _stage._parts_upgrade_level == 0 && _stage._staff_upgrade_level <= 1;
            Step = fresh ? GuideStep.TapCrate : GuideStep.Done;
            Managers.Data.SaveData(StepKey, (int)Step);
        }
        else
        {
            Step = (GuideStep)Math.Min(saved, (int)GuideStep.Done);
        }
    }

    /// <summary>Shows or hides the hand and the line, writing the line only when the step changed.</summary>
    private void Show()
    {
        var ui = Managers.GameUI;
        if (ui is null || _shownStep == Step)
        {
            return;
        }

        _shownStep = Step;
        var on = Step < GuideStep.Done;
        ui.Guide_Line?.SetActive(on);
        ui.Guide_Hand?.SetActive(on);
        if (on && ui.Guide_Text is { } text)
        {
            text.Text = Line;
        }
    }

    /// <summary>Puts the hand's fingertip on the step's object (a world object through the camera) and bobs it.</summary>
    private void PlaceHand()
    {
        var ui = Managers.GameUI;
        if (ui?.Guide_Hand is not { } hand || _stage is null)
        {
            return;
        }

        var target = Target(ui, _stage, out var shown);
        hand.SetActive(shown);
        if (!shown)
        {
            return;
        }

        var rect = RectTransform.Of(hand);
        var bob = (0.5f + (0.5f * MathF.Sin(Time.UnscaledTime * BobPerSecond * 2f * MathF.PI))) * BobShare * rect.GetScreenRect().Height;
        rect.ScreenPosition = target + new Vector2(0, bob);
    }

    /// <summary>Where the step's object is on the screen, in pixels; <paramref name="shown"/> false when there is nothing to point at.</summary>
    private Vector2 Target(UI_GameScene ui, StageManager stage, out bool shown)
    {
        // The open upgrade list covers the shop: a hand on it would point at a row instead of the object.
        shown = Step >= GuideStep.OpenUpgrades || ui.Scroll_Panel is not { ActiveSelf: true };
        if (!shown)
        {
            return Vector2.Zero;
        }

        switch (Step)
        {
            case GuideStep.TapCrate:
                if (Engine.Current.Scenes.FindWithTag(Input.CameraMove.CrateTag) is { } crate)
                {
                    return Util.RealPosToUi(crate.Transform.Position + new Vector3(0, 1.5f, 0));
                }

                break;
            case GuideStep.HoldLevelUp when stage._popupPanel is { ActiveSelf: true } panel
                && (_holdButton ??= Util.FindChild(panel, HudParts.MachinePanel.UpgradeButton, recursive: true)) is { } hold:
                return Centre(hold);
            case GuideStep.TapMachine or GuideStep.HoldLevelUp when stage._upgrade_Obj.Length > 0:
                return Util.RealPosToUi(stage._upgrade_Obj[0].Transform.Position + new Vector3(0, 3f, 0));
            case GuideStep.OpenUpgrades when ui.AddUpgrade_Button is { } open:
                return Centre(open.GameObject);
            case GuideStep.Expand when ui.AddParts_Upgrade_Button is { Interactable: true } expand:
                return Centre(expand.GameObject);
            default:
                break;
        }

        shown = false;
        return Vector2.Zero;
    }

    private static Vector2 Centre(GameObject go)
    {
        var rect = RectTransform.Of(go).GetScreenRect();
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }
}
