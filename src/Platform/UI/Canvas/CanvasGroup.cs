using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Fades a whole subtree with one alpha and switches its interaction: whether buttons in it respond and whether
/// its graphics catch the pointer. A fully transparent group still catches the pointer while it blocks ray casts.
/// Groups nest by multiplying alphas and combining the switches, unless one ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;
    private bool _interactable = true;
    private bool _ignoreParentGroups;

    /// <summary>From 0 (invisible) to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => Change(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                InteractionStamp.Advance();
            }
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => Change(ref _blocksRaycasts, value);
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            Change(ref _ignoreParentGroups, value);
            InteractionStamp.Advance();
        }
    }

    protected override void OnEnabled() => InteractionStamp.Advance();

    protected override void OnDisabled() => InteractionStamp.Advance();

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutChange.Report(this);
        }
    }
}
