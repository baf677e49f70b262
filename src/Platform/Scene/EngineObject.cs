using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// Base of everything that lives in a scene. An engine object can be destroyed; after that
/// <see cref="Exists"/> is false and the engine never calls it again.
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once the object has been destroyed (at the end of the frame in which destroy was asked).</summary>
    public bool Exists => !IsDestroyed;

    public abstract string Name { get; set; }

    internal bool IsDestroyed { get; set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>True for a reference that is set and whose object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? target) => target is not null && !target.IsDestroyed;

    /// <summary>Destroys an object or a component at the end of the current frame. Null or already destroyed: nothing.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (IsAlive(target))
        {
            Engine.Current.Destroyer.Schedule(target!);
        }
    }

    /// <summary>Clones <paramref name="original"/> with all its children and components into the active scene.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Engine.Current.Cloner.Clone(original, parent);

    /// <summary>Clones <paramref name="original"/> and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Engine.Current.Cloner.Clone(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Clones the object that owns <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = Engine.Current.Cloner.Clone(original.GameObject, parent, out var map);
        _ = copy;
        return (T)map[original];
    }

    /// <summary>Keeps the root of <paramref name="target"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (IsAlive(go))
        {
            Engine.Current.Scenes.MarkSurvivor(go!);
        }
    }

    public override string ToString() => Name;
}
