using System.Numerics;
using PopcornShop.Game.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Build;

/// <summary>
/// The on-screen stick: a screen canvas 2688 units tall at every screen size (the stick's own units), a base
/// pinned at its lower-left corner and the handle as the base's first child. Nothing in it catches the pointer.
/// </summary>
internal static class StickWidget
{
    public static readonly Vector2 ReferenceResolution = new(1242, JoyStickController.CanvasHeight);

    public static JoyStickController Build(GameObject root, JoyStickMethod method, Vector2 restPosition, float bound)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;

        var stick = Widgets.Rect("JoyStick_Base", root, Pin.BottomLeft.At(restPosition).Sized(new Vector2(bound * 2.2f)).PivotOn(Pin.Center));
        var baseImage = Widgets.Image(stick, new Color(1f, 1f, 1f, 0.35f), raycast: false);
        var handle = Widgets.Rect("Handle", stick, Pin.Center.Sized(new Vector2(bound * 0.9f)));
        Widgets.Image(handle, new Color(1f, 1f, 1f, 0.8f), raycast: false);

        var joystick = root.AddComponent<JoyStickController>();
        joystick.joyStickMethod = method;
        joystick.JoyStickBound = bound;
        joystick._joystickImage = baseImage;
        return joystick;
    }
}
