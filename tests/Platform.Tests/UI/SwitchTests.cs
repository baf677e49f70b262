/*
 * Checks that SetIsOnWithoutNotify updates a Switch and its checkmark silently, while a real click
 * still reaches the listener.
 */
using System.Numerics;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class SwitchTests
{
    [Fact]
    public void Setting_without_notification_changes_the_state_and_the_checkmark_but_tells_no_listener()
    {
        var heard = new List<bool>();
        Switch toggle = null!;
        Image checkmark = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            var rect = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "Sound", new Vector2(100f), new Vector2(100f));
            rect.GameObject.AddComponent<Image>();
            toggle = rect.GameObject.AddComponent<Switch>();
            checkmark = UIFixture.Widget(rect, "Check", Vector2.Zero, new Vector2(50f)).GameObject.AddComponent<Image>();
            toggle.Checkmark = checkmark;
            toggle.OnValueChanged.AddListener(heard.Add);
        });

        toggle.SetIsOnWithoutNotify(true);
        // Saved now because the click below turns the switch off and hides the checkmark again.
        var shownAfterQuietSet = checkmark.Enabled;
        ui.Click(new Vector2(150f));

        Assert.True(shownAfterQuietSet);
        Assert.False(toggle.IsOn);
        Assert.False(checkmark.Enabled);
        // A notification from the quiet set would have put true ahead of false here, so the single
        // entry belongs to the click.
        Assert.Equal([false], heard);
    }
}
