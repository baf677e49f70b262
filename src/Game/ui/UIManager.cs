using PopcornShop.Game.Core;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Makes screens from their templates under "@UI_Root", each on its own camera-mode canvas: the scene UI at
/// sorting order 0, popups above it from 10 up in the order opened, kept on a stack.
/// </summary>
public sealed class UIManager
{
    private const int FirstPopupOrder = 10;

    private readonly Stack<UI_Popup> _popupStack = new();
    private int _order = FirstPopupOrder;
    private UI_Scene? _main;
    private GameObject? _root;

    public Camera? UiCamera { get; set; }

    /// <summary>Sorting order the next popup receives.</summary>
    public int NextOrder => _order;

    public int PopupCount => _popupStack.Count;

    /// <summary>The UI root of the current scene, made again after a scene change destroyed the old one.</summary>
    public GameObject Root
    {
        get
        {
            if (!EngineObject.IsAlive(_root))
            {
                _root = new GameObject("@UI_Root");
            }

            return _root!;
        }
    }

    public void SetCanvas(GameObject go, UI_Scene uI_Scene)
    {
        ArgumentNullException.ThrowIfNull(go);
        _main = uI_Scene;
        go.Transform.SetParent(Root.Transform);
        var canvas = go.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 0;
    }

    public void SetCanvas(GameObject go, bool sort = true)
    {
        ArgumentNullException.ThrowIfNull(go);
        var canvas = go.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sort ? _order++ : 0;
    }

    /// <summary>Shows the scene UI made from its template; null when the template is missing (already logged).</summary>
    public T? ShowSceneUI<T>(string? name = null)
        where T : UI_Scene, new()
    {
        if (Instantiate<T>(name, parent: null) is not { } go)
        {
            return null;
        }

        var sceneUI = go.GetOrAddComponent<T>();
        _main = sceneUI;
        go.Transform.SetParent(Root.Transform);
        var canvas = go.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = UiCamera;
        return sceneUI;
    }

    /// <summary>Opens a popup made from its template; null when the template is missing (already logged).</summary>
    public T? ShowPopupUI<T>(string? name = null)
        where T : UI_Popup, new()
    {
        if (Instantiate<T>(name, parent: null) is not { } go)
        {
            return null;
        }

        go.GetOrAddComponent<GraphicRaycaster>();
        var scaler = go.GetOrAddComponent<CanvasScaler>();
        if (_main?.GetComponent<CanvasScaler>() is { } mainScaler)
        {
            scaler.CopySettingsFrom(mainScaler);
        }

        var popup = go.GetOrAddComponent<T>();
        _popupStack.Push(popup);
        var canvas = go.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = UiCamera;
        go.Transform.SetParent(Root.Transform);
        popup.Init();
        return popup;
    }

    /// <summary>Makes a sub-item under <paramref name="parent"/>; null when the template is missing (already logged).</summary>
    public T? MakeSubItem<T>(Transform? parent = null, string? name = null)
        where T : UI_Base, new()
    {
        if (Instantiate<T>(name, parent: null) is not { } go)
        {
            return null;
        }

        if (parent is not null)
        {
            go.Transform.SetParent(parent);
        }

        return go.GetOrAddComponent<T>();
    }

    /// <summary>Closes <paramref name="popup"/>: the top one leaves the stack; one below the top keeps its (now dead) entry, which is skipped later.</summary>
    public void ClosePopupUI(UI_Popup popup)
    {
        if (_popupStack.Count == 0)
        {
            return;
        }

        if (ReferenceEquals(_popupStack.Peek(), popup))
        {
            ClosePopupUI();
            return;
        }

        if (EngineObject.IsAlive(popup))
        {
            Managers.Resource.Destroy(popup.GameObject, 0);
            _order--;
        }
    }

    public void ClosePopupUI()
    {
        if (_popupStack.Count == 0)
        {
            return;
        }

        var popup = _popupStack.Pop();
        if (EngineObject.IsAlive(popup))
        {
            Managers.Resource.Destroy(popup.GameObject, 0);
            _order--;
        }
    }

    public void CloseAllPopupUI()
    {
        while (_popupStack.Count > 0)
        {
            var popup = _popupStack.Pop();
            if (!EngineObject.IsAlive(popup))
            {
                continue;
            }

            popup.StopAnimations();
            Managers.Resource.Destroy(popup.GameObject, 0);
            _order--;
        }
    }

    public void Clear()
    {
        CloseAllPopupUI();
        _main = null;
    }

    public T? main<T>()
        where T : UI_Scene => _main is null ? null : (T)_main;

    /// <summary>
    /// Makes the screen from the template named <paramref name="name"/> (or after the class). A missing template
    /// has been logged by the resource manager, and like every other missing content it yields nothing: the
    /// caller goes on without the screen instead of stopping the frame.
    /// </summary>
    private static GameObject? Instantiate<T>(string? name, Transform? parent) =>
        Managers.Resource.Instantiate(string.IsNullOrEmpty(name) ? typeof(T).Name : name, parent);
}
