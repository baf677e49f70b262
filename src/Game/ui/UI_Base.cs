using PopcornShop.Game.Core;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Base of every screen. A screen names its widgets by enumerations whose value names are child object names;
/// <see cref="Bind{T}"/> finds them once and <c>Get</c> reaches them by value.
/// </summary>
public abstract class UI_Base : Behaviour
{
    [NotCloned]
    private readonly Dictionary<Type, object?[]> _objects = [];

    public abstract void Init();

    /// <summary>Relays <paramref name="type"/> events on <paramref name="go"/> to <paramref name="action"/>; binding the same callback twice keeps it once.</summary>
    public static void BindEvent(GameObject go, Action action, Define.UIEvent type = Define.UIEvent.Click)
    {
        var handler = Util.GetOrAddComponent<UI_EventHandler>(go);
        switch (type)
        {
            case Define.UIEvent.Click: AddOnce(ref handler.OnClickAction, action); break;
            case Define.UIEvent.Drag: AddOnce(ref handler.OnDragAction, action); break;
            case Define.UIEvent.Up: AddOnce(ref handler.OnUpAction, action); break;
            case Define.UIEvent.Down: AddOnce(ref handler.OnDownAction, action); break;
        }
    }

    public static void BindEvent(GameObject go, Action<PointerEventData> action, Define.UIEvent type = Define.UIEvent.Click)
    {
        var handler = Util.GetOrAddComponent<UI_EventHandler>(go);
        switch (type)
        {
            case Define.UIEvent.Click: AddOnce(ref handler.OnClickHandler, action); break;
            case Define.UIEvent.Drag: AddOnce(ref handler.OnDragHandler, action); break;
            case Define.UIEvent.Up: AddOnce(ref handler.OnUpHandler, action); break;
            case Define.UIEvent.Down: AddOnce(ref handler.OnDownHandler, action); break;
        }
    }

    /// <summary>Finds, for each value name of <paramref name="type"/>, the widget of kind <typeparamref name="T"/> on the object of that name.</summary>
    protected void Bind<T>(Type type)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(type);
        var names = Enum.GetNames(type);
        var objects = new object?[names.Length];
        _objects.Add(typeof(T), objects);
        for (var i = 0; i < names.Length; i++)
        {
            objects[i] = typeof(T) == typeof(GameObject)
                ? Util.FindChild(GameObject, names[i], recursive: true)
                : Util.FindChild<T>(GameObject, names[i], recursive: true);
            if (objects[i] is null)
            {
                Log.Error("Failed to bind(" + names[i] + ")");
            }
        }
    }

    /// <summary>Removes, then adds: a callback bound twice is called once.</summary>
    private static void AddOnce<T>(ref T? list, T action)
        where T : Delegate
    {
        list = (T?)Delegate.Remove(list, action);
        list = (T)Delegate.Combine(list, action);
    }

    protected T? Get<T>(int idx)
        where T : class =>
        _objects.TryGetValue(typeof(T), out var objects) && idx >= 0 && idx < objects.Length ? objects[idx] as T : null;

    protected T? Get<T>(Enum idx)
        where T : class => Get<T>(Convert.ToInt32(idx, System.Globalization.CultureInfo.InvariantCulture));

    protected GameObject? GetObject(Enum idx) => Get<GameObject>(idx);

    protected TextLabel? GetText(Enum idx) => Get<TextLabel>(idx);

    protected RichTextLabel? GetTextMesh(Enum idx) => Get<RichTextLabel>(idx);

    protected Button? GetButton(Enum idx) => Get<Button>(idx);

    protected Image? GetImage(Enum idx) => Get<Image>(idx);
}
