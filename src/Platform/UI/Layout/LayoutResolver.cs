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
    public static LayoutFrame FrameOf(GameObject go)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            return canvas.RootFrame();
        }

        var parent = go.Transform.Parent;
        var parentFrame = parent is null ? LayoutFrame.FullScreen(Display.Current.Size, 1f) : FrameOf(parent.GameObject);
        return parentFrame.Child(ParamsOf(go), ScaleOf(go));
    }

    public static RectParams ParamsOf(GameObject go) => go.GetComponent<RectTransform>()?.Params ?? RectParams.Stretch;

    public static Vector2 ScaleOf(GameObject go)
    {
        var scale = go.Transform.LocalScale;
        return new Vector2(scale.X, scale.Y);
    }
}
