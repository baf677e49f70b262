using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// The scene's pointer-event dispatcher. While one is enabled, the UI hit-tests the pointer every frame and
/// delivers down, up, click, drag and scroll events to the handlers of the objects under it. It answers whether
/// the pointer is over UI and keeps the selected object (the last interactable control pressed).
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The dispatcher in charge, or null when the scene has none enabled.</summary>
    public static EventSystem? Current => UIModule.Current.EventSystem;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    [field: NotCloned]
    public GameObject? SelectedObject { get; private set; }

    /// <summary>True when the pointer was over a UI graphic at this frame's hit test.</summary>
    public bool IsPointerOverUI() => IsActiveAndEnabled && UIModule.Current.Hovered is not null;

    /// <summary>True when a UI graphic lies under <paramref name="screenPoint"/> (a touch other than the pointer).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => IsActiveAndEnabled && UIModule.Current.Raycast(screenPoint) is not null;

    /// <summary>The object under the pointer at this frame's hit test, or null.</summary>
    public GameObject? HoveredObject => UIModule.Current.Hovered;

    public void SetSelectedObject(GameObject? selected) => SelectedObject = selected;

    protected override void OnEnabled() => UIModule.Current.AddEventSystem(this);

    protected override void OnDisabled()
    {
        SelectedObject = null;
        UIModule.Current.RemoveEventSystem(this);
    }
}
