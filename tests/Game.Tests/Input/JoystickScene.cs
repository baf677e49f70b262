/*
 * Builds the scene the joystick tests run in and offers the actions and readings they need. Boot
 * registers a scene with floor, ledge, body and stick, starts it and then subscribes the counters
 * Downs, Ups and Moves. After that a test drives the stick through Press, MoveTo and Release,
 * given in canvas units, and reads the stick and the body. These three go through Feed, which
 * plays the script and runs three frames.
 */
using System.Numerics;
using PopcornShop.Game.Input;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.Input;

/// <summary>
/// A stick over a 4 × 4 square of walkable floor with a solid but not walkable ledge beside its right edge
/// (x 2 to 6), and a body at the centre. The stick rests at (300, 300) with a bound of 150, in canvas units of
/// its 2688-unit canvas; the listeners' calls are counted.
/// </summary>
internal sealed class JoystickScene : IDisposable
{
    public const float Bound = 150f;
    public static readonly Vector2 Rest = new(300, 300);

    private JoystickScene(GameHost game) => Game = game;

    public GameHost Game { get; }

    public JoyStickController Stick { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public int Downs { get; private set; }

    public int Ups { get; private set; }

    /// <summary>
    /// Each value passed to the move listeners in order of arrival; tests clear the list to look at
    /// a later stretch only.
    /// </summary>
    public List<Vector2> Moves { get; } = [];

    public InputModule Input => Game.Engine.GetModule<InputModule>();

    public bool Shown => Stick._joystickImage!.Enabled;

    public Vector2 Handle => Stick._joystickHandle!.AnchoredPosition;

    public Vector2 Base => Stick._joystick!.AnchoredPosition;

    /// <summary>
    /// The configure callback runs after the defaults are set and before the scene runs, so a test
    /// can override any of them. The physics step is set before Start, so the first frame already
    /// uses it.
    /// </summary>
    public static JoystickScene Boot(JoyStickMethod method, Action<JoyStickController>? configure = null, float fixedStep = 0.02f)
    {
        var scene = new JoystickScene(new GameHost());
        scene.Game.Engine.Clock.FixedDeltaTime = fixedStep;
        scene.Game.RegisterScene("Stick", s =>
        {
            var floor = s.CreateObject("Floor");
            floor.Layer = Layers.Walkable;
            // The box is 1 high and centred at -0.5, so its top lies at height 0, where the body
            // stands. It spans -2 to 2 in x and z.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
            // Same height as the floor, but its layer is left at the default. That lets a test
            // tell "solid ground" from "walkable ground".
            var ledge = s.CreateObject("Ledge");
            ledge.Transform.Position = new Vector3(4, -0.5f, 0);
            ledge.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);

            var body = s.CreateObject("Player").AddComponent<Rigidbody>();
            // Kinematic and without gravity, the body does not fall or get pushed, so a change of
            // position comes from the stick.
            body.IsKinematic = true;
            body.UseGravity = false;
            scene.Body = body;

            var root = s.CreateObject("JoyStick");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1242, JoyStickController.CanvasHeight);
            // Matching by height alone makes the screen's height equal to CanvasHeight units
            // whatever its width, which Pixels relies on for its single factor.
            scaler.MatchWidthOrHeight = 1f;
            // Anchored to the bottom left corner, so Base reads directly in canvas units. The
            // handle below is anchored to the middle of the base, so Handle is the offset from the
            // base's centre and is zero at rest.
            var stickBase = Widget("JoyStick_Base", root, Vector2.Zero, Rest, new Vector2(300));
            Widget("Handle", stickBase.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(120));

            var stick = root.AddComponent<JoyStickController>();
            stick.joyStickMethod = method;
            stick.JoyStickBound = Bound;
            stick.MoveObjectRig = body;
            stick._joystickImage = stickBase;
            stick.XBound = 1.5f;
            stick.X_Sensitivity = 6f;
            stick.X_Acceletor = 10f;
            configure?.Invoke(stick);
            scene.Stick = stick;
        });
        scene.Game.Start("Stick");
        // Subscribing has to wait until Start has loaded the scene, since Stick is null before
        // that.
        scene.Stick.AddDownEvent(() => scene.Downs++);
        scene.Stick.AddUpEvent(() => scene.Ups++);
        scene.Stick.AddMoveEvent(scene.Moves.Add);
        scene.Game.Step();
        return scene;
    }

    /// <summary>A point in canvas units as screen pixels on the 1080-pixel-tall test screen.</summary>
    public static Vector2 Pixels(Vector2 canvas) => canvas * (Display.DefaultHeight / JoyStickController.CanvasHeight);

    /// <summary>Presses at <paramref name="canvas"/> and runs three frames, so that at least two physics steps see it.</summary>
    public void Press(Vector2 canvas) => Feed(new InputScript().MovePointer(Pixels(canvas)).Press());

    public void MoveTo(Vector2 canvas) => Feed(new InputScript().MovePointer(Pixels(canvas)));

    public void Release() => Feed(new InputScript().Release());

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Three frames pass on each call, and the body may already move in them. Tests that measure
    /// distances have to allow for that time.
    /// </summary>
    private void Feed(InputScript script)
    {
        Input.Play(script);
        Game.Step(3);
    }

    /// <summary>
    /// The pivot is the centre of the widget, so position means its middle and not a corner.
    /// </summary>
    private static Image Widget(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<RectTransform>().SetAnchored(anchor, new Vector2(0.5f), position, size);
        return go.AddComponent<Image>();
    }
}
