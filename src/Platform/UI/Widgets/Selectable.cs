using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// The base of controls the player presses. A control responds only while it is interactable and no group fader
/// above it switches interaction off; it shows normal, pressed or disabled by tinting its target graphic or by
/// playing the state of that name on its animator. The look is brought up to date once a frame, except in a run
/// nobody watches (<see cref="Engine.IsUnattended"/>).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, ILateFrameHandler
{
    [NotCloned]
    private bool _pressed;

    [NotCloned]
    private SelectionState? _shown;

    // The interaction stamp at the last look check; the look is current while it has not moved on.
    [NotCloned]
    private int _checkedStamp;

    [NotCloned]
    private bool _lookChecked;

    [NotCloned]
    private bool? _unwatched;

    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _lookChecked = false;
        }
    }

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

    public void OnLateFrame()
    {
        // The look is for the eye: in a run nobody watches it changes only with a press or a release.
        _unwatched ??= Engine.Current.IsUnattended;
        if (_unwatched.Value)
        {
            return;
        }

        // Walking up for groups every frame is the cost of every control on screen; only a change can alter it.
        var stamp = InteractionStamp.Value;
        if (_lookChecked && stamp == _checkedStamp)
        {
            return;
        }

        _checkedStamp = stamp;
        _lookChecked = true;
        UpdateLook();
    }

    protected override void OnEnabled() => UpdateLook();

    protected override void OnDisabled()
    {
        _pressed = false;
        _shown = null;
        _lookChecked = false;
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
