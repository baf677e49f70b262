using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Lays out one object on demand by walking up to its canvas. A root canvas fills the screen; an object with
/// no canvas above it is placed in the screen at one pixel per unit; an object without a rectangle transform
/// fills its parent.
/// </summary>
internal static class LayoutResolver
{
    public static LayoutFrame FrameOf(GameObject go) => FrameOf(go, resting: false);

    /// <summary>
    /// The frame with the object and every object above it up to its canvas at a scale of one: where it stands
    /// when no squash, bounce or pop is playing on it.
    /// </summary>
    public static LayoutFrame RestingFrameOf(GameObject go) => FrameOf(go, resting: true);

    private static LayoutFrame FrameOf(GameObject go, bool resting)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            return canvas.RootFrame();
        }

        var parent = go.Transform.Parent;
        var parentFrame = parent is null ? LayoutFrame.FullScreen(Display.Current.Size, 1f) : FrameOf(parent.GameObject, resting);
        return parentFrame.Child(ParamsOf(go), resting ? Vector2.One : ScaleOf(go));
    }

    public static RectParams ParamsOf(GameObject go) => go.GetComponent<RectTransform>()?.Params ?? RectParams.Stretch;

    public static Vector2 ScaleOf(GameObject go)
    {
        var scale = go.Transform.LocalScale;
        return new Vector2(scale.X, scale.Y);
    }
}
