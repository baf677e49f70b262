using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Lays out a canvas layer in one walk down its hierarchy and collects, in drawing order, the graphics the
/// pointer can hit and, when asked, the draw items. Groups multiply their alpha and combine their switches on
/// the way down; masks narrow the clip. Nested canvases that are layers of their own are left to themselves.
/// </summary>
internal static class CanvasBuilder
{
    public static void Build(Canvas canvas, bool forDrawing)
    {
        var content = canvas.Content;
        content.Clear();
        if (!canvas.IsActiveAndEnabled)
        {
            return;
        }

        var frame = canvas.IsRootCanvas ? canvas.RootFrame() : LayoutResolver.FrameOf(canvas.GameObject);
        Visit(canvas.GameObject, frame, new State(1f, true, default, false), content, forDrawing, isLayerRoot: true);
    }

    private static void Visit(GameObject go, in LayoutFrame frame, State state, CanvasContent content, bool forDrawing, bool isLayerRoot)
    {
        if (!go.ActiveInHierarchy || (!isLayerRoot && go.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true }))
        {
            return;
        }

        state = Apply(go, frame, state);
        if (go.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            Emit(graphic, frame, state, content, forDrawing);
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            var childFrame = frame.Child(LayoutResolver.ParamsOf(child), LayoutResolver.ScaleOf(child));
            Visit(child, childFrame, state, content, forDrawing, isLayerRoot: false);
        }
    }

    private static State Apply(GameObject go, in LayoutFrame frame, State state)
    {
        if (go.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, Blocks = group.BlocksRaycasts }
                : state with { Alpha = state.Alpha * group.Alpha, Blocks = state.Blocks && group.BlocksRaycasts };
        }

        if (go.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            var rect = frame.ScreenRect;
            state = state with { Clip = state.IsClipped ? state.Clip.Intersect(rect) : rect, IsClipped = true };
        }

        return state;
    }

    private static void Emit(Graphic graphic, in LayoutFrame frame, State state, CanvasContent content, bool forDrawing)
    {
        var rect = frame.ScreenRect;
        if (rect.IsEmpty)
        {
            return;
        }

        if (graphic.RaycastTarget && state.Blocks)
        {
            content.Targets.Add(new RaycastTarget(graphic, rect, state.Clip, state.IsClipped));
        }

        if (!forDrawing)
        {
            return;
        }

        var tint = graphic.Tint;
        tint = tint with { A = tint.A * state.Alpha };
        var colour = graphic.Color * tint;
        if (colour.A <= 0f || (state.IsClipped && state.Clip.IsEmpty) || !graphic.CanDraw() || !graphic.PrepareMesh(frame.Local))
        {
            return;
        }

        content.DrawItems.Add(new DrawItem(graphic, rect, frame.Origin, frame.Scale, colour, tint, state.Clip, state.IsClipped));
    }

    private readonly record struct State(float Alpha, bool Blocks, Rect Clip, bool IsClipped);
}
