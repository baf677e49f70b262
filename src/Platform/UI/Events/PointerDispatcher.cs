using System.Numerics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Turns the primary pointer into UI events each frame. A press goes to the nearest down handler above the hit
/// object, which then owns the press: it gets the release wherever that happens, and a click only when the
/// release lands on the same handler. Moving past the drag threshold starts a drag on the nearest drag handler;
/// if that is another object (a scroll view behind a button), the press is released there without a click.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly PointerEventData _data = new();
    private Vector2 _hitPosition;
    private bool _hasHit;

    /// <summary>The object under the pointer at the last hit test, or null.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>
    /// Delivers this frame's events. The pointer is hit-tested only when it moved, pressed, released or scrolled,
    /// or when <paramref name="targetsChanged"/> says what lies under it may have changed; otherwise the last hit stands.
    /// </summary>
    public void Process(UIModule ui, EventSystem system, InputModule input, bool targetsChanged)
    {
        var position = input.PointerPosition;
        if (!_hasHit || targetsChanged || Acted(input))
        {
            Hovered = ui.Raycast(position)?.GameObject;
            _hitPosition = position;
            _hasHit = true;
        }

        var hit = Hovered;
        _data.Position = input.PointerPosition;
        _data.Delta = input.PointerDelta;
        _data.PointerCurrent = hit;
        _data.Button = 0;
        if (input.GetButtonDown(0))
        {
            Press(system, hit);
        }

        if (input.GetButton(0) || input.GetButtonUp(0))
        {
            FollowDrag(system.DragThreshold);
        }

        if (input.GetButtonUp(0))
        {
            Release(hit);
        }

        if (input.ScrollDelta != default && hit is not null)
        {
            _data.ScrollDelta = input.ScrollDelta;
            EventRouter.Send(EventRouter.FindHandler(hit, PointerEventKind.Scroll), PointerEventKind.Scroll, _data);
        }
    }

    /// <summary>
    /// True when this frame's events need no hit test but the hover's: the pointer has been hit-tested before,
    /// rests where it was, and no button is down, held, released or scrolled, so that no handler hears of it.
    /// </summary>
    public bool MayRest(InputModule input) => _hasHit && !Acted(input) && !input.GetButton(0);

    /// <summary>The hover of a resting pointer, as <see cref="Process"/> works it out for a frame <see cref="MayRest"/> allowed.</summary>
    public void Rest(UIModule ui, bool targetsChanged)
    {
        if (targetsChanged)
        {
            Hovered = ui.Raycast(_hitPosition)?.GameObject;
        }
    }

    public void Reset()
    {
        Hovered = null;
        _hasHit = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.IsDragging = false;
    }

    private bool Acted(InputModule input) =>
        input.PointerPosition != _hitPosition || input.GetButtonDown(0) || input.GetButtonUp(0) || input.ScrollDelta != default;

    private void Press(EventSystem system, GameObject? hit)
    {
        _data.PressPosition = _data.Position;
        _data.EligibleForClick = true;
        _data.IsDragging = false;
        var down = EventRouter.FindHandler(hit, PointerEventKind.Down);
        _data.PointerPress = down ?? EventRouter.FindHandler(hit, PointerEventKind.Click);
        _data.PointerDrag = EventRouter.FindHandler(hit, PointerEventKind.Drag);
        system.SetSelectedObject(FindSelectable(hit));
        EventRouter.Send(down, PointerEventKind.Down, _data);
    }

    private void FollowDrag(float threshold)
    {
        var drag = _data.PointerDrag;
        if (drag is null)
        {
            return;
        }

        if (!_data.IsDragging && (_data.Position - _data.PressPosition).LengthSquared() >= threshold * threshold)
        {
            _data.IsDragging = true;
            EventRouter.Send(drag, PointerEventKind.BeginDrag, _data);
            if (_data.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                EventRouter.Send(press, PointerEventKind.Up, _data);
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }

        if (_data.IsDragging && _data.Delta != default)
        {
            EventRouter.Send(drag, PointerEventKind.Drag, _data);
        }
    }

    private void Release(GameObject? hit)
    {
        var press = _data.PointerPress;
        EventRouter.Send(press, PointerEventKind.Up, _data);
        var clickTarget = EventRouter.FindHandler(hit, PointerEventKind.Click);
        if (_data.EligibleForClick && press is not null && ReferenceEquals(clickTarget, press))
        {
            EventRouter.Send(press, PointerEventKind.Click, _data);
        }

        if (_data.IsDragging)
        {
            EventRouter.Send(_data.PointerDrag, PointerEventKind.EndDrag, _data);
        }

        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.IsDragging = false;
        _data.EligibleForClick = false;
    }

    private static GameObject? FindSelectable(GameObject? hit)
    {
        var selectable = hit?.GetComponentInParent<Selectable>();
        return selectable is { IsActiveAndEnabled: true } && selectable.IsInteractable() ? selectable.GameObject : null;
    }
}
