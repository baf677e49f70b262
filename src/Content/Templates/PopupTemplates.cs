/*
 * Builds the object trees for the settings, demo and welcome-back popups and for the coin collect
 * effect. Register files each builder under the type name of the component that builder adds to
 * its root. A builder lays out its widgets under the root it is handed, naming the bound ones with
 * nameof on the screen's enumeration members, so renaming a member renames its object too. The
 * screen component goes on last, once the children it binds by name are in place. The builders
 * share no state, and texts such as "+0" are only starting values.
 */
using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Templates;

/// <summary>The settings and demo popups and the collect effect, on the HUD's reference canvas; object names are the ones the screens bind.</summary>
internal static class PopupTemplates
{
    /// <summary>
    /// Taken from the component's type name, so renaming UIAttractor changes the template's key as
    /// well; callers that use this constant follow along.
    /// </summary>
    public const string CollectEffect = nameof(UIAttractor);

    public static void Register(ContentRegistry content)
    {
        content.RegisterTemplate(nameof(UI_PopupSetting), BuildSettings);
        content.RegisterTemplate(nameof(UI_PopupDemo), BuildDemo);
        content.RegisterTemplate(nameof(UI_PopupOffline), BuildOffline);
        content.RegisterTemplate(CollectEffect, BuildCollectEffect);
    }

    /// <summary>A shade that closes the popup when tapped, and a panel with the two switches and a close button.</summary>
    private static void BuildSettings(GameObject root)
    {
        Widgets.Screen(root);
        // Created before the panel, so the shade is the earlier sibling and lies behind it.
        Widgets.Image(Widgets.Fill(nameof(UI_PopupSetting.GameObjects.BackImage), root), Palette.Shade);
        var panel = Widgets.Rect(nameof(UI_PopupSetting.GameObjects.Panel), root, Pin.Center.Sized(760, 640));
        // Keeps the default raycast, unlike the decorative images, so a tap on the panel's empty
        // area lands here instead of reaching the shade and closing the popup.
        Widgets.Image(panel, Palette.Panel);
        Widgets.Text(Widgets.Rect("Title", panel, Pin.Top.At(0, -30).Sized(700, 110)), "Settings", 72, Palette.Text);
        // Rows are 130 tall with centres 160 apart, so they span 25 to 155 and -135 to -5 around
        // the panel's centre, leaving a 30-unit gap. A third row would run into the close button,
        // whose top edge is at -170.
        SwitchRow(panel, nameof(UI_PopupSetting.GameObjects.SoundToggle), "Sound", new Vector2(0, 90));
        SwitchRow(panel, nameof(UI_PopupSetting.GameObjects.HapticToggle), "Vibration", new Vector2(0, -70));
        var close = Widgets.Rect(nameof(UI_PopupSetting.Buttons.CloseButton), panel, Pin.Bottom.At(0, 30).Sized(360, 120));
        Widgets.Button(close, Palette.ButtonBlue);
        Widgets.Label("Caption", close, "Close", 52, Palette.TextLight);
        root.AddComponent<UI_PopupSetting>();
    }

    /// <summary>A label and, on the right, a switch whose knob ("Checkmark") shows while it is on.</summary>
    private static void SwitchRow(GameObject panel, string name, string label, Vector2 position)
    {
        // The row takes a suffixed name, such as "SoundToggleRow", so that the plain name stays
        // unique to the switch object the screen looks up.
        var row = Widgets.Rect(name + "Row", panel, Pin.Center.At(position).Sized(660, 130));
        Widgets.Text(Widgets.Rect("Label", row, Pin.Left.Sized(380, 110)), label, 56, Palette.Text, TextAnchor.MiddleLeft);
        var go = Widgets.Rect(name, row, Pin.Right.Sized(220, 110));
        var track = Widgets.Image(go, Palette.Wall);
        // Raycast is off so that a tap on the knob falls through to the track, which is the
        // switch's own graphic. The inset of 12 leaves a 196 × 86 knob inside the 220 × 110 track.
        var knob = Widgets.Image(Widgets.Fill("Checkmark", go, 12), Palette.Button, raycast: false);
        var toggle = go.AddComponent<Switch>();
        toggle.TargetGraphic = track;
        toggle.Checkmark = knob;
    }

