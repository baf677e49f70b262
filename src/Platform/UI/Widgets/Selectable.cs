using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// The base of controls the player presses. A control responds only while it is interactable and no group fader
/// above it switches interaction off; it shows normal, pressed or disabled by tinting its target graphic or by
/// playing the state of that name on its animator. The look is brought up to date once a frame.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, ILateFrameHandler
{
    [NotCloned]
    private bool _pressed;

    [NotCloned]
    private SelectionState? _shown;

    public bool Interactable { get; set; } = true;

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the graphic on the same object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled : _pressed ? SelectionState.Pressed : SelectionState.Normal;

    /// <summary>True when the control is interactable and every group fader above it (up to one that ignores its parents) allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pressed = true;
            UpdateLook();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        UpdateLook();
    }

    public void OnLateFrame() => UpdateLook();

    protected override void OnEnabled() => UpdateLook();

    protected override void OnDisabled()
    {
        _pressed = false;
        _shown = null;
        if (ResolveTarget() is { } target)
        {
            target.Tint = Color.White;
        }
    }

    private void UpdateLook()
    {
        var state = CurrentState;
        if (_shown == state)
        {
            return;
        }

        _shown = state;
        var target = ResolveTarget();
        if (target is not null)
        {
            target.Tint = Transition == SelectionTransition.ColorTint ? Colors.For(state) : Color.White;
        }

        if (Transition == SelectionTransition.Animation && GetComponent<Animator>() is { Controller: { } controller } animator)
        {
            var name = StateName(state);
            if (controller.FindState(AnimationHash.Of(name)) is not null)
            {
                animator.Play(name);
            }
        }
    }

    private Graphic? ResolveTarget() => TargetGraphic ?? GetComponent<Graphic>();

    private static string StateName(SelectionState state) => state switch
    {
        SelectionState.Pressed => "Pressed",
        SelectionState.Disabled => "Disabled",
        _ => "Normal",
    };
}
