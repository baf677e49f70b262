/*
 * Sets up a small scene for trying out the on-screen stick: camera, light, floor, a physics body
 * and a bar of buttons. Build creates the body first, hands it to the stick controller, then
 * passes both to ModeBar, whose button listeners hold on to them and change them while the scene
 * runs. Nothing is kept in static state apart from the table of modes, so a listener acts on the
 * objects of the scene it was built for.
 */
using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Scenes;

/// <summary>
/// "JoystickTest": a body on a square of walkable floor with a long runway behind it, and the stick. Buttons
/// along the top pick each of the six stick modes, switch acceleration and put the body back at the start.
/// The square's edges show the ground probes at work; the runway is for the runner mode.
/// </summary>
internal static class JoystickTestSceneBuilder
{
    public const string Name = "JoystickTest";

    /// <summary>Half the side of the floor square.</summary>
    public const float HalfFloor = 6f;

    /// <summary>
    /// Length along z; the runway starts at the square's far edge, so with HalfFloor 6 it covers z
    /// 6 to 66.
    /// </summary>
    public const float RunwayLength = 60f;

    /// <summary>
    /// Order here is button order from the left, and the table's length places the Accel and Reset
    /// buttons after the last mode.
    /// </summary>
    private static readonly (string Label, JoyStickMethod Method)[] Modes =
    [
        ("Off", JoyStickMethod.DoNotUse),
        ("Fixed", JoyStickMethod.Fixed),
        ("Hard", JoyStickMethod.HardFixed),
        ("Follow", JoyStickMethod.Follow),
        ("Slow", JoyStickMethod.SlowFollow),
        ("Run", JoyStickMethod.RunningGame),
    ];

    public static void Build(SceneInstance scene)
    {
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        BuildCamera(scene);
        var light = scene.CreateObject("Sun");
        light.Transform.Rotation = EulerMath.FromEuler(50, -30, 0);
        light.AddComponent<DirectionalLight>().Ambient = 0.45f;

        var ground = scene.CreateObject("Ground").Transform;
        Shapes.Floor("Floor", ground, Vector3.Zero, new Vector2(HalfFloor * 2, HalfFloor * 2), Palette.Floor);
        Shapes.Floor("Runway", ground, new Vector3(0, 0, HalfFloor + (RunwayLength / 2)), new Vector2(4f, RunwayLength), Palette.FloorExpansion);

        var body = Body(scene);
        // The starting method must match the "Mode: Fixed" text that ModeBar writes, because the
        // label is otherwise updated only by a click.
        var joystick = StickWidget.Build(scene.CreateObject("JoyStick"), JoyStickMethod.Fixed, new Vector2(621, 500), 150f);
        joystick.MoveObjectRig = body;
        joystick.XBound = 1.5f;
        joystick.X_Sensitivity = 6f;
        joystick.X_Acceletor = 10f;
        joystick.Accelerate = 20f;
        // Called once the body has been assigned above, so the controller already has it at this
        // point.
        joystick.SetRigidBody();
        ModeBar(scene, joystick, body);
    }

    private static void BuildCamera(SceneInstance scene)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 14f;
        camera.FarClip = 200f;
        camera.BackgroundColor = Palette.Sky;
        var rotation = EulerMath.FromEuler(55, 0, 0);
        // Steps back 50 units along the view direction from (0, 0, 4), which keeps that point in
        // the middle of the picture whatever the tilt.
        go.Transform.SetPositionAndRotation(new Vector3(0, 0, 4) - (Vector3.Transform(Vector3.UnitZ, rotation) * 50f), rotation);
    }

    /// <summary>
    /// The object's origin is at floor height with the capsule centred 1 above it, so position zero
    /// stands the body on the floor. The nose sits towards +z to show which way it faces.
    /// </summary>
    private static Rigidbody Body(SceneInstance scene)
    {
        var go = scene.CreateObject("Player");
        var collider = go.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0, 1f, 0);
        Shapes.Make("Body", go.Transform, PrimitiveShape.Capsule, Palette.Worker, new Vector3(0, 1f, 0), new Vector3(1f));
        Shapes.Make("Nose", go.Transform, PrimitiveShape.Box, Palette.CupStripe, new Vector3(0, 1.4f, 0.5f), new Vector3(0.3f));
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>One button per mode, then "Accel" (switches acceleration) and "Reset"; a label names the mode in use.</summary>
    private static void ModeBar(SceneInstance scene, JoyStickController joystick, Rigidbody body)
    {
        var bar = Widgets.Screen(scene.CreateObject("ModeBar"));
        var label = Widgets.Text(Widgets.Rect("Mode", bar, Pin.Top.At(0, -190).Sized(1000, 80)), "Mode: Fixed", 48, Palette.Text);
        for (var i = 0; i < Modes.Length; i++)
        {
            var (text, method) = Modes[i];
            var button = Button(bar, text, i, Palette.ButtonBlue);
            // Text and method are declared inside the loop, so each listener captures its own
            // pair; capturing i instead would leave them all with its final value.
            button.OnClick.AddTemplateListener(() =>
            {
                joystick.SetMethod(method);
                label.Text = "Mode: " + text;
            });
        }

        Button(bar, "Accel", Modes.Length, Palette.ButtonAlt).OnClick.AddTemplateListener(() =>
        {
            joystick.UseAccelerate = !joystick.UseAccelerate;
            // Clears the speed built up so far, so that it does not carry over into the other
            // setting.
            joystick._curSpeed = 0;
        });
        Button(bar, "Reset", Modes.Length + 1, Palette.Button).OnClick.AddTemplateListener(() =>
        {
            body.Position = Vector3.Zero;
            body.Rotation = Quaternion.Identity;
        });
    }

    /// <summary>
    /// Buttons are 124 wide at a step of 132, leaving gaps of 8: index 0 starts at x 12 and index
    /// 7, Reset, at 936, ending at 1060.
    /// </summary>
    private static Button Button(GameObject bar, string text, int index, Color color)
    {
        var go = Widgets.Rect(text, bar, Pin.TopLeft.At(12 + (index * 132), -20).Sized(124, 110));
        var button = Widgets.Button(go, color);
        Widgets.Label("Caption", go, text, 32, Palette.TextLight);
        return button;
    }
}
