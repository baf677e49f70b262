using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace Corvane;

/// <summary>
/// The publisher's logo in front of the first scene. Its object carries a canvas group and an animator whose
/// fade sends two messages: <see cref="OnFadeCompleteMessage"/> lets the held scene in, <see cref="DestroyCanvasMessage"/>
/// removes the splash with its transfer. The transfer's object is kept over the scene change, so the splash
/// can still be on screen when the new scene arrives.
/// </summary>
public sealed class HarborSplash : Behaviour, IAnimationEventHandler
{
    public const string OnFadeCompleteMessage = nameof(OnFadeComplete);

    public const string DestroyCanvasMessage = nameof(DestroyCanvas);

    public AsyncSceneTransfer? _sceneTransfer;

    public CanvasGroup? _canvasGroup;

    public Animator? _fadeAnimator;

    public Image? _logoImage;

    /// <summary>Lets the held scene activate.</summary>
    public void OnFadeComplete() => _sceneTransfer?.Transfer();

    /// <summary>
    /// Destroys the transfer's object, and the splash with it when it lies below. The engine keeps no assets of
    /// its own to unload: the painted logo belongs to the canvas and goes with it.
    /// </summary>
    public void DestroyCanvas()
    {
        if (_sceneTransfer is { } transfer && IsAlive(transfer))
        {
            Destroy(transfer.GameObject);
        }
    }

    public void OnAnimationEvent(string message)
    {
        switch (message)
        {
            case OnFadeCompleteMessage:
                OnFadeComplete();
                break;
            case DestroyCanvasMessage:
                DestroyCanvas();
                break;
        }
    }

    protected override void OnCreated()
    {
        if (_sceneTransfer is { } transfer)
        {
            DontDestroyOnLoad(transfer.GameObject);
        }
    }
}
