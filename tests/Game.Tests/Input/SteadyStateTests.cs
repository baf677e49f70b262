/*
 * Holds the on-screen stick and walks the body through JoystickScene, measuring allocation in each
 * stick mode. A first run of Wiggle warms everything up, then SteadyAllocation repeats longer runs
 * and the lowest figure must be zero.
 */
using System.Numerics;
using PopcornShop.Game.Input;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Input;

namespace PopcornShop.Game.Tests.Input;

public class SteadyStateTests
{
    [Theory]
    [InlineData(JoyStickMethod.Fixed, false)]
    [InlineData(JoyStickMethod.SlowFollow, true)]
    [InlineData(JoyStickMethod.RunningGame, false)]
    public void A_held_stick_walking_the_body_allocates_nothing_per_frame_once_warm(JoyStickMethod method, bool accelerate)
    {
        using var scene = JoystickScene.Boot(method, s => s.UseAccelerate = accelerate);
        // Reserved up front so that recording moves does not grow the list while allocation is
        // being measured.
        scene.Moves.Capacity = 10_000;
        var there = new InputScript().MovePointer(JoystickScene.Pixels(new Vector2(800, 650)));
        var back = new InputScript().MovePointer(JoystickScene.Pixels(new Vector2(780, 700)));
        scene.Press(new Vector2(600, 600));
        Wiggle(scene, there, back, 30);

        Assert.Equal(0, SteadyAllocation.Fewest(() => Wiggle(scene, there, back, 60)));
        // Guards against an empty pass: a stick that moved nothing could also allocate nothing.
        Assert.NotEmpty(scene.Moves);
    }

    private static void Wiggle(JoystickScene scene, InputScript there, InputScript back, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Input.Play(i % 2 == 0 ? there : back);
            scene.Game.Step();
        }
    }
}
