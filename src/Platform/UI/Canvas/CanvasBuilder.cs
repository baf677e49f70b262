using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Lays out a canvas layer in one walk down its hierarchy and collects, in drawing order, the graphics the
/// pointer can hit and, when asked, the draw items. Groups multiply their alpha and combine their switches on
/// the way down; masks narrow the clip. Nested canvases that are layers of their own are left to themselves.
/// Every object it reaches reports its changes to the canvas from then on, so that an unchanged canvas is not
/// built again.
/// </summary>
internal static class CanvasBuilder
{
    public static void Build(Canvas canvas, bool forDrawing)
    {
        canvas.BeginBuild();
        var screen = Display.Current.Size;
        if (canvas.IsActiveAndEnabled)
        {
            var frame = canvas.IsRootCanvas ? canvas.RootFrame() : LayoutResolver.FrameOf(canvas.GameObject);
            // A canvas drawn as part of another one may be built by hand, but its objects keep reporting to that layer.
            var watcher = canvas.IsLayer ? canvas : null;
            Visit(canvas, watcher, canvas.GameObject, frame, new State(1f, true, default, false), forDrawing, isLayerRoot: true);
        }

        canvas.EndBuild(forDrawing, screen);
    }

    private static void Visit(Canvas layer, Canvas? watcher, GameObject go, in LayoutFrame frame, State state, bool forDrawing, bool isLayerRoot)
    {
        if (!isLayerRoot && go.ActiveInHierarchy && go.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true } inner)
        {
            // Its own build watches it; this one only passes its changes on.
            watcher?.AddInnerLayer(inner);
            return;
        }

        // Watched even when inactive: its activation changes what this canvas shows.
        var transform = go.Transform;
        if (watcher is not null)
        {
            transform.Watcher = watcher;
        }

        if (!go.ActiveInHierarchy)
        {
            return;
        }

        state = Apply(go, frame, state);
        if (go.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            Emit(layer, graphic, frame, state, forDrawing);
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            var childFrame = frame.Child(LayoutResolver.ParamsOf(child), LayoutResolver.ScaleOf(child));
            Visit(layer, watcher, child, childFrame, state, forDrawing, isLayerRoot: false);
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

    private static void Emit(Canvas layer, Graphic graphic, in LayoutFrame frame, State state, bool forDrawing)
    {
        var content = layer.Content;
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

        if (graphic.RebuildsEveryFrame)
        {
            layer.NoteLiveMesh();
        }

        var tint = graphic.Tint;
        tint = tint with { A = tint.A * state.Alpha };
        var colour = graphic.Color * tint;
        if (colour.A <= 0f || (state.IsClipped && state.Clip.IsEmpty) || !graphic.CanDraw() || !graphic.PrepareMesh(frame.Local))
        {
            return;
        }

        graphic.NoteDrawn(layer, content.Version);
        content.DrawItems.Add(new DrawItem(graphic, rect, frame.Origin, frame.Scale, colour, tint, state.Clip, state.IsClipped));
    }

    private readonly record struct State(float Alpha, bool Blocks, Rect Clip, bool IsClipped);
}
