namespace PopcornShop.Platform.Scene;

/// <summary>
/// A scene loading in the background. Its objects are built but stay dormant until activation is allowed;
/// until then <see cref="Progress"/> stops at 0.9, as callers that hold activation expect.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string sceneName, bool allowActivation)
    {
        SceneName = sceneName;
        AllowSceneActivation = allowActivation;
    }

    public string SceneName { get; }

    /// <summary>0 when asked, 0.9 once built, 1 once activated.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>When false, the built scene waits at 0.9 progress; set it to let the scene replace the loaded ones.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>Completes when the scene has been activated.</summary>
    public Task Completion => _completion.Task;

    internal SceneInstance? Built { get; set; }

    internal void MarkDone()
    {
        Progress = 1f;
        IsDone = true;
        _completion.TrySetResult();
    }
}
