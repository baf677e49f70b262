using System.Numerics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Media;

/// <summary>
/// The size of the screen in pixels, which a window backend sets when the window opens or is resized.
/// Headless runs keep the default portrait phone size of 540 × 1080. Screen points have their origin at the
/// lower-left corner with y up.
/// </summary>
public sealed class Display : IEngineModule
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1080;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public Vector2 Size => new(Width, Height);

    /// <summary>Width over height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>The display of the engine running on this thread.</summary>
    public static Display Current => Engine.Current.GetModule<Display>();

    /// <summary>Sets the screen size; sizes below one pixel are raised to one.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void Attach(Engine engine)
    {
    }
}
