namespace PopcornShop.Platform.Content;

/// <summary>When a start-up hook runs during boot.</summary>
public enum StartupPoint
{
    /// <summary>Once the code is loaded, before anything else.</summary>
    AfterCodeLoads,

    /// <summary>Before the first scene is built.</summary>
    BeforeFirstScene,

    /// <summary>After the first scene's creation handlers have run, before its start handlers.</summary>
    AfterFirstScene,
}
