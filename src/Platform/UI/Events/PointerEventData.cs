using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// What a pointer event is about: where the pointer is and was pressed, how far it moved this frame, the wheel,
/// and the objects it went down on, drags and is over. One record is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The pointer button; 0 is the primary one.</summary>
    public int Button { get; internal set; }

    /// <summary>The object the pointer is over now, or null.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag has taken the press away: the press then ends without a click.</summary>
    public bool EligibleForClick { get; internal set; }
}
