using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

/// <summary>A headless host with an event system, and small builders for canvases and widgets.</summary>
internal sealed class UIFixture : IDisposable
{
    private UIFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public InputModule Input => Host.Engine.GetModule<InputModule>();

    public UIModule UI => Host.Engine.GetModule<UIModule>();

    public EventSystem Events => UI.EventSystem!;

    /// <summary>Boots a scene with an event system and whatever <paramref name="build"/> adds, at the given screen size.</summary>
    public static UIFixture Boot(Action<SceneInstance> build, int width = Display.DefaultWidth, int height = Display.DefaultHeight)
    {
        var host = new HeadlessHost();
        host.Engine.GetModule<Display>().Resize(width, height);
        host.Boot("UI", scene =>
        {
            scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            build(scene);
        });
        return new UIFixture(host);
    }

    public static Canvas Canvas(SceneInstance scene, string name, int sortingOrder = 0)
    {
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An object under <paramref name="parent"/> pinned at its parent's lower-left corner, pivot at its own lower left.</summary>
    public static RectTransform Widget(Component parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchored(Vector2.Zero, Vector2.Zero, position, size);
        return rect;
    }

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Widget(parent, name, position, size);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>Presses at <paramref name="down"/> and releases at <paramref name="up"/> over the next two frames.</summary>
    public void Click(Vector2 down, Vector2? up = null)
    {
        Input.Play(new InputScript().MovePointer(down).Press().NextFrame().MovePointer(up ?? down).Release());
        Host.StepFrames(2);
    }

    public void MovePointer(Vector2 position)
    {
        Input.FeedPointer(position);
        Host.StepFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
