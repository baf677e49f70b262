/*
 * Checks JoyStickController in each of its modes: what is shown, where handle and base go, how the
 * body moves and which listeners are told. Most tests boot a JoystickScene, press at Down, drag to
 * Held, let time pass and compare the readings; the ground probe test calls Move directly instead.
 * Input is played per frame while the body moves in physics steps, so the tests step extra frames
 * before reading, and expected distances are given as ranges where the exact number of steps is
 * open.
 */
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Input;

namespace PopcornShop.Game.Tests.Input;

public class JoystickTests
{
    private static readonly Vector2 Down = new(600, 600);
    /// <summary>
    /// 300 units to the right of Down, twice the stick's bound of 150, so a drag between the two
    /// always goes past the rim.
    /// </summary>
    private static readonly Vector2 Held = new(900, 600);

    /// <summary>
    /// DoNotUse reacts to nothing. HardFixed is visible at rest and stays so after release.
    /// RunningGame never shows the stick but still moves the body and calls the listeners. The
    /// other modes show the stick only during the press.
    /// </summary>
    [Theory]
    [InlineData(JoyStickMethod.DoNotUse, false, 0, false, false, 0)]
    [InlineData(JoyStickMethod.Fixed, true, 1, true, false, 1)]
    [InlineData(JoyStickMethod.HardFixed, true, 1, true, true, 1)]
    [InlineData(JoyStickMethod.Follow, true, 1, true, false, 1)]
    [InlineData(JoyStickMethod.SlowFollow, true, 1, true, false, 1)]
    [InlineData(JoyStickMethod.RunningGame, false, 1, true, false, 1)]
    public void Press_hold_and_release_show_the_stick_move_the_body_and_tell_the_listeners_by_mode(
        JoyStickMethod method, bool shownWhilePressed, int downs, bool moves, bool shownAfterRelease, int ups)
    {
        using var scene = JoystickScene.Boot(method);
        var shownAtRest = scene.Shown;

        scene.Press(Down);
        var pressed = (scene.Shown, scene.Downs, scene.Stick.isMouseDown);
        scene.MoveTo(Held);
        scene.Game.StepSeconds(0.2);
        var moved = (scene.Moves.Count > 0, scene.Body.Position != Vector3.Zero);
        scene.Release();
        scene.Game.Step(3);

        Assert.Equal(method == JoyStickMethod.HardFixed, shownAtRest);
        // A mode that tells its down listeners also has to mark the mouse as down, so the expected
        // flag is derived from the count.
        Assert.Equal((shownWhilePressed, downs, downs > 0), pressed);
        Assert.Equal((moves, moves), moved);
        Assert.Equal((shownAfterRelease, ups, false), (scene.Shown, scene.Ups, scene.Stick.isMouseDown));
        // DoNotUse switches off the whole object of the stick base, not just its image.
        Assert.Equal(method != JoyStickMethod.DoNotUse, scene.Stick._joystick!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Fixed puts the base under the press at (600, 600) and cuts the offset of 300 to 150.
    /// HardFixed measures from (300, 300): the offset (600, 300) is 670.82 long and is scaled by
    /// 150 / 670.82 to (134.164, 67.082). Follow moves the base to 900 - 150 = 750.
    /// </summary>
    [Theory]
    [InlineData(JoyStickMethod.Fixed, 600f, 600f, 150f, 0f)] // clamped to the rim, the base stays
    [InlineData(JoyStickMethod.HardFixed, 300f, 300f, 134.164f, 67.082f)] // measured from where the scene put it
    [InlineData(JoyStickMethod.Follow, 750f, 600f, 150f, 0f)] // the base is dragged so the pointer stays on the rim
    public void Holding_past_the_rim_places_handle_and_base_by_mode(JoyStickMethod method, float baseX, float baseY, float handleX, float handleY)
    {
        using var scene = JoystickScene.Boot(method);

        scene.Press(Down);
        scene.MoveTo(Held);
        // Taken after MoveTo, so the direction is computed only from movement made while the
        // handle was already at its final place.
        var from = scene.Body.Position;
        scene.Game.StepSeconds(0.2);

        AssertNear(new Vector2(baseX, baseY), scene.Base);
        AssertNear(new Vector2(handleX, handleY), scene.Handle);
        var expected = Vector3.Normalize(new Vector3(handleX, 0, handleY)); // stick right is world +x, stick up world +z
        AssertNear(expected, Vector3.Normalize(scene.Body.Position - from));
        AssertNear(expected, scene.Body.Transform.Forward);
    }

    [Fact]
    public void Slow_follow_lets_the_base_catch_up_over_several_steps_with_the_handle_beyond_the_rim_meanwhile()
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.SlowFollow);

        scene.Press(Down);
        scene.MoveTo(Held);
        scene.Game.StepSeconds(0.2);
        var early = (scene.Base, scene.Handle);
        scene.Game.StepSeconds(5);

        // The base started at 600 and would have to reach 750 for the pointer at 900 to lie on the
        // rim. While it is at 700 or less, the handle is at least 200 away from it.
        Assert.InRange(early.Base.X, 601f, 700f);
        Assert.True(early.Handle.Length() > JoystickScene.Bound);
        Assert.True(scene.Base.X > early.Base.X);
        Assert.InRange(scene.Base.X, 700f, 750f);
    }

