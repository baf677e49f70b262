namespace PopcornShop.Game.Core;

/// <summary>
/// Registered names of the templates and controllers that the game loads by name; the content registers them
/// under these same constants, so a rename breaks the build instead of a load at run time.
/// </summary>
public static class TemplateNames
{
    /// <summary>The press animation of a button that bounces.</summary>
    public const string ButtonAnimation = "ButtonAnimation";

    /// <summary>The scene transition overlay, and the controller that fades it.</summary>
    public const string SceneTransition = "SceneTrasition";

    public const string SceneTransitionAnimator = "SceneTrasitionAnimator";

    /// <summary>The pointer-event dispatcher every scene needs.</summary>
    public const string EventSystem = "EventSystem";

    /// <summary>The level-up arrow over a machine that can be levelled.</summary>
    public const string PopupButton = "PopUp_Button";

    /// <summary>A crate that hires a worker when tapped, and the free first one of a new game.</summary>
    public const string Crate = "WorkerBox";

    public const string FirstCrate = "WorkerBox_Init";
}
