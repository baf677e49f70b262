namespace PopcornShop.Platform.UI;

/// <summary>
/// An on/off control. A click flips it; every change of state tells the listeners, except one made with
/// <see cref="SetIsOnWithoutNotify"/>. Its checkmark graphic is shown while it is on.
/// </summary>
public sealed class Switch : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Runs with the new state after each change.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the switch is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (SetState(value))
            {
                OnValueChanged.Invoke(value);
            }
        }
    }

    /// <summary>Sets the state without telling the listeners (showing a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetState(value);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }

    private bool SetState(bool value)
    {
        if (_isOn == value)
        {
            return false;
        }

        _isOn = value;
        ShowCheckmark();
        return true;
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = _isOn;
        }
    }
}
