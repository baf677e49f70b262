/*
 * Routes pointer events in two steps: FindHandler climbs the transform parents to choose a
 * receiver, and Send calls the handlers on that one object without climbing. Both filter
 * components through IsLive and Handles, so they agree on what can receive a kind. No state is
 * kept between calls, so Send tests its target and components afresh.
 */
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Finds the object that handles an event (the hit object or its nearest ancestor with an enabled handler)
/// and calls every enabled handler on it. A handler that throws is logged; the others still run.
/// </summary>
internal static class EventRouter
{
    /// <summary>
    /// A null start skips the loop and gives null. If a hit label lacks a click handler but its
    /// parent has a live one, Click returns the parent.
    /// </summary>
    public static GameObject? FindHandler(GameObject? start, PointerEventKind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (IsLive(components[i]) && Handles(components[i], kind))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Delivers the event to <paramref name="target"/>; false when it is gone or has no enabled handler.</summary>
    public static bool Send(GameObject? target, PointerEventKind kind, PointerEventData data)
    {
        if (target is null || !target.Exists)
        {
            return false;
        }

        var sent = false;
        var components = target.Components;
        // Handlers run inside this loop, so the count is reread and liveness tested just before
        // each call: a handler that disables a later component keeps it from being called.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!IsLive(component) || !Handles(component, kind))
            {
                continue;
            }

            // Set before the call, so a handler that throws still counts as delivered.
            sent = true;
            try
            {
                Call(component, kind, data);
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
            }
        }

        return sent;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled switch, so existing is enough.
    /// </summary>
    private static bool IsLive(Component component) =>
        component.Exists && component is not Behaviour { IsActiveAndEnabled: false };

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    /// <summary>
    /// The casts rely on Handles having accepted the same kind, so both switches must change
    /// together; an unlisted kind falls to scroll in each.
    /// </summary>
    private static void Call(Component c, PointerEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
            default: ((IScrollHandler)c).OnScroll(data); break;
        }
    }
}
