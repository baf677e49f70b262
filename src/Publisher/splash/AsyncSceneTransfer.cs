using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace Corvane;

/// <summary>
/// Loads a scene of the build's list in the background as soon as it starts, holding its activation back until
/// <see cref="Transfer"/> lets it through; a splash shows meanwhile.
/// </summary>
public sealed class AsyncSceneTransfer : Behaviour
{
    /// <summary>The scene to load, by its number in the build's scene list (authored).</summary>
    public int _targetSceneIndex;

    private SceneLoadOperation? _pending;

    /// <summary>How far the load has come: 0 before it starts, 0.9 once the scene is ready and held, 1 once it is in.</summary>
    public float Progress => _pending?.Progress ?? 0f;

    /// <summary>Lets the held scene replace the loaded ones at the start of the next frame; nothing when no load is pending.</summary>
    public void Transfer()
    {
        if (_pending is { IsDone: false } pending)
        {
            pending.AllowSceneActivation = true;
        }
    }

    protected override void OnStarted()
    {
        var scenes = Engine.Current.Scenes;
        if (_targetSceneIndex < 0 || _targetSceneIndex >= scenes.Registry.Count)
        {
            Log.Exception(new ArgumentOutOfRangeException(nameof(_targetSceneIndex), _targetSceneIndex, "Invalid scene is selected!"));
            return;
        }

        try
        {
            _pending = scenes.LoadAsync(scenes.Registry.NameAt(_targetSceneIndex), allowActivation: false);
        }
        catch (SceneNotFoundException)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to find scene index {0}", _targetSceneIndex));
        }
    }
}
