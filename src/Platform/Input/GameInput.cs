using System.Numerics;

namespace PopcornShop.Platform.Input;

/// <summary>Short access to the running engine's <see cref="InputModule"/> for game code.</summary>
public static class GameInput
{
    public static Vector2 PointerPosition => InputModule.Current.PointerPosition;

    public static Vector2 ScrollDelta => InputModule.Current.ScrollDelta;

    public static int TouchCount => InputModule.Current.TouchCount;

    /// <summary>Button 0 is the primary (left) button, 1 the secondary, 2 the middle one.</summary>
    public static bool GetButton(int button) => InputModule.Current.GetButton(button);

    public static bool GetButtonDown(int button) => InputModule.Current.GetButtonDown(button);

    public static bool GetButtonUp(int button) => InputModule.Current.GetButtonUp(button);

    public static Touch GetTouch(int index) => InputModule.Current.GetTouch(index);

    public static bool GetKey(Key key) => InputModule.Current.GetKey(key);

    public static bool GetKeyDown(Key key) => InputModule.Current.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => InputModule.Current.GetKeyUp(key);
}
