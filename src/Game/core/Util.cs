using System.Collections.Concurrent;
using System.Text.Json;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>The framework's general kit: shared waits, child search, get-or-add, a bell-shaped random integer, deep copies.</summary>
public static partial class Util
{
    // Engines on several threads share the waits (a wait holds no progress), so the cache must take concurrent use.
    private static readonly ConcurrentDictionary<float, WaitForSeconds> WaitDic = new();

    /// <summary>The one shared wait for the next physics step.</summary>
    public static WaitForFixedStep WaitFixed => WaitForFixedStep.Instance;

    /// <summary>The shared wait of exactly <paramref name="waitSec"/> game seconds; a wait holds no progress, so routines share it.</summary>
    public static WaitForSeconds WaitGet(float waitSec)
    {
        return WaitDic.TryGetValue(waitSec, out var wait) ? wait : WaitDic.GetOrAdd(waitSec, static s => new WaitForSeconds(s));
    }

    public static T GetOrAddComponent<T>(GameObject go)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetOrAddComponent<T>();
    }

    /// <summary>The child object named <paramref name="name"/> (any child when the name is empty), searched deeply on request.</summary>
    public static GameObject? FindChild(GameObject? go, string? name = null, bool recursive = false) =>
        FindChild<Transform>(go, name, recursive)?.GameObject;

    /// <summary>
    /// Recursive: the first component of the kind on the object or a descendant (inactive ones included) whose
    /// object has the name. Not recursive: the component of the kind on the first direct child with the name.
    /// </summary>
    public static T? FindChild<T>(GameObject? go, string? name = null, bool recursive = false)
        where T : class
    {
        if (!EngineObject.IsAlive(go))
        {
            return null;
        }

        if (recursive)
        {
            var found = new List<T>();
            go!.GetComponentsInChildren(found, includeInactive: true);
            foreach (var component in found)
            {
                if (string.IsNullOrEmpty(name) || (component as Component)?.GameObject.Name == name)
                {
                    return component;
                }
            }

            return null;
        }

        var transform = go!.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if ((string.IsNullOrEmpty(name) || child.Name == name) && child.GetComponent<T>() is { } component)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>A copy that shares nothing with <paramref name="obj"/>, made by writing it out and reading it back.</summary>
    public static T? DeepCopy<T>(T obj)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(obj, CopyOptions);
        return JsonSerializer.Deserialize<T>(json, CopyOptions);
    }

    public static T StringToEnum<T>(string name)
        where T : struct, Enum => Enum.Parse<T>(name);

    /// <summary>
    /// An integer from a logistic distribution centred on <paramref name="middleValue"/>, kept within
    /// ± <paramref name="range"/> by drawing again; a larger <paramref name="variance"/> packs values closer to the middle.
    /// </summary>
    public static int DistributionRandom(int middleValue, float range, int variance)
    {
        if (range < 0 || float.IsNaN(range))
        {
            throw new ArgumentOutOfRangeException(nameof(range), range, "The range must be 0 or more.");
        }

        var e = variance > 1 ? variance : 1;
        if (e > 9)
        {
            throw new ArgumentOutOfRangeException(nameof(variance), variance, "The variance must be below 10.");
        }

        var logBase = (int)Math.Pow(10, e);
        while (true)
        {
            var u = GameRandom.Range(0f, 1f - float.Epsilon);
            var x = u / (1f - u);
            var r = (float)Math.Log(x, logBase);
            if (float.IsInfinity(r) || float.IsNaN(r))
            {
                continue;
            }

            var v = (int)((r * range) + middleValue);
            if (v >= middleValue - range && v <= middleValue + range)
            {
                return v;
            }
        }
    }

    private static readonly JsonSerializerOptions CopyOptions = new() { IncludeFields = true };
}
