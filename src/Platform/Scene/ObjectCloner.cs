using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// Makes a true copy of an object tree. Components are copied field by field. References to objects or
/// components inside the copied tree point at their copies; references outside it are kept. Arrays and lists
/// are copied (their items by the same rules), as are data classes marked [ClonedByValue]. Delegates
/// bound to a copied component are bound to its copy. Fields marked [NotCloned], other collections
/// and engine bookkeeping keep the values the new component was constructed with; other references
/// (meshes, materials, clips) are shared.
/// </summary>
internal sealed class ObjectCloner(SceneDirector scenes)
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public GameObject Clone(GameObject original, Transform? parent) => Clone(original, parent, out _);

    public GameObject Clone(GameObject original, Transform? parent, out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.Exists)
        {
            throw new ArgumentException($"Cannot clone '{original.Name}': it was destroyed.", nameof(original));
        }

        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (scenes.CreateOutsideScenes())
        {
            copy = CopyTree(original, map);
        }

        // Snapshot the component pairs: copying fields adds the copied arrays and data objects to the map.
        var pairs = new List<(Component Source, Component Target)>();
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent and not Transform)
            {
                pairs.Add((sourceComponent, (Component)target));
            }
        }

        foreach (var (source, target) in pairs)
        {
            CopyFields(source, target, map);
        }

        copy.Name = original.Name + "(Clone)";
        var scene = parent?.GameObject.Scene ?? scenes.CreationTarget;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            scene?.AddRoot(copy);
            copy.MoveToScene(scene);
        }

        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, scene: null) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalFrom(source.Transform);
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            if (clone is Behaviour behaviour && component is Behaviour sourceBehaviour)
            {
                behaviour.Enabled = sourceBehaviour.Enabled;
            }

            copy.AttachNew(clone);
            map[component] = clone;
        }

        var transform = source.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = CopyTree(transform.GetChild(i).GameObject, map);
            copy.Transform.AdoptDuringClone(child.Transform);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (TryCopyValue(value, map, out var copied))
            {
                field.SetValue(target, copied);
            }
        }
    }

    /// <summary>The copy of one field value, or false when the field should keep the constructed value.</summary>
    private static bool TryCopyValue(object? value, Dictionary<object, object> map, out object? copied)
    {
        copied = value;
        switch (value)
        {
            case null:
            case string:
                return true;
            case EngineObject engineObject:
                copied = map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
                return true;
            case Delegate callback:
                copied = Rebind(callback, map);
                return true;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return true;
        }

        if (map.TryGetValue(value, out var already))
        {
            copied = already;
            return true;
        }

        if (value is Array array)
        {
            // Made from the array's own type, which a natively compiled program always has.
            var copy = Array.CreateInstanceFromArrayType(type, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                TryCopyValue(array.GetValue(i), map, out var item);
                copy.SetValue(item, i);
            }

            copied = copy;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var entry in source)
            {
                TryCopyValue(entry, map, out var item);
                copy.Add(item);
            }

            copied = copy;
            return true;
        }

        if (value is IEnumerable)
        {
            return false; // dictionaries, sets, queues: run-time state the copy builds for itself
        }

        if (type.IsDefined(typeof(ClonedByValueAttribute), inherit: false))
        {
            var copy = CreateBlank(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            copied = copy;
            return true;
        }

        return true; // a shared asset
    }

    private static Delegate? Rebind(Delegate callback, Dictionary<object, object> map)
    {
        var parts = callback.GetInvocationList();
        var rebound = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            rebound[i] = part.Target is not null && map.TryGetValue(part.Target, out var newTarget)
                ? Delegate.CreateDelegate(part.GetType(), newTarget, part.Method)
                : part;
        }

        return Delegate.Combine(rebound);
    }

    private static object CreateBlank(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>Every copyable instance field of the type and its bases, down to (not including) the engine's own base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && !IsEngineBase(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(NotClonedAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });

    private static bool IsEngineBase(Type type) =>
        type == typeof(Component) || type == typeof(Behaviour) || type == typeof(EngineObject) || type == typeof(object);
}
