/*
 * Boots the joystick scene in a headless host with the game content registered and drives it by
 * scripted pointer input. One run taps every mode button and records the controller's mode after
 * each, then drags the stick and holds it while the body walks. The asserts come last, on values
 * collected along the way.
 */
using System.Numerics;
using PopcornShop.Content;
using PopcornShop.Game.Input;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.UI;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The stick's own scene from the content, played with the mouse.</summary>
public sealed class JoystickSceneScenarios
{
    [Fact]
    public void Its_buttons_pick_every_mode_and_a_held_stick_walks_the_body_to_the_floor_edge_and_no_further()
    {
        using var logs = new LogCapture();
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        var scene = host.Boot("JoystickTest");
        host.StepFrames(2);
        var stick = host.Engine.Scenes.FindFirst<JoyStickController>()!;
        var bar = scene.RootObjects.Single(go => go.Name == "ModeBar").Transform;
        var input = host.Engine.GetModule<InputModule>();
        var picked = new List<JoyStickMethod>();

        // The closing tap returns to Fixed, so the walk below runs in that mode.
        foreach (var label in new[] { "Off", "Fixed", "Hard", "Follow", "Slow", "Run", "Fixed" })
        {
            input.Play(InputScript.Tap(RectTransform.Of(bar.Find(label)!.GameObject).GetScreenRect().Center));
            host.StepFrames(3);
            picked.Add(stick.joyStickMethod);
        }

        var body = stick.MoveObjectRig!;
        // The script ends without a release, so the stick stays pushed 200 units right for the
        // whole five seconds.
        input.Play(new InputScript().MovePointer(new Vector2(270, 300)).Press().NextFrame().MovePointer(new Vector2(470, 300)));
        host.StepSeconds(5);
        var pushedRight = body.Position;
        input.Play(new InputScript().Release());
        host.StepFrames(2);

        Assert.Equal(
            [JoyStickMethod.DoNotUse, JoyStickMethod.Fixed, JoyStickMethod.HardFixed, JoyStickMethod.Follow, JoyStickMethod.SlowFollow, JoyStickMethod.RunningGame, JoyStickMethod.Fixed],
            picked);
        Assert.InRange(pushedRight.X, 5f, 6f); // stopped where the probe half a unit ahead leaves the 6-unit half floor
        Assert.Equal(0f, pushedRight.Z, 3);
        // Read two frames after the release, by which time the stick's image must be hidden.
        Assert.False(stick._joystickImage!.Enabled);
        Assert.DoesNotContain(logs.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }
}
