using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Services;
using PopcornShop.Platform.UI;

namespace Corvane;

/// <summary>
/// What the local store-review service puts up when a review flow is launched, as the test console shows it: on
/// a device the store draws its own rating dialog, here a small modal with five stars, "Not now" and "Submit"
/// stands in for it, so that a request from the console can be seen. Both buttons close it; the rating goes
/// nowhere, as the store tells the game nothing either.
/// </summary>
public sealed class StoreReviewDialog : Behaviour, IFrameHandler
{
    /// <summary>The dialog's root, inactive until a review flow is launched.</summary>
    public GameObject? _dialog;

    /// <summary>The five stars, left to right; a tap on one rates that many.</summary>
    public Button[] _stars = [];

    public Button? _notNowButton;
    public Button? _submitButton;

    public Color _starOn = new(1f, 0.76f, 0.15f);
    public Color _starOff = new(0.75f, 0.75f, 0.78f);

    private int _launchesSeen;

    /// <summary>Stars chosen since the dialog opened, 0 to 5.</summary>
    internal int Rating { get; private set; }

    internal bool IsOpen => IsAlive(_dialog) && _dialog!.ActiveSelf;

    public void OnFrame()
    {
        // The stand-in counts the flows it launched; a new one since the last frame opens the dialog.
        if (HarborServices.Current.StoreReview is LocalStoreReview store && store.LaunchCount != _launchesSeen)
        {
            _launchesSeen = store.LaunchCount;
            Open();
        }
    }

    protected override void OnStarted()
    {
        if (HarborServices.Current.StoreReview is LocalStoreReview store)
        {
            _launchesSeen = store.LaunchCount;
        }

        for (var i = 0; i < _stars.Length; i++)
        {
            var stars = i + 1;
            _stars[i].OnClick.AddListener(() => Rate(stars));
        }

        _notNowButton?.OnClick.AddListener(Close);
        _submitButton?.OnClick.AddListener(Close);
        Close();
    }

    private void Open()
    {
        Rate(0);
        if (IsAlive(_dialog))
        {
            _dialog!.SetActive(true);
        }
    }

    private void Rate(int stars)
    {
        Rating = stars;
        for (var i = 0; i < _stars.Length; i++)
        {
            if (_stars[i].GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
            {
                label.Color = i < stars ? _starOn : _starOff;
            }
        }

        if (_submitButton is not null)
        {
            _submitButton.Interactable = stars > 0;
        }
    }

    private void Close()
    {
        if (IsAlive(_dialog))
        {
            _dialog!.SetActive(false);
        }
    }
}