    /// <summary>
    /// Welcome back, on a rounded card over a shade that catches every tap: a coin over the amount, the time away,
    /// and the two collect buttons side by side, the doubled one with the video icon.
    /// </summary>
    private static void BuildOffline(GameObject root)
    {
        Widgets.Screen(root);
        Widgets.Image(Widgets.Fill(nameof(UI_PopupOffline.GameObjects.BackImage), root), Palette.Shade);
        var panel = Widgets.Rect(nameof(UI_PopupOffline.GameObjects.Panel), root, Pin.Center.Sized(860, 760));
        Widgets.Card(panel, Palette.Panel, slice: 60);
        Widgets.Text(Widgets.Rect("Title", panel, Pin.Top.At(0, -36).Sized(780, 100)), "Welcome back!", 70, Palette.Text);
        Widgets.Text(Widgets.Rect(nameof(UI_PopupOffline.Texts.AwayText), panel, Pin.Top.At(0, -140).Sized(780, 64)), "You were away for 0m", 40, Palette.Text);

        var plate = Widgets.Rect("AmountPlate", panel, Pin.Center.At(0, 20).Sized(620, 170));
        Widgets.Card(plate, Palette.PanelDark, raycast: false, slice: 50);
        Widgets.Icon(Widgets.Rect("Coin", plate, Pin.Left.At(30, 4).Sized(110, 110)), IconKind.Coin, Color.White);
        // Starts 20 units after the coin, which ends at 140, and stops at 590 of the plate's 620,
        // matching the 30-unit margin on the left. A longer amount has 430 units to fit in.
        var amount = Widgets.Text(Widgets.Rect(nameof(UI_PopupOffline.Texts.AmountText), plate, Pin.Left.At(160, 4).Sized(430, 130)), "+0", 84, Palette.TextLight, TextAnchor.MiddleLeft);
        Widgets.Outline(amount, Palette.Text);
        Widgets.Text(Widgets.Rect("Note", panel, Pin.Center.At(0, -110).Sized(780, 56)), "Your shop kept selling while you were gone", 32, Palette.Text);

        var collect = Widgets.Rect(nameof(UI_PopupOffline.Buttons.CollectButton), panel, Pin.BottomLeft.At(40, 40).Sized(360, 150));
        Widgets.CardButton(collect, Palette.Button);
        Widgets.Outline(Widgets.Label("Caption", collect, "Collect", 54, Palette.TextLight), Palette.Text);

        // Each button is 360 wide and 40 in from its side of the 860 panel, which leaves 60 units
        // between them; widening both by 30 would make them touch.
        var doubled = Widgets.Rect(nameof(UI_PopupOffline.Buttons.DoubleButton), panel, Pin.BottomRight.At(-40, 40).Sized(360, 150));
        Widgets.CardButton(doubled, Palette.ButtonAlt);
        Widgets.Icon(Widgets.Rect("Icon", doubled, Pin.Left.At(26, 4).Sized(76, 76)), IconKind.Video, Palette.TextLight);
        Widgets.Outline(Widgets.Text(Widgets.Rect("Caption", doubled, Pin.Left.At(110, 4).Sized(236, 110)), "Collect ×2", 46, Palette.TextLight), Palette.Text);
        root.AddComponent<UI_PopupOffline>();
    }

    /// <summary>
    /// Adds no shade, so the 700 × 460 panel is the only backing this popup draws.
    /// </summary>
    private static void BuildDemo(GameObject root)
    {
        Widgets.Screen(root);
        var back = Widgets.Rect(nameof(UI_PopupDemo.Images.Back), root, Pin.Center.Sized(700, 460));
        Widgets.Image(back, Palette.Panel);
        Widgets.Text(Widgets.Rect("Message", back, Pin.Top.At(0, -40).Sized(640, 200)), "Hello from the shop!", 56, Palette.Text);
        var button = Widgets.Rect(nameof(UI_PopupDemo.Buttons.test), back, Pin.Bottom.At(0, 40).Sized(320, 120));
        Widgets.Button(button, Palette.Button);
        Widgets.Label("Caption", button, "OK", 56, Palette.TextLight);
        root.AddComponent<UI_PopupDemo>();
    }

    /// <summary>
    /// Coins burst from the middle of the screen and fly to a gem icon at the top, which swells a little at each
    /// arrival; the counter beside it counts up. The burst waits until the effect is played.
    /// </summary>
    private static void BuildCollectEffect(GameObject root)
    {
        Widgets.Screen(root);
        var source = Widgets.Rect(nameof(UIAttractor.GameObjects.Particle), root, Pin.Center.Sized(10, 10));
        var burst = source.AddComponent<ParticleEffect>();
        burst.PlayOnEnable = false;
        burst.Duration = 0.2f;
        // With no continuous rate, the single burst of 12 at time 0 is the effect's whole output.
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 12)];
        // Equal bounds give every coin the same lifetime, which has to outlast the attractor's
        // delay plus the flight to the icon, or coins would vanish on the way.
        burst.MinLifetime = burst.MaxLifetime = 3f;
        burst.MinSpeed = 300f;
        burst.MaxSpeed = 700f;
        burst.ConeAngle = 180f;
        burst.StartSize = 44f;
        burst.StartColor = Palette.Money;
        // Runs on unscaled time, so the effect still plays while game time is slowed or paused.
        burst.UnscaledTime = true;
        source.AddComponent<UIParticles>();

        var icon = Widgets.Rect(nameof(UIAttractor.GameObjects.TargetImage), root, Pin.Top.At(-80, -200).Sized(110, 110));
        Widgets.Image(icon, Palette.Gem, raycast: false);
        var attractor = icon.AddComponent<ParticleAttractor>();
        attractor.Effect = burst;
        // Holds back the pull so the coins spread out first: at speeds of 300 to 700 they travel
        // roughly 105 to 245 units in 0.35 seconds.
        attractor.Delay = 0.35f;
        var pulse = icon.AddComponent<PresetTween>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.25f);
        pulse.Duration = 0.1f;
        pulse.Ease = Ease.OutQuad;

        // The icon spans -135 to -25 and the counter -20 to 200 from the screen's middle, so they
        // sit side by side 5 units apart; moving one means moving the other.
        var counter = Widgets.Rect(nameof(UIAttractor.TextMeshs.TargetCountText), root, Pin.Top.At(90, -200).Sized(220, 110));
        var text = counter.AddComponent<RichTextLabel>();
        text.Text = "0";
        text.FontSize = 64;
        text.Color = Palette.TextLight;
        text.RaycastTarget = false;
        root.AddComponent<UIAttractor>();
    }
}
