namespace PopcornShop.Platform.Loop;

/// <summary>What an engine does when a behaviour, routine, tween, UI listener or start-up hook throws.</summary>
public enum ExceptionPolicy
{
    /// <summary>The player's build: the exception is logged and the frame goes on, so one broken handler never ends a game.</summary>
    LogAndContinue,

    /// <summary>
    /// Tests: the exception is logged and kept, the frame still runs to its end (so the engine stays whole), and
    /// the host's step that ran it then throws an <see cref="EngineFaultException"/>.
    /// </summary>
    FailStep,
}