    [Fact]
    public void The_runner_steers_sideways_by_the_pointer_offset_within_its_bound_and_runs_forward_while_held()
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.RunningGame);

        scene.Press(Down);
        scene.MoveTo(Down + new Vector2(2000, 0)); // far past the bound
        scene.Game.StepSeconds(1);
        var held = scene.Body.Position;
        scene.Release();
        scene.Game.StepSeconds(1);

        // The pointer is 2000 units off, but the sideways position stops at the XBound of 1.5 set
        // by the scene.
        Assert.Equal(1.5f, held.X, 2);
        Assert.InRange(held.Z, 4.5f, 6f); // Speed × the held time, a little over 1 s
        // The second after the release must add nothing: this mode does not coast here.
        Assert.Equal(held, scene.Body.Position);
        // The listeners are called in this mode too, but always with a zero vector, since the
        // stick itself gives no direction.
        Assert.All(scene.Moves, m => Assert.Equal(Vector2.Zero, m));
    }

    /// <summary>
    /// The push is normalised first, so (1, 1) becomes 0.7071 on each axis. A blocked axis is then
    /// set to zero and the other keeps its 0.7071, which makes the body slower along an edge. At
    /// 1.7 the body is still on the floor, 0.3 from the edge at 2, so the probes have to look
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 0f, 1f, 1f, 0f, 0.7071f)] // right edge: only up (the blocked part is dropped, not made up for)
    [InlineData(-1.7f, 0f, -1f, 1f, 0f, 0.7071f)] // left edge: only up
    [InlineData(0f, 1.7f, 1f, 1f, 0.7071f, 0f)] // far edge: only right
    [InlineData(0f, -1.7f, 1f, -1f, 0.7071f, 0f)] // near edge: only right
    [InlineData(1.7f, 1.7f, 1f, 1f, 0f, 0f)] // corner: nothing
    [InlineData(1.7f, 0f, 1f, 0f, 0f, 0f)] // the solid ledge beside the edge is not walkable ground
    [InlineData(0f, 0f, 1f, 1f, 0.7071f, 0.7071f)] // open floor: as pushed
    public void The_ground_probes_block_each_part_of_a_move_that_leads_off_walkable_floor(float x, float z, float dirX, float dirZ, float movedX, float movedZ)
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.Fixed);
        var start = new Vector3(x, 0, z);
        scene.Body.Position = start;

        // Called once without any input or frame, so the body moves by exactly one step.
        scene.Stick.Move(new Vector3(dirX, 0, dirZ));

        // 0.02 is the physics step Boot uses by default; at a speed of 5 one step covers 0.1
        // units.
        var step = scene.Stick.Speed * 0.02f;
        AssertNear(new Vector3(movedX, 0, movedZ), scene.Stick.newDir);
        AssertNear(new Vector3(movedX, 0, movedZ) * step, scene.Body.Position - start);
        AssertNear(Vector3.Normalize(new Vector3(dirX, 0, dirZ)), scene.Body.Transform.Forward); // it faces the edge it cannot cross
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2.5f)] // a held stick does not slow down: 5 units/s for 0.5 s
    public void A_handle_inside_the_dead_zone_moves_nothing_unless_speed_carries_the_body_on(bool accelerate, float distance)
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.Fixed, s => s.UseAccelerate = accelerate);
        // Starting near the left edge leaves almost the whole width of the floor for the run to
        // the right.
        scene.Body.Position = new Vector3(-1.9f, 0, 0);

        scene.Press(Down);
        // An offset of 100 lies outside the dead zone and brings the body up to speed; the 9.9
        // units after it lie inside.
        scene.MoveTo(Down + new Vector2(100, 0));
        scene.Game.StepSeconds(0.2);
        scene.MoveTo(Down + new Vector2(9.9f, 0));
        // Cleared only once the handle is inside the dead zone, so the calls from the drag before
        // it do not count.
        scene.Moves.Clear();
        var before = scene.Body.Position;
        scene.Game.StepSeconds(0.5);

        Assert.InRange(scene.Body.Position.X - before.X, distance - 0.15f, distance + 0.15f);
        Assert.Equal(accelerate, scene.Stick._curSpeed > 0);
        // No listener is called even when the body is carried on by its speed: they hear about the
        // stick, not about the body.
        Assert.Empty(scene.Moves);
    }

    [Fact]
    public void With_acceleration_a_released_body_coasts_to_a_stop_at_the_acceleration_rate()
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.Fixed, s =>
        {
            s.UseAccelerate = true;
            s.Accelerate = 20f;
        });
        scene.Body.Position = new Vector3(-1.9f, 0, 0);
        scene.Press(Down);
        scene.MoveTo(Held);
        scene.Game.StepSeconds(0.5);

        var released = scene.Body.Position.X;
        scene.Release();
        // Each step takes 20 × 0.02 = 0.4 off the speed, so 5 units/s are used up after 13 steps
        // or 0.26 s. Half a second is enough, and the next half second shows that the body stays
        // put.
        scene.Game.StepSeconds(0.5);
        var stopped = scene.Body.Position.X;
        scene.Game.StepSeconds(0.5);

        // At most one more step at 5 units/s (0.1), then from 5 units/s at 20 units/s² in 0.02 s steps: 0.576.
        Assert.InRange(stopped - released, 0.57f, 0.69f);
        Assert.Equal(stopped, scene.Body.Position.X);
        // The last step would go from 0.2 to -0.2, so an exact zero shows that the speed is cut
        // off there and does not turn the body round.
        Assert.Equal(0f, scene.Stick._curSpeed);
    }

    [Fact]
    public void While_the_pointer_is_busy_with_a_button_a_press_still_shows_the_stick_but_hold_and_release_are_ignored()
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.Fixed);
        // Set before the press and left on through the release, so all three phases happen while
        // the button has the pointer.
        scene.Stick.isButtonClick = true;

        scene.Press(Down);
        scene.MoveTo(Held);
        scene.Game.StepSeconds(0.2);
        scene.Release();
        scene.Game.Step(3);

        // The stick is still shown after the release, because the ignored release neither hides it
        // nor calls the up listeners.
        Assert.Equal((true, 1, 0), (scene.Shown, scene.Downs, scene.Ups));
        Assert.Equal(Vector2.Zero, scene.Handle);
        Assert.Equal(Vector3.Zero, scene.Body.Position);
    }

    /// <summary>
    /// With a step of 0.05 s a press can begin and end in frames without physics and must not be
    /// lost; with 0.005 s several steps see the same press and must not count it again.
    /// </summary>
    [Theory]
    [InlineData(0.05f)] // most frames run no physics step
    [InlineData(0.005f)] // every frame runs several
    public void Each_press_and_release_is_handled_exactly_once_whatever_the_physics_steps_per_frame(float fixedStep)
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.Fixed, fixedStep: fixedStep);

        for (var i = 0; i < 3; i++)
        {
            scene.Press(Down);
            // Together with the three frames of Press this leaves time for at least one of the
            // long physics steps before the next change of input.
            scene.Game.Step(4);
            scene.Release();
            scene.Game.Step(4);
        }

        Assert.Equal((3, 3), (scene.Downs, scene.Ups));
    }

    [Fact]
    public void The_game_manager_forwards_listeners_to_the_scene_stick_once_each_and_drops_them_all_on_clear()
    {
        using var scene = JoystickScene.Boot(JoyStickMethod.Fixed);
        var game = Managers.Game;
        var heard = 0;
        // A named local function gives equal delegates at each use, so the second SetDownAction
        // can be recognised as a repeat. Two separate lambdas would count as two listeners.
        void Listener() => heard++;

        game.SetDownAction(Listener);
        game.SetDownAction(Listener);
        game.SetUpAction(Listener);
        // Adding 100 keeps move calls apart from down and up calls in the one counter.
        game.SetMoveAction(_ => heard += 100);
        scene.Press(Down);
        scene.Release();
        // One down and one up make 2. The repeated registration would make it 3, and a move call
        // during the still press would add 100.
        var beforeClear = heard;
        game.Clear();
        scene.Press(Down);
        scene.MoveTo(Held);
        scene.Game.StepSeconds(0.1);
        scene.Release();

        Assert.Same(scene.Stick, game.JoyStickController);
        Assert.Equal(2, beforeClear);
        Assert.Equal(2, heard);
        // The lists are empty, so Clear also removed the counters that JoystickScene had added to
        // the stick directly, not only those set through the manager.
        Assert.Equal((0, 0, 0), (scene.Stick.DownAction.Count, scene.Stick.JoystickMoveAction.Count, scene.Stick.UpAction.Count));
    }

    /// <summary>
    /// Compares by distance, not axis by axis, so the tolerance limits the total error; a distance
    /// equal to it still passes.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
