using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// Loads scenes by name, replacing the loaded ones, and keeps the scene of survivors (objects marked to live
/// across loads). Objects made at run time land in the active scene; while a builder runs, in the scene it builds.
/// </summary>
public sealed class SceneDirector
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private readonly Destroyer _destroyer;
    private readonly List<SceneInstance> _loaded = [];
    private readonly Queue<SceneLoadOperation> _operations = new();
    private SceneInstance? _building;
    private int _outsideScenesDepth;

    internal SceneDirector(SceneRegistry registry, Destroyer destroyer)
    {
        Registry = registry;
        _destroyer = destroyer;
        Survivors = new SceneInstance(SurvivorSceneName, isSurvivorScene: true);
        Survivors.GoLive();
        ActiveScene = new SceneInstance("Untitled");
        ActiveScene.GoLive();
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene has been activated and its objects' creation handlers have run.</summary>
    public event Action<SceneInstance>? SceneActivated;

    /// <summary>Raised before a scene is built, while the loaded scenes are still as they were.</summary>
    public event Action? SceneLoading;

    public SceneRegistry Registry { get; }

    /// <summary>The scene that receives objects made at run time.</summary>
    public SceneInstance ActiveScene { get; private set; }

    /// <summary>The scene that holds objects marked to survive loads; it is always live.</summary>
    public SceneInstance Survivors { get; }

    public IReadOnlyList<SceneInstance> LoadedScenes => _loaded;

    /// <summary>Called when a new scene replaces the loaded ones; the clock resets its time since scene load.</summary>
    internal Action? OnSceneSwapped { get; set; }

    internal SceneInstance? CreationTarget => _outsideScenesDepth > 0 ? null : _building ?? ActiveScene;

    /// <summary>
    /// Loads <paramref name="name"/> now: the loaded scenes (but the survivors) are destroyed, the new one is built
    /// and goes live. Unknown names throw <see cref="SceneNotFoundException"/>.
    /// </summary>
    public SceneInstance Load(string name)
    {
        var scene = Build(name);
        Activate(scene);
        return scene;
    }

    /// <summary>
    /// Starts a background load. The scene is built at the start of the next frame and activated then, or,
    /// when activation is held, at the start of the first frame after it is allowed.
    /// </summary>
    public SceneLoadOperation LoadAsync(string name, bool allowActivation = true)
    {
        _ = Registry.Get(name); // fail now, with the name, rather than in a later frame
        var operation = new SceneLoadOperation(name, allowActivation);
        _operations.Enqueue(operation);
        return operation;
    }

    /// <summary>Objects created inside the returned scope belong to no scene and never run (templates).</summary>
    public OutsideScenesScope CreateOutsideScenes()
    {
        _outsideScenesDepth++;
        return new OutsideScenesScope(this);
    }

    /// <summary>The first active object with the tag in the loaded scenes, then among the survivors.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Searchable())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindTagged(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var scene in Searchable())
        {
            foreach (var root in scene.RootObjects)
            {
                CollectTagged(root, tag, results);
            }
        }
    }

    /// <summary>The first component of the kind in any loaded scene or among the survivors.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Searchable())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Searchable())
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    internal void MarkSurvivor(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, Survivors))
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Survivors.AddRoot(root);
        root.MoveToScene(Survivors);
    }

    /// <summary>Runs at the top of every frame: builds and activates background loads in the order asked.</summary>
    internal void ProcessOperations()
    {
        while (_operations.Count > 0)
        {
            var operation = _operations.Peek();
            if (operation.Built is null)
            {
                try
                {
                    operation.Built = Build(operation.SceneName);
                }
                catch (Exception ex) when (ex is not SceneNotFoundException)
                {
                    Fault.Report(ex);
                }

                operation.Progress = 0.9f;
            }

            if (!operation.AllowSceneActivation)
            {
                return; // later loads wait behind a held one
            }

            _operations.Dequeue();
            if (operation.Built is not null)
            {
                Activate(operation.Built);
            }

            operation.MarkDone();
        }
    }

    /// <summary>Destroys every scene, survivors included; used when the engine shuts down.</summary>
    internal void UnloadEverything()
    {
        foreach (var scene in _loaded)
        {
            scene.DestroyAll(_destroyer);
        }

        Survivors.DestroyAll(_destroyer);
        _loaded.Clear();
        _operations.Clear();
    }

    private SceneInstance Build(string name)
    {
        SceneLoading?.Invoke();
        var builder = Registry.Get(name);
        var scene = new SceneInstance(name);
        var previous = _building;
        _building = scene;
        try
        {
            builder(scene);
        }
        finally
        {
            _building = previous;
        }

        return scene;
    }

    private void Activate(SceneInstance scene)
    {
        foreach (var old in _loaded)
        {
            old.DestroyAll(_destroyer);
        }

        _loaded.Clear();
        _loaded.Add(scene);
        ActiveScene = scene;
        OnSceneSwapped?.Invoke();
        scene.GoLive();
        SceneActivated?.Invoke(scene);
    }

    private IEnumerable<SceneInstance> Searchable()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }

        yield return Survivors;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy || (!go.Transform.HoldsTagged && GameObject.IsTagged(tag)))
        {
            return null;
        }

        if (go.CompareTag(tag))
        {
            return go;
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindTagged(transform.GetChild(i).GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || (!go.Transform.HoldsTagged && GameObject.IsTagged(tag)))
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            results.Add(go);
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            CollectTagged(transform.GetChild(i).GameObject, tag, results);
        }
    }

    /// <summary>Ends a <see cref="CreateOutsideScenes"/> scope.</summary>
    public readonly struct OutsideScenesScope : IDisposable
    {
        private readonly SceneDirector _director;

        internal OutsideScenesScope(SceneDirector director) => _director = director;

        public void Dispose() => _director._outsideScenesDepth--;
    }
}
