/*
 * Helpers that let UI code wire input, adjust graphics and positions, and run particle effects
 * directly on the objects concerned. They hold no state beyond one shared click-sound delegate, so
 * they can be called in any order. Input binding is passed on to UI_Base, while button wiring
 * works on the button's own click event.
 */
using PopcornShop.Game.UI;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Core;

public static partial class Extension
{
    // One shared click-sound listener for every wired button.
    private static readonly Action ClickSound = static () => Managers.Sound.Play("BBong", Define.Sound.Effect, 1.0f);

    public static void BindEvent(this GameObject go, Action action, Define.UIEvent type = Define.UIEvent.Click) =>
        UI_Base.BindEvent(go, action, type);

    public static void BindEvent(this GameObject go, Action<PointerEventData> action, Define.UIEvent type = Define.UIEvent.Click) =>
        UI_Base.BindEvent(go, action, type);

    /// <summary>Replaces the button's run-time listeners with <paramref name="action"/> and the shared click sound.</summary>
    public static void AddButtonEvent(this Button go, Action action, bool isPlayBoingAni = false)
    {
        ArgumentNullException.ThrowIfNull(go);
        // Clearing first makes wiring repeatable: calling this twice leaves one action and one
        // sound, not two of each. Listeners added at run time by other code go too.
        go.OnClick.RemoveAllListeners();
        go.OnClick.AddListener(action);
        go.OnClick.AddListener(ClickSound);
        if (isPlayBoingAni)
        {
            // Passing false on a later call does not undo this; the button keeps the animated
            // transition.
            go.Transition = SelectionTransition.Animation;
            var animator = go.GameObject.GetOrAddComponent<Animator>();
            animator.Controller = Managers.Resource.Load<AnimationController>(TemplateNames.ButtonAnimation);
        }
    }

    /// <summary>Keeps the graphic's colour and replaces its alpha.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // The alpha is stored as given, without clamping.
        graphic.Color = graphic.Color with { A = alpha };
    }

    /// <summary>
    /// Changes a copy of the anchored position and assigns it back, so Y is kept.
    /// </summary>
    public static void SetPositionX(this RectTransform tr, float x) => tr.AnchoredPosition = tr.AnchoredPosition with { X = x };

    public static void SetPositionY(this RectTransform tr, float y) => tr.AnchoredPosition = tr.AnchoredPosition with { Y = y };

    /// <summary>Plays every particle effect on the effect's object and its active descendants.</summary>
    public static void PlayAllParticle(this ParticleEffect particle)
    {
        ArgumentNullException.ThrowIfNull(particle);
        foreach (var effect in particle.GameObject.GetComponentsInChildren<ParticleEffect>())
        {
            effect.Play();
        }
    }

    /// <summary>
    /// Searches the hierarchy afresh, so an effect deactivated since it was played is not reached.
    /// </summary>
    public static void StopAllParticle(this ParticleEffect particle)
    {
        ArgumentNullException.ThrowIfNull(particle);
        foreach (var effect in particle.GameObject.GetComponentsInChildren<ParticleEffect>())
        {
            effect.Stop();
        }
    }
}
