namespace PopcornShop.Platform.Scene;

/// <summary>
/// A loaded (or loading) scene: its name and its top-level objects. Objects in a scene run once the scene
/// is live; a scene that is still being built, or waits for activation, holds its objects dormant.
/// </summary>
public sealed class SceneInstance
{
    private readonly List<GameObject> _roots = [];

    internal SceneInstance(string name, bool isSurvivorScene = false)
    {
        Name = name;
        IsSurvivorScene = isSurvivorScene;
        RootTransforms = [];
    }

    public string Name { get; }

    /// <summary>True while the scene's objects run.</summary>
    public bool IsLive { get; private set; }

    /// <summary>True for the scene that holds objects marked to survive scene loads.</summary>
    public bool IsSurvivorScene { get; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal List<Transform> RootTransforms { get; }

    /// <summary>Creates an object at the top level of this scene, whatever scene is active.</summary>
    public GameObject CreateObject(string name) => new(name, this);

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
            RootTransforms.Add(go.Transform);
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        ReferenceLists.RemoveFirst(_roots, go);
        ReferenceLists.RemoveFirst(RootTransforms, go.Transform);
    }

    /// <summary>
    /// Starts the scene: every object runs its creation and enable handlers, root by root and parent before child.
    /// Start handlers follow later, before the first frame, so every creation handler of the scene has run by then.
    /// </summary>
    internal void GoLive()
    {
        if (IsLive)
        {
            return;
        }

        IsLive = true;
        // Snapshot: creation handlers may add objects to this scene, and those run on their own.
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            if (root.Exists && ReferenceEquals(root.Scene, this))
            {
                root.RefreshLiveState();
            }
        }
    }

    /// <summary>Destroys every object at once (used when the scene is unloaded).</summary>
    internal void DestroyAll(Destroyer destroyer)
    {
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            destroyer.DestroyImmediate(root);
        }

        _roots.Clear();
        RootTransforms.Clear();
        IsLive = false;
    }
}
