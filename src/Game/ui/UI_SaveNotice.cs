using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Storage;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// A strip over the shop that stays while progress cannot be saved (a full disk, a read-only save...), saying
/// why and what would fix it, and goes away by itself once the save takes writes again. It sits above the HUD
/// and below the popups.
/// </summary>
public sealed class UI_SaveNotice : UI_Base, IFrameHandler
{
    /// <summary>Above the scene UI (0), below the first popup (10).</summary>
    public const int SortingOrder = 5;

    [NotCloned] private SaveProblem? _shown;
    [NotCloned] private GameObject? _strip;
    [NotCloned] private TextLabel? _text;

    public enum GameObjects
    {
        Strip,
    }

    public enum Texts
    {
        Message,
    }

    /// <summary>The line on screen, or null while the strip is hidden.</summary>
    public string? ShownMessage => _strip is { ActiveSelf: true } ? _text?.Text : null;

    /// <summary>Makes the notice of the current scene under the UI root.</summary>
    public static UI_SaveNotice Show()
    {
        var go = Managers.Resource.Instantiate(nameof(UI_SaveNotice))
            ?? throw new InvalidOperationException("The save notice template is not registered.");
        go.Transform.SetParent(Managers.UI.Root.Transform);
        var canvas = go.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = Managers.UI.UiCamera;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var notice = go.GetOrAddComponent<UI_SaveNotice>();
        notice.Init();
        return notice;
    }

    public override void Init()
    {
        if (_strip is not null)
        {
            return;
        }

        Bind<GameObject>(typeof(GameObjects));
        Bind<TextLabel>(typeof(Texts));
        _strip = GetObject(GameObjects.Strip);
        _text = GetText(Texts.Message);
        _strip?.SetActive(false);
    }

    public void OnFrame()
    {
        // The problem object changes only when saving starts or stops failing, or fails for a new reason.
        var problem = StorageModule.Current.Database.Problem;
        if (ReferenceEquals(problem, _shown) || _strip is null || _text is null)
        {
            return;
        }

        _shown = problem;
        if (problem is not null)
        {
            _text.Text = problem.Message;
        }

        _strip.SetActive(problem is not null);
    }
}
