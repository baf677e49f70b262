using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>
/// One pool of idle, inactive instances per template, keyed by the template's name. The first request for a
/// template makes five instances; an empty pool grows by one per request and never shrinks.
/// </summary>
public sealed class PoolManager
{
    private readonly Dictionary<string, Pool> _pool = new(StringComparer.Ordinal);
    private Transform? _root;

    /// <summary>Number of idle instances in the pool of <paramref name="name"/> (0 when there is no pool).</summary>
    public int IdleCount(string name) => _pool.TryGetValue(name, out var pool) ? pool.IdleCount : 0;

    /// <summary>How many instances the pool has made in all, idle or in use: it grows only when every one is in use.</summary>
    public int Size(string name) => _pool.TryGetValue(name, out var pool) ? pool.Size : 0;

    public IEnumerable<string> PoolNames => _pool.Keys;

    public void Init()
    {
        var root = new GameObject("@Pool_Root");
        EngineObject.DontDestroyOnLoad(root);
        _root = root.Transform;
    }

    public void CreatePool(GameObject original, int count = 5)
    {
        ArgumentNullException.ThrowIfNull(original);
        var pool = new Pool();
        pool.Init(original, count);
        pool.Root.SetParent(_root);
        _pool.Add(original.Name, pool);
    }

    public Poolable Pop(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!_pool.ContainsKey(original.Name))
        {
            CreatePool(original, 5);
        }

        return _pool[original.Name].Pop(parent);
    }

    public void Push(Poolable poolable)
    {
        ArgumentNullException.ThrowIfNull(poolable);
        var name = poolable.GameObject.Name;
        if (_pool.TryGetValue(name, out var pool))
        {
            pool.Push(poolable);
        }
        else
        {
            EngineObject.Destroy(poolable.GameObject);
        }
    }

    public GameObject? GetOriginal(string name) => _pool.TryGetValue(name, out var pool) ? pool.Original : null;

    public void Clear()
    {
        if (!EngineObject.IsAlive(_root))
        {
            return;
        }

        for (var i = 0; i < _root!.ChildCount; i++)
        {
            EngineObject.Destroy(_root.GetChild(i).GameObject);
        }

        _pool.Clear();
    }

    /// <summary>The idle instances of one template, last in first out, under a root named after it.</summary>
    public sealed class Pool
    {
        private readonly Stack<Poolable> _poolStack = new();

        public GameObject Original { get; private set; } = null!;

        public Transform Root { get; private set; } = null!;

        public int IdleCount => _poolStack.Count;

        public int Size { get; private set; }

        public void Init(GameObject original, int count = 5)
        {
            Original = original;
            Root = new GameObject(original.Name + "_Root").Transform;
            for (var i = 0; i < count; i++)
            {
                Push(Create());
            }
        }

        public Poolable Create()
        {
            var go = EngineObject.Instantiate(Original);
            go.Name = Original.Name;
            Size++;
            return go.GetOrAddComponent<Poolable>();
        }

        public void Push(Poolable? poolable)
        {
            if (poolable is null)
            {
                return;
            }

            poolable.Transform.SetParent(Root);
            poolable.GameObject.SetActive(false);
            poolable.IsUsing = false;
            _poolStack.Push(poolable);
        }

        public Poolable Pop(Transform? parent)
        {
            var poolable = _poolStack.Count > 0 ? _poolStack.Pop() : Create();
            poolable.GameObject.SetActive(true);
            if (parent is null && Managers.Scene.CurrentScene is { } scene)
            {
                poolable.Transform.SetParent(scene.Transform);
            }

            poolable.Transform.SetParent(parent);
            poolable.IsUsing = true;
            return poolable;
        }
    }
}
