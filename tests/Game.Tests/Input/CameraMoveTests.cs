/*
 * Checks how CameraMove turns drags, pinches and glides into camera movement. CameraScene boots a
 * host with one orthographic camera and its control, then plays scripted pointer or touch input
 * and steps frames; tests read the result from Rig (position) and Lens (view size). Input takes
 * effect only when a frame runs, so Press and MoveTo each step one frame after playing their
 * script. The same 0.05 units per pixel shows up in both the drag and the pinch numbers.
 */
using System.Numerics;
using PopcornShop.Game.Input;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.Input;

public class CameraMoveTests
{
    private static readonly Vector3 Start = new(0, 30, -50);

    /// <summary>
    /// A drag of 100 pixels is worth 5 units, in the opposite direction: x from 300 to 200 moves
    /// the camera by +5. At a yaw of 90 degrees the camera's right axis is (0, 0, -1), so the same
    /// drag gives (0, 0, -5).
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 500f, 200f, 500f, 5f, 0f, 0f)] // finger left: the camera goes right
    [InlineData(0f, 300f, 500f, 300f, 400f, 0f, 5f, 0f)] // finger down: the camera goes up
    [InlineData(90f, 300f, 500f, 200f, 500f, 0f, 0f, -5f)] // turned camera: along its own right axis
    public void A_drag_aims_at_the_start_plus_the_whole_drag_and_the_camera_closes_in_on_it(
        float yaw, float fromX, float fromY, float toX, float toY, float x, float y, float z)
    {
        using var scene = CameraScene.Boot(yaw);
        var expected = Start + new Vector3(x, y, z);

        scene.Press(new Vector2(fromX, fromY));
        scene.MoveTo(new Vector2(toX, toY));
        // MoveTo has run exactly one frame, so this is the first step of the approach.
        var firstStep = scene.Rig.Position - Start;
        // The approach shrinks the rest by a fixed share per frame and never quite arrives; after
        // 180 frames what is left is far below the tolerance.
        scene.Game.StepSeconds(3);

        // Each frame covers 5 × 1/60 of what is left, so the first frame goes a twelfth of the way.
        AssertNear(new Vector3(x, y, z) / 12f, firstStep);
        AssertNear(expected, scene.Rig.Position);
    }

    /// <summary>
    /// Both drags aim past the box: 19 + 5 = 24 against the limit of 20, and 1 - 5 = -4 against the
    /// limit of 0.
    /// </summary>
    [Theory]
    [InlineData(19f, 30f, -100f, 0f, 0, 20f)] // finger left pushes x toward its upper limit 20
    [InlineData(0f, 1f, 0f, 100f, 1, 0f)] // finger up pulls the height toward its lower limit 0
    public void A_drag_past_the_box_stops_the_camera_short_of_the_edge_and_keeps_it_there(
        float startX, float startY, float dragX, float dragY, int axis, float edge)
    {
        using var scene = CameraScene.Boot(0f, new Vector3(startX, startY, -50));
        var from = new Vector2(300, 500);

        scene.Press(from);
        scene.MoveTo(from + new Vector2(dragX, dragY));
        scene.Game.StepSeconds(2);
        var stopped = scene.Rig.Position;
        scene.Game.StepSeconds(2);

        var value = axis == 0 ? stopped.X : stopped.Y;
        Assert.InRange(MathF.Abs(value - edge), 0f, 0.5f);
        // The camera may stop up to 0.5 short of the edge but must not cross it, so the side is
        // checked apart from the distance.
        Assert.True(axis == 0 ? value <= edge : value >= edge);
        Assert.Equal(stopped, scene.Rig.Position);
    }

    /// <summary>
    /// Closing the gap by 100 pixels adds 5 to the view size. In the second row the last 50 pixels
    /// would lead from 60 to 62.5, which is held at 60; in the first row spreading by 100 would
    /// lead from 30 to 25, which is held at 30.
    /// </summary>
    [Theory]
    [InlineData(30f, new[] { 100f, 200f }, new[] { 30f, 30f })] // spreading at the lower limit changes nothing
    [InlineData(30f, new[] { 700f, 600f, 500f, 400f, 300f, 200f, 100f, 50f }, new[] { 30f, 35f, 40f, 45f, 50f, 55f, 60f, 60f })]
    public void A_pinch_resizes_by_the_change_of_finger_distance_only_within_the_view_limits(float size, float[] gaps, float[] sizes)
    {
        using var scene = CameraScene.Boot(0f);
        scene.Lens.OrthographicSize = size;
        var seen = new List<float>();

        for (var i = 0; i < gaps.Length; i++)
        {
            var left = new Vector2(270 - (gaps[i] / 2), 500);
            var right = new Vector2(270 + (gaps[i] / 2), 500);
            // The first round only puts both fingers down. It must leave the size as it is,
            // because there is no earlier distance to compare with.
            scene.Input.Play(i == 0
                ? new InputScript().TouchDown(1, left).TouchDown(2, right)
                : new InputScript().TouchMove(1, left).TouchMove(2, right));
            scene.Game.Step();
            seen.Add(scene.Lens.OrthographicSize);
        }

        Assert.Equal(sizes, seen.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void The_glide_to_a_target_suspends_drags_and_a_finger_still_down_afterwards_drags_from_the_new_place()
    {
        using var scene = CameraScene.Boot(0f);
        var target = new GameObject("Machine").Transform;
        target.Position = new Vector3(10, 0, 0);
        // Works out to (10, 10, -50): 10 above the target and 50 back along z.
        var destination = target.Position + new Vector3(0, 10, 0) - (Vector3.UnitZ * 50);

        scene.Press(new Vector2(300, 500));
        scene.Control.LookTarget(target);
        scene.Input.Play(new InputScript().MovePointer(new Vector2(100, 700))); // a drag during the glide
        // A quarter of a second is the middle of the glide, about (5, 20, -50). The next 0.3 s go
        // a little past its end, so the arrival is not missed by a frame.
        scene.Game.StepSeconds(0.25);
        var halfWay = scene.Rig.Position;
        var fixedHalfWay = scene.Control.isFix;
        scene.Game.StepSeconds(0.3);
        var arrived = scene.Rig.Position;
        scene.Game.StepSeconds(1); // the finger stays where it is
        // The pointer moved from (300, 500) to (100, 700) during the glide. Standing still here
        // shows that this movement is not made up for afterwards.
        var held = scene.Rig.Position;
        // Measured from (100, 700), where the finger was when the glide ended, this is 100 pixels
        // to the left and so 5 units to the right.
        scene.MoveTo(new Vector2(0, 700));
        scene.Game.StepSeconds(3);

        AssertNear(Vector3.Lerp(Start, destination, 0.5f), halfWay, 0.05f);
        Assert.True(fixedHalfWay);
        AssertNear(destination, arrived);
        Assert.False(scene.Control.isFix);
        AssertNear(destination, held);
        AssertNear(destination + new Vector3(5, 0, 0), scene.Rig.Position);
    }

    /// <summary>
    /// The UI strip covers the lowest 200 pixels, so both drags start on it at y = 100. What counts
    /// is where the finger went down, not where it is now.
    /// </summary>
    [Theory]
    [InlineData(100f, 900f)] // begins on the UI, leaves it
    [InlineData(100f, 150f)] // stays on the UI
    public void A_drag_that_begins_on_the_UI_never_moves_the_camera(float fromY, float toY)
    {
        using var scene = CameraScene.Boot(0f, ui: true);

        scene.Press(new Vector2(270, fromY));
        scene.MoveTo(new Vector2(100, toY));
        scene.Game.StepSeconds(1);
        // A second move with the finger still down: the drag has to stay refused for as long as
        // the press lasts, not just for its first move.
        scene.MoveTo(new Vector2(50, toY + 50));
        scene.Game.StepSeconds(1);

        Assert.Equal(Start, scene.Rig.Position);
    }

    [Fact]
    public void Dragging_and_pinching_over_a_UI_screen_allocate_nothing_per_frame_once_warm()
    {
        using var scene = CameraScene.Boot(0f, ui: true);
        // The scripts are built in advance and reused, so that creating input does not show up in
        // the measured allocations.
        var drag = new[] { new InputScript().MovePointer(new Vector2(250, 600)), new InputScript().MovePointer(new Vector2(300, 620)) };
        var pinch = new[] { new InputScript().TouchMove(1, new Vector2(100, 600)), new InputScript().TouchMove(1, new Vector2(120, 600)) };
        scene.Press(new Vector2(270, 500));
        // Warm-up frames let buffers and caches fill before the measurement begins.
        Run(scene, drag, 30);
        var dragging = SteadyAllocation.Fewest(() => Run(scene, drag, 60));
        // The pointer is released before the two touches start, so that the pinch does not overlap
        // with the drag.
        scene.Input.Play(new InputScript().Release().TouchDown(1, new Vector2(100, 600)).TouchDown(2, new Vector2(400, 600)));
        scene.Game.Step(2);
        Run(scene, pinch, 30);
        var pinching = SteadyAllocation.Fewest(() => Run(scene, pinch, 60));

        Assert.Equal((0L, 0L), (dragging, pinching));
        // Guards against an empty success: a camera that ignored the input would allocate nothing
        // either.
        Assert.NotEqual(Start, scene.Rig.Position);
    }

    /// <summary>
    /// Plays one script per frame and starts over at the end of the array, so two scripts make the
    /// finger move back and forth.
    /// </summary>
    private static void Run(CameraScene scene, InputScript[] steps, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Input.Play(steps[i % steps.Length]);
            scene.Game.Step();
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A camera with its control at <see cref="Start"/>, turned by a yaw, and optionally a UI strip over the bottom of the screen.</summary>
    private sealed class CameraScene : IDisposable
    {
        private CameraScene(GameHost game) => Game = game;

        public GameHost Game { get; }

        public CameraMove Control { get; private set; } = null!;

        public Camera Lens => Control.GetComponent<Camera>()!;

        public Transform Rig => Control.Transform;

        public InputModule Input => Game.Engine.GetModule<InputModule>();

        public static CameraScene Boot(float yaw, Vector3? start = null, bool ui = false)
        {
            var scene = new CameraScene(new GameHost());
            // The callback fills the scene while Start loads it. Control is set in there, so Lens
            // and Rig must not be used before Boot has returned.
            scene.Game.RegisterScene("Camera", s =>
            {
                var go = s.CreateObject("Main Camera");
                go.Tag = Camera.MainCameraTag;
                go.AddComponent<Camera>().Orthographic = true;
                go.Transform.SetPositionAndRotation(start ?? Start, EulerMath.FromEuler(0, yaw, 0));
                scene.Control = go.AddComponent<CameraMove>();
                if (ui)
                {
                    var canvas = s.CreateObject("Strip");
                    canvas.AddComponent<Canvas>();
                    canvas.AddComponent<GraphicRaycaster>();
                    var strip = new GameObject("Bar");
                    strip.Transform.SetParent(canvas.Transform, worldPositionStays: false);
                    // Anchor, pivot and position are all zero, so the bar starts in the bottom
                    // left corner and reaches 540 to the right and 200 up.
                    strip.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(540, 200));
                    strip.AddComponent<Image>();
                }
            });
            scene.Game.Start("Camera");
            scene.Game.Step();
            return scene;
        }

        public void Press(Vector2 at)
        {
            Input.Play(new InputScript().MovePointer(at).Press());
            Game.Step();
        }

        public void MoveTo(Vector2 at)
        {
            Input.Play(new InputScript().MovePointer(at));
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }
}
