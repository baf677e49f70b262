using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>
/// Loads content by name into a cache (misses included), makes instances of templates (through the pool when
/// the template is poolable) and removes them, at once or after a delay of real time.
/// </summary>
public sealed class ResourceManager
{
    private readonly Dictionary<string, object?> loadedAsset = new(StringComparer.Ordinal);

    /// <summary>Every image of every atlas under "SpriteAtlas", by image name.</summary>
    public Dictionary<string, Sprite> SpriteInAtlas { get; } = new(StringComparer.Ordinal);

    public void Init()
    {
        foreach (var atlas in Engine.Current.Content.LoadAll<SpriteAtlas>("SpriteAtlas"))
        {
            foreach (var sprite in atlas.Sprites)
            {
                SpriteInAtlas[sprite.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal)] = sprite;
            }
        }
    }

    public T? Load<T>(string name)
        where T : class
    {
        if (typeof(T) == typeof(GameObject) && Managers.Pool.GetOriginal(name) is T original)
        {
            return original;
        }

        if (typeof(T) == typeof(Sprite) && SpriteInAtlas.TryGetValue(name, out var sprite))
        {
            return sprite as T;
        }

        if (loadedAsset.TryGetValue(name, out var cached))
        {
            return cached as T;
        }

        var loaded = Engine.Current.Content.Load<T>(name);
        loadedAsset[name] = loaded;
        return loaded;
    }

    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        var original = Load<GameObject>(name);
        if (original is null)
        {
            Log.Error("Failed to load prefab : " + name);
            return null;
        }

        if (original.GetComponent<Poolable>() is not null)
        {
            return Managers.Pool.Pop(original, parent).GameObject;
        }

        var go = EngineObject.Instantiate(original, parent);
        go.Name = original.Name;
        return go;
    }

    /// <summary>An instance that removes itself after <paramref name="timer"/> seconds (game time when pooled, real time otherwise).</summary>
    public GameObject? Instantiate(string name, float timer, Transform? parent)
    {
        var go = Instantiate(name, parent);
        if (go is null)
        {
            return null;
        }

        if (go.GetComponent<Poolable>() is { } poolable)
        {
            poolable.Timer(timer);
        }
        else
        {
            Destroy(go, timer);
        }

        return go;
    }

    /// <summary>An instance at a world position; it removes itself after <paramref name="timer"/> seconds unless that is 0.</summary>
    public GameObject? Instantiate(string name, System.Numerics.Vector3 position, float timer)
    {
        var go = Instantiate(name, parent: null);
        if (go is null)
        {
            return null;
        }

        if (timer != 0)
        {
            if (go.GetComponent<Poolable>() is { } poolable)
            {
                poolable.Timer(timer);
            }
            else
            {
                Destroy(go, timer);
            }
        }

        go.Transform.Position = position;
        return go;
    }

    /// <summary>Removes an instance (back to its pool, or destroyed) at once or after <paramref name="timer"/> seconds of real time.</summary>
    public void Destroy(GameObject? go, float timer = 0)
    {
        if (timer != 0)
        {
            DestroyLater(go, timer).Forget();
            return;
        }

        DestroyNow(go);
    }

    public void Clear() => loadedAsset.Clear();

    private static async Task DestroyLater(GameObject? go, float timer)
    {
        if (!EngineObject.IsAlive(go))
        {
            return;
        }

        var engine = Engine.Current;
        await Task.Delay(TimeSpan.FromMilliseconds(Math.Max(0, (int)(timer * 1000))), engine.RealTime);
        if (!engine.IsRunningAsGame)
        {
            return;
        }

        DestroyNow(go);
    }

    private static void DestroyNow(GameObject? go)
    {
        if (!EngineObject.IsAlive(go))
        {
            return;
        }

        if (go!.GetComponent<Poolable>() is { } poolable)
        {
            Managers.Pool.Push(poolable);
        }
        else
        {
            EngineObject.Destroy(go);
        }
    }
}
