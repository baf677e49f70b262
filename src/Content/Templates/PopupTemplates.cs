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
    public const string CollectEffect = nameof(UIAttractor);

    public static void Register(ContentRegistry content)
    {
        content.RegisterTemplate(nameof(UI_PopupSetting), BuildSettings);
        content.RegisterTemplate(nameof(UI_PopupDemo), BuildDemo);
        content.RegisterTemplate(CollectEffect, BuildCollectEffect);
    }

    /// <summary>A shade that closes the popup when tapped, and a panel with the two switches and a close button.</summary>
    private static void BuildSettings(GameObject root)
    {
        Widgets.Screen(root);
        Widgets.Image(Widgets.Fill("BackImage", root), Palette.Shade);
        var panel = Widgets.Rect("Panel", root, new Vector2(0.5f), Vector2.Zero, new Vector2(760, 640));
        Widgets.Image(panel, Palette.Panel);
        Widgets.Text(Widgets.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(700, 110)), "Settings", 72, Palette.Text);
        SwitchRow(panel, "SoundToggle", "Sound", new Vector2(0, 90));
        SwitchRow(panel, "HapticToggle", "Vibration", new Vector2(0, -70));
        var close = Widgets.Rect("CloseButton", panel, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(360, 120));
        Widgets.Button(close, Palette.ButtonBlue);
        Widgets.Label("Caption", close, "Close", 52, Palette.TextLight);
        root.AddComponent<UI_PopupSetting>();
    }

    /// <summary>A label and, on the right, a switch whose knob ("Checkmark") shows while it is on.</summary>
    private static void SwitchRow(GameObject panel, string name, string label, Vector2 position)
    {
        var row = Widgets.Rect(name + "Row", panel, new Vector2(0.5f), position, new Vector2(660, 130));
        Widgets.Text(Widgets.Rect("Label", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(380, 110)), label, 56, Palette.Text, TextAnchor.MiddleLeft);
        var go = Widgets.Rect(name, row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220, 110));
        var track = Widgets.Image(go, Palette.Wall);
        var knob = Widgets.Image(Widgets.Fill("Checkmark", go, 12), Palette.Button, raycast: false);
        var toggle = go.AddComponent<Switch>();
        toggle.TargetGraphic = track;
        toggle.Checkmark = knob;
    }

    private static void BuildDemo(GameObject root)
    {
        Widgets.Screen(root);
        var back = Widgets.Rect("Back", root, new Vector2(0.5f), Vector2.Zero, new Vector2(700, 460));
        Widgets.Image(back, Palette.Panel);
        Widgets.Text(Widgets.Rect("Message", back, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(640, 200)), "Hello from the shop!", 56, Palette.Text);
        var button = Widgets.Rect("test", back, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(320, 120));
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
        var source = Widgets.Rect("Particle", root, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var burst = source.AddComponent<ParticleEffect>();
        burst.PlayOnEnable = false;
        burst.Duration = 0.2f;
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 12)];
        burst.MinLifetime = burst.MaxLifetime = 3f;
        burst.MinSpeed = 300f;
        burst.MaxSpeed = 700f;
        burst.ConeAngle = 180f;
        burst.StartSize = 44f;
        burst.StartColor = Palette.Money;
        burst.UnscaledTime = true;
        source.AddComponent<UIParticles>();

        var icon = Widgets.Rect("TargetImage", root, new Vector2(0.5f, 1f), new Vector2(-80, -200), new Vector2(110, 110));
        Widgets.Image(icon, Palette.Gem, raycast: false);
        var attractor = icon.AddComponent<ParticleAttractor>();
        attractor.Effect = burst;
        attractor.Delay = 0.35f;
        var pulse = icon.AddComponent<PresetTween>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.25f);
        pulse.Duration = 0.1f;
        pulse.Ease = Ease.OutQuad;

        var counter = Widgets.Rect("TargetCountText", root, new Vector2(0.5f, 1f), new Vector2(90, -200), new Vector2(220, 110));
        var text = counter.AddComponent<RichTextLabel>();
        text.Text = "0";
        text.FontSize = 64;
        text.Color = Palette.TextLight;
        text.RaycastTarget = false;
        root.AddComponent<UIAttractor>();
    }
}
